using System.Text;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.UI;

namespace Skyrend.Game.Tests.TestSupport;

/// <summary>What the canvas draws, read back as text: what a player would read on the screen.</summary>
internal static class DrawnText
{
    /// <summary>
    /// The text drawn inside <paramref name="label"/>'s rectangle, in drawing order; the dark copies
    /// under it (outlines, shadows) are left out.
    /// </summary>
    public static string Inside(Runtime runtime, Text label)
    {
        Canvas.ForceUpdateCanvases();
        var box = ((RectTransform)label.transform).screenRect;
        var list = CanvasSystem.Get(runtime).BuildDrawList();
        var drawn = new StringBuilder();
        foreach (var c in list.Commands)
        {
            if (c.Kind != UIDrawKind.Text || c.Color.R + c.Color.G + c.Color.B < 0.6f) continue;
            // Runs are placed by their top-left corner from the top of the drawing area.
            float middle = Screen.height - c.Position.Y - c.FontSize / 2;
            if (c.Position.X < box.xMin - 1 || c.Position.X > box.xMax || middle < box.yMin || middle > box.yMax) continue;
            for (int i = 0; i < c.Count; i++) drawn.Append(char.ConvertFromUtf32(c.Codepoints![c.First + i]));
        }
        return drawn.ToString();
    }
}
