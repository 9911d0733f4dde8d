using System.Numerics;
using Skyrend.Desktop.Scenes;
using Skyrend.Desktop.Tests.Support;
using Skyrend.Game.UI.Kit;
using L = Skyrend.Desktop.Scenes.UiScene.Layout;

namespace Skyrend.Desktop.Tests;

/// <summary>The widget sheet drawn in a real window: its buttons, texts and carousel land where the scene puts them.</summary>
public sealed class UiSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-ui-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A canvas point (reference units, origin at the centre, y up) as a pixel of the 540×960 window.</summary>
    private static (int x, int y) Px(Vector2 canvas) => ((int)MathF.Round(270 + canvas.X / 2), (int)MathF.Round(480 - canvas.Y / 2));

    /// <summary>The share of pixels in a box of the window (step 2) that pass <paramref name="test"/>.</summary>
    private static double Share(Png png, (int x, int y) from, (int x, int y) to, Func<(int r, int g, int b), bool> test)
    {
        int hit = 0, all = 0;
        for (int y = from.y; y < to.y; y += 2)
            for (int x = from.x; x < to.x; x += 2)
            {
                all++;
                if (test(png.At(x, y))) hit++;
            }
        return (double)hit / all;
    }

    private static bool Ink((int r, int g, int b) c) => c.r < 110 && c.g < 120 && c.b < 150;

    [WindowFact]
    public void The_ui_scene_shows_the_button_looks_the_texts_and_the_carousel()
    {
        string shot = Path.Combine(_folder, "ui.png");
        var run = DesktopProcess.Run(["--scene", "ui", "--frames", "60", "--screenshot", shot, "--profile", Path.Combine(_folder, "p")]);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.DoesNotContain("failed", run.Error);
        using var png = new Png(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // Three buttons side by side: the normal one orange, the held one a darker orange, the disabled one grey.
        var buttons = L.Buttons + new Vector2(0, L.ButtonsY);
        float faceY = buttons.Y;
        Vector2 FacePoint(int column, float y) => new(buttons.X + (column - 1) * L.ButtonSpacing - 90, y);
        var normal = png.At(Px(FacePoint(0, faceY)).x, Px(FacePoint(0, faceY)).y);
        Assert.True(normal is { r: > 230, g: > 135 and < 175, b: < 60 }, $"orange face of the normal button, got {normal}");
        var pressedPoint = Px(FacePoint(1, faceY - Palette.PressDepth));
        var pressed = png.At(pressedPoint.x, pressedPoint.y);
        Assert.True(pressed is { r: > 190, b: < 60 } && pressed.r < normal.r - 12 && pressed.g < normal.g - 8,
            $"a darker orange face on the held button than the normal {normal}, got {pressed}");
        var disabled = png.At(Px(FacePoint(2, faceY)).x, Px(FacePoint(2, faceY)).y);
        Assert.True(disabled is { r: > 165 and < 210, g: > 170 and < 215, b: > 180 and < 225 } && disabled.b > disabled.r, $"grey face of the disabled button, got {disabled}");

        // The held face has sunk towards its edge: just under the top of a raised face, the held column shows the white card.
        float nearTop = faceY + L.ButtonFace.Y / 2 - Palette.PressDepth / 2;
        var raisedTop = png.At(Px(FacePoint(0, nearTop)).x, Px(FacePoint(0, nearTop)).y);
        var heldTop = png.At(Px(FacePoint(1, nearTop)).x, Px(FacePoint(1, nearTop)).y);
        Assert.True(raisedTop is { r: > 230, b: < 60 }, $"top of the raised face, got {raisedTop}");
        Assert.True(heldTop is { r: > 235, g: > 235, b: > 235 }, $"card above the sunk face, got {heldTop}");
        // Under every face its darker edge shows; the grey one's is a darker grey.
        float edgeY = faceY - L.ButtonFace.Y / 2 - Palette.EdgeDepth / 2;
        var normalEdge = png.At(Px(FacePoint(0, edgeY)).x, Px(FacePoint(0, edgeY)).y);
        var greyEdge = png.At(Px(FacePoint(2, edgeY)).x, Px(FacePoint(2, edgeY)).y);
        Assert.True(normalEdge is { r: > 170 and < 230, g: > 80 and < 130, b: < 40 }, $"dark orange edge under the normal button, got {normalEdge}");
        Assert.True(greyEdge.r < disabled.r - 25 && greyEdge.b > greyEdge.r, $"darker grey edge under the disabled button than its face {disabled}, got {greyEdge}");

        // Each script line of the text card has dark ink in its box. The CJK glyphs are dense strokes, with
        // far more ink than the marks drawn for missing glyphs (about 8 % of the box), so the fallback font is in use.
        float left = L.Texts.X - L.TextsSize.X / 2 + 40 + L.ScriptColumn;
        double[] least = [0.06, 0.06, 0.18];
        for (int row = 1; row < 4; row++)
        {
            float y = L.Texts.Y + L.FirstTextRow - row * L.TextRowStep;
            double ink = Share(png, Px(new Vector2(left, y + 22)), Px(new Vector2(left + 560, y - 22)), Ink);
            Assert.True(ink > least[row - 1] && ink < 0.6, $"text in row {row}, got {ink:p1} dark pixels");
        }
        // the rich text row: its red name and the gold coin icon are drawn in their colours
        float richY = L.Texts.Y + L.FirstTextRow;
        var richFrom = Px(new Vector2(left, richY + 22));
        var richTo = Px(new Vector2(left + 400, richY - 22));
        Assert.True(Share(png, richFrom, richTo, c => c.r > 200 && c.g < 120 && c.b < 90) > 0.01, "the red name of the rich text");
        Assert.True(Share(png, richFrom, richTo, c => c.r > 200 && c.g > 150 && c.b < 80) > 0.01, "the gold coin icon of the rich text");

        // The carousel's centre card, in a saturated skin colour, and a smaller one on each side.
        var centre = new Vector2(L.Carousel.X, L.Carousel.Y + L.CarouselCardsY);
        var card = Px(centre + new Vector2(-L.CarouselCard.X / 2 + 22, L.CarouselCard.Y / 2 - 40));
        var body = png.At(card.x, card.y);
        Assert.True(Math.Max(body.r, Math.Max(body.g, body.b)) - Math.Min(body.r, Math.Min(body.g, body.b)) > 80, $"a coloured card in the centre of the carousel, got {body}");
        foreach (float side in new[] { -1f, 1f })
        {
            var neighbour = Px(centre + new Vector2(side * 0.4f * 520, -10));
            Assert.True(Share(png, (neighbour.x - 20, neighbour.y - 20), (neighbour.x + 20, neighbour.y + 20), c => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 50) > 0.5,
                $"a neighbouring card at {side}");
        }

        // The sky behind the cards, at a corner nothing covers.
        var sky = png.At(4, 4);
        Assert.True(sky is { b: > 230, r: > 120 and < 170 }, $"sky blue behind the sheet, got {sky}");
    }
}
