/*
 * Draws one canvas through CanvasDrawer and checks pixels of the screenshot against the places the
 * layout should give. The test builds the scene with the engine's UI components, renders it inside
 * the fixture's GL call, and then samples the returned image on the test side. Points inside each
 * element must have its colour, and points just outside must not, which covers position, rotation,
 * radial fill, masking and text colour tags together. Moving or resizing an element means working
 * out its sample points again.
 */
using System.Numerics;
using RlColor = Raylib_cs.Color;
using Image = Skyrend.Engine.UI.Image;
using Transform = Skyrend.Engine.Scene.Transform;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Raylib.CanvasDrawing;
using Skyrend.Engine.Raylib.Tests.Support;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using EngineColor = Skyrend.Engine.Maths.Color;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Tests.CanvasDrawing;

[Collection(WindowCollection.Name)]
public sealed class CanvasDrawerTests(WindowFixture fx)
{
    /// <summary>
    /// Positions are offsets from the parent's centre in reference units with y pointing up, as the
    /// sample points below assume.
    /// </summary>
    private static RectTransform Element(Transform parent, Vector2 at, Vector2 size)
    {
        var rt = RectTransform.Create("Element", parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    private static Image Picture(Transform parent, Vector2 at, Vector2 size, EngineColor colour)
    {
        var image = Element(parent, at, size).gameObject.AddComponent<Image>();
        image.color = colour;
        return image;
    }

    /// <summary>A canvas point (reference units from the centre) as a screenshot pixel (top-left origin) at 540×960.</summary>
    private static (int x, int y) Pixel(float x, float y) => ((int)(270 + x * 0.5f), (int)(480 - y * 0.5f));

    [WindowFact]
    public void Shapes_pictures_fills_clipping_and_text_land_where_the_layout_puts_them()
    {
        using var host = new HeadlessHost();
        string png = Path.Combine(fx.ShotFolder, "blue.png");
        fx.Gl(() =>
        {
            Directory.CreateDirectory(fx.ShotFolder);
            var img = RaylibApi.GenImageColor(16, 16, new RlColor(20, 40, 230, 255));
            RaylibApi.ExportImage(img, png);
            RaylibApi.UnloadImage(img);
        });

        var canvasObject = GameObject.CreateWith<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var root = canvasObject.transform;

        Picture(root, new Vector2(-300, 600), new Vector2(300, 300), EngineColor.Hex("#e62018"));           // red square
        var file = Picture(root, new Vector2(300, 600), new Vector2(300, 300), EngineColor.White);          // PNG sprite
        file.sprite = Sprite.Create(new Texture2D("blue", png, 16, 16));
        var turned = Picture(root, new Vector2(-300, 150), new Vector2(300, 300), EngineColor.White);       // picture turned 45°
        var green = new PixelPicture("green", 8, 8);
        green.Clear(EngineColor.Hex("#20d040"));
        turned.sprite = Sprite.Create(green);
        // Turned by 45°, the square becomes a diamond reaching about 212 units from its centre
        // along each axis. The sample at (-440, 290) lies 140 units out on both axes, inside the
        // unturned square but outside the diamond, since 140 + 140 exceeds 212.
        turned.transform.localEulerAngles = new Vector3(0, 0, 45);
        var dial = Picture(root, new Vector2(300, 150), new Vector2(300, 300), EngineColor.Hex("#e62018")); // half a disc, right side
        dial.shape = Image.Shape.Circle;
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        dial.fillOrigin = (int)Image.Origin360.Top;
        // Half a turn clockwise from the top covers the right side, so the samples 60 units right
        // and left of the centre must differ.
        dial.fillAmount = 0.5f;

        // The mask spans x from -200 to 200 and y from -400 to -200. The slab inside it is far
        // larger, so without clipping both the sample at y -450 and the one at x 250 would be
        // blue.
        var mask = Element(root, new Vector2(0, -300), new Vector2(400, 200));                               // clips a blue slab
        mask.gameObject.AddComponent<RectMask2D>();
        Picture(mask, Vector2.Zero, new Vector2(1000, 1000), EngineColor.Hex("#1428e6"));
        var label = Element(root, new Vector2(0, -700), new Vector2(900, 200)).gameObject.AddComponent<Text>();
        label.text = "HELLO <color=#e62018>RED</color>";
        label.fontSize = 120;
        label.color = EngineColor.White;

        PixelImage shot = fx.Gl(() =>
        {
            // The font and drawer are created and disposed inside the GL call, and the drawer goes
            // first because it uses the font. Only the finished image leaves the call.
            using var font = FontLocator.LoadDefault(48);
            using var drawer = new CanvasDrawer(font);
            return fx.Shoot("canvas-drawer", window => drawer.Draw(host.Runtime, window), new Vector4(0, 0, 0, 1));
        });

        // At half a pixel per unit, the red square's centre (-300, 600) becomes pixel (120, 180),
        // because y is flipped.
        bool At(float x, float y, Func<Vector3, bool> test) { var (px, py) = Pixel(x, y); return test(shot.At(px, py)); }
        Assert.True(At(-300, 600, PixelImage.IsRed), "red square");
        Assert.True(At(300, 600, PixelImage.IsBlue), "picture from a PNG file");
        Assert.True(At(-300, 150, PixelImage.IsGreen), "turned picture, centre");
        Assert.False(At(-440, 290, PixelImage.IsGreen), "turned picture leaves the square's corners empty");
        Assert.True(At(-300, 280, PixelImage.IsGreen), "turned picture reaches above the square's edge midpoint");
        Assert.True(At(360, 150, PixelImage.IsRed), "radial fill: the right half is drawn");
        Assert.False(At(240, 150, PixelImage.IsRed), "radial fill: the left half is not");
        Assert.True(At(0, -300, PixelImage.IsBlue), "inside the mask");
        Assert.False(At(0, -450, PixelImage.IsBlue), "below the mask nothing of the slab shows");
        Assert.False(At(250, -300, PixelImage.IsBlue), "beside the mask nothing of the slab shows");

        // 60-pixel glyphs from the label's top-left: HELLO in white first, then RED in red
        var (tx, ty) = Pixel(-450, -600);
        // The label's top-left corner (-450, -600) is pixel (45, 780). HELLO is looked for in the
        // 170 pixels from there and RED from 175 pixels along. The shares are fractions of each
        // area, and the limits stay low because glyphs cover only part of it.
        double white = shot.Share(tx, ty, 170, 70, c => c.X > 200 && c.Y > 200 && c.Z > 200);
        double red = shot.Share(tx + 175, ty, 130, 70, PixelImage.IsRed);
        double redInHello = shot.Share(tx, ty, 170, 70, PixelImage.IsRed);
        Assert.True(white > 0.05, $"white glyphs of HELLO ({white:p1})");
        Assert.True(red > 0.05, $"red glyphs of the coloured word ({red:p1})");
        Assert.True(redInHello < 0.005, $"no red in HELLO ({redInHello:p1})");
    }
}
