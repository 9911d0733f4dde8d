/*
 * Draws shapes, clips, textures and text through the window's canvas and judges the result by
 * reading pixels back. Each test gives fx.Shoot a drawing callback and gets a PixelImage, whose
 * coordinates start at the top left with y down, like the canvas. Sample points lie a few pixels
 * to either side of an expected edge, so a shifted, flipped or unclipped drawing fails. Textures
 * and fonts are created, used and disposed inside a single fx.Gl call, so their shots are taken
 * before that call returns.
 */
using System.Numerics;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.Tests.Support;

namespace Skyrend.Engine.Raylib.Tests.Native;

[Collection(WindowCollection.Name)]
public sealed class CanvasDrawingTests(WindowFixture fx)
{
    private static readonly Vector4 Red = new(0.95f, 0.1f, 0.1f, 1);
    private static readonly Vector4 Blue = new(0.1f, 0.15f, 0.95f, 1);
    private static readonly Vector4 Green = new(0.1f, 0.85f, 0.15f, 1);
    private static readonly Vector4 Dark = new(0.1f, 0.1f, 0.12f, 1);

    /// <summary>
    /// Also used by MixedScriptTextTests as its primary face, so another font here changes those
    /// measurements too.
    /// </summary>
    internal static string FontPath => RepositoryFolder.FontFile("Comfortaa-Bold.ttf");

    [WindowFact]
    public void Shapes_UseTopLeftOriginWithYDown()
    {
        PixelImage shot = fx.Shoot("shapes", w =>
        {
            w.Canvas.FillRect(new Vector2(0, 0), new Vector2(20, 10), Red);
            w.Canvas.FillRoundedRect(new Vector2(100, 100), new Vector2(200, 100), 40, Blue);
            w.Canvas.FillCircle(new Vector2(400, 700), 30, Green);
            w.Canvas.DrawLine(new Vector2(50, 900), new Vector2(450, 900), 6, Red);
        });

        Assert.True(PixelImage.IsRed(shot.At(5, 5)));
        Assert.False(PixelImage.IsRed(shot.At(25, 5)));
        // The rectangle is 10 high, so y = 14 is just below it. With the origin at the bottom,
        // neither this point nor (5, 5) would tell where it went, so the pair pins the top-left
        // corner.
        Assert.False(PixelImage.IsRed(shot.At(5, 14)));
        Assert.True(PixelImage.IsBlue(shot.At(200, 150)));
        Assert.True(PixelImage.IsBlue(shot.At(102, 150)));   // straight left edge
        // The corner's arc is centred at (140, 140) with radius 40. This point is 38 away on both
        // axes, about 54 in all, so it lies outside the arc.
        Assert.False(PixelImage.IsBlue(shot.At(102, 102)));  // rounded-off corner
        Assert.True(PixelImage.IsGreen(shot.At(400, 700)));
        // 36 from the centre against a radius of 30.
        Assert.False(PixelImage.IsGreen(shot.At(436, 700)));
        Assert.True(PixelImage.IsRed(shot.At(250, 900)));
        // The line is 6 thick around y = 900, so it ends near 903.
        Assert.False(PixelImage.IsRed(shot.At(250, 910)));
    }

    [WindowFact]
    public void PushClip_LimitsDrawingUntilPopped()
    {
        PixelImage shot = fx.Shoot("clip", w =>
        {
            // The outer clip covers 50 to 150 on both axes. The inner one covers x 100 to 400 and
            // y 0 to 300, which leaves x 100 to 150 and y 50 to 150 for the red fill.
            w.Canvas.PushClip(new Vector2(50, 50), new Vector2(100, 100));
            w.Canvas.PushClip(new Vector2(100, 0), new Vector2(300, 300)); // nested: only the overlap remains
            w.Canvas.FillRect(Vector2.Zero, w.Canvas.Size, Red);
            w.Canvas.PopClip();
            // With the inner clip popped, the outer one applies again: the band spans the whole
            // canvas but may only show from x = 50 to 150.
            w.Canvas.FillRect(new Vector2(0, 120), new Vector2(540, 10), Blue);
            w.Canvas.PopClip();
            w.Canvas.FillRect(new Vector2(0, 500), new Vector2(540, 10), Green);
        });

        Assert.True(PixelImage.IsRed(shot.At(120, 60)));
        Assert.False(PixelImage.IsRed(shot.At(70, 60)));   // inside the outer clip only
        Assert.False(PixelImage.IsRed(shot.At(160, 60)));  // inside the inner clip only
        Assert.True(PixelImage.IsBlue(shot.At(70, 125)));
        Assert.False(PixelImage.IsBlue(shot.At(200, 125)));
        Assert.True(PixelImage.IsGreen(shot.At(500, 505)));
    }

    [WindowFact]
    public void TextureAndGradient_KeepTheirRowsTopDown()
    {
        PixelImage shot = fx.Gl(() =>
        {
            // Two rows of two RGBA pixels, top row first: red and green, then blue and white.
            // Three distinct colours in three corners reveal a flip on either axis.
            byte[] rgba = [230, 20, 20, 255, 20, 200, 30, 255, 20, 30, 230, 255, 255, 255, 255, 255];
            using var texture = CanvasTexture.FromRgba(rgba, 2, 2);
            return fx.Shoot("texture", w =>
            {
                w.Canvas.FillRectVerticalGradient(new Vector2(0, 400), new Vector2(540, 560), Blue, Red);
                w.Canvas.DrawTexture(texture, Vector2.Zero, new Vector2(200, 200), Vector4.One);
            });
        });

        Assert.True(PixelImage.IsRed(shot.At(50, 50)), $"{shot.At(50, 50)}");
        // The 2 by 2 texture is stretched to 200 by 200, so a pixel this near the border would
        // pick up the opposite side's colour if filtering wrapped around.
        Assert.True(PixelImage.IsRed(shot.At(1, 1)), $"edge blends with the far side: {shot.At(1, 1)}");
        Assert.True(PixelImage.IsGreen(shot.At(198, 1)), $"edge blends with the far side: {shot.At(198, 1)}");
        Assert.True(PixelImage.IsGreen(shot.At(150, 50)), $"{shot.At(150, 50)}");
        Assert.True(PixelImage.IsBlue(shot.At(50, 150)), $"{shot.At(50, 150)}");
        // The gradient runs from y = 400 to 960, so 5 pixels in from each end the colour must
        // still be nearly pure.
        Assert.True(PixelImage.IsBlue(shot.At(270, 405)), $"{shot.At(270, 405)}");
        Assert.True(PixelImage.IsRed(shot.At(270, 955)), $"{shot.At(270, 955)}");
    }

    [WindowFact]
    public void Text_IsDrawnInsideItsMeasuredBox()
    {
        const string text = "Skyrend Ça va!";
        var at = new Vector2(20, 30);
        Vector2 size = default;
        PixelImage shot = fx.Gl(() =>
        {
            using var font = CanvasFont.Load(FontPath, 48);
            size = font.Measure(text, 48);
            Assert.Equal(Vector2.Zero, font.Measure("", 48));
            // A second line must add most of another line's height; 1.8 rather than 2 leaves room
            // for spacing that is not an exact doubling.
            Assert.True(font.Measure("Ab\nAb", 48).Y > font.Measure("Ab", 48).Y * 1.8f);
            Assert.True(font.Measure(text, 24).X < size.X * 0.6f);
            return fx.Shoot("text", w => w.Canvas.DrawText(font, text, at, 48, Vector4.One), Dark);
        });

        static bool Light(Vector3 c) => c.X > 180 && c.Y > 180 && c.Z > 180;
        Assert.True(size.X > 250 && size.X < 500 && size.Y >= 48 && size.Y < 70, $"measured {size}");
        double inside = shot.Share((int)at.X, (int)at.Y, (int)size.X, (int)size.Y, Light);
        Assert.True(inside > 0.05, $"only {inside:P1} of the text box is lit");
        var (centre, count) = shot.Centroid(Light);
        Assert.True(count > 300, $"{count}");
        Assert.True(centre.X > at.X && centre.X < at.X + size.X && centre.Y > at.Y && centre.Y < at.Y + size.Y, $"text centred at {centre}");
        // Starts 4 pixels below the measured box, a margin for soft edges, and allows no lit pixel
        // at all in the 200 rows there.
        Assert.Equal(0, shot.Share(0, (int)(at.Y + size.Y + 4), 540, 200, Light));
    }

    [WindowFact]
    public void AFileThatIsNotAFont_IsRefused()
    {
        string bad = Path.Combine(fx.ShotFolder, "not-a-font.ttf");
        Directory.CreateDirectory(fx.ShotFolder);
        File.WriteAllBytes(bad, [1, 2, 3, 4, 5, 6, 7, 8]);
        fx.Gl(() =>
        {
            // A file that exists but cannot be parsed and a path with no file must give different
            // exceptions, so a caller can tell them apart.
            Assert.Throws<InvalidDataException>(() => CanvasFont.Load(bad, 32));
            Assert.Throws<FileNotFoundException>(() => CanvasFont.Load(bad + ".missing", 32));
            // The window still draws text afterwards: the built-in font was not unloaded by mistake.
            using var font = CanvasFont.Load(FontPath, 32);
            Assert.True(font.Measure("ok", 32).X > 0);
        });
    }
}
