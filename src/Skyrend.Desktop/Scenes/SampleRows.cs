using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Desktop.Scenes;

/// <summary>Made-up leaderboard rows for the scenes' scroll lists: a name and a gold score, each row a button.</summary>
internal static class SampleRows
{
    public const float Gap = 10;

    /// <summary>A scroll list of <paramref name="rows"/> rows of <paramref name="rowHeight"/> units in a light viewport.</summary>
    public static ScrollRect List(RectTransform parent, Vector2 at, Vector2 size, int rows, float rowHeight)
    {
        var scroll = ScrollArea(parent, "Viewport", at, size, rows * (rowHeight + Gap) + Gap, Palette.CardInset);
        float inner = size.X - 2 * Gap, nameWidth = size.X * 0.55f, scoreWidth = size.X * 0.33f;
        for (int i = 0; i < rows; i++)
        {
            var row = Node(scroll.content!, $"Row {i}", new Vector2(0, 1), Vector2.One, new Vector2(0, -Gap - i * (rowHeight + Gap)), new Vector2(-2 * Gap, rowHeight), Top);
            var bg = Shape(row, i % 2 == 0 ? Palette.Card : Palette.Card with { A = 0.7f }, Image.Shape.RoundedRectangle, 16f, raycast: true);
            row.gameObject.AddComponent<Button>().targetGraphic = bg;
            Label(row, "Text", $"{i + 1}.  Player {i + 1:00}", 36, Palette.Ink, new Vector2(-inner / 2 + 30 + nameWidth / 2, 0), new Vector2(nameWidth, rowHeight - 10), TextAnchor.MiddleLeft, bold: false);
            Label(row, "Score", $"{(rows - i) * 137} <icon name=0 </>", 36, Palette.SunEdge, new Vector2(inner / 2 - 30 - scoreWidth / 2, 0), new Vector2(scoreWidth, rowHeight - 10), TextAnchor.MiddleRight, bold: false);
        }
        return scroll;
    }
}
