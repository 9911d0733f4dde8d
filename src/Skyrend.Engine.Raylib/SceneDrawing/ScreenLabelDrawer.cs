/*
 * Walks the runtime's screen labels, skips empty or inactive ones, and paints each in turn, so a
 * later label covers an earlier one where they overlap.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Rendering;

namespace Skyrend.Engine.Raylib.SceneDrawing;

/// <summary>Draws the screen labels over everything, line by line on a soft panel.</summary>
internal static class ScreenLabelDrawer
{
    public static void Draw(Runtime runtime, DesktopWindow window, CanvasFont font)
    {
        foreach (var label in runtime.Set<ScreenLabel>())
        {
            if (string.IsNullOrEmpty(label.text) || !label.gameObject.activeInHierarchy) continue;
            var size = font.Measure(label.text, label.fontSize);
            if (label.background is { } bg)
            {
                // Padding scales with the font: at size 20 the panel reaches 10 beyond the
                // measured text left and right and 7 above and below, while the text itself stays
                // at the label's position.
                var pad = new Vector2(label.fontSize * 0.5f, label.fontSize * 0.35f);
                window.Canvas.FillRoundedRect(label.position - pad, size + pad * 2, label.fontSize * 0.4f, SceneRenderer.ToVector(bg));
            }
            window.Canvas.DrawText(font, label.text, label.position, label.fontSize, SceneRenderer.ToVector(label.color));
        }
    }
}
