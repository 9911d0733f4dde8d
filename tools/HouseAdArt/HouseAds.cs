/*
 * Composes six fixed pictures from Painter's shapes and lists them with their file names in All,
 * which the program walks to encode each one. Every picture starts from Strip or Card, which lay
 * down the sky, then adds shapes from back to front, and ends with Frame. Coordinates are pixels
 * from the top left, with y growing downwards.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Tools.HouseAdArt;

/// <summary>The operator's house-ad pictures: wide strips for the banner position, square cards for the card position.</summary>
internal static class HouseAds
{
    public const int StripWidth = 960, StripHeight = 240;
    public const int CardSide = 480;

    private static readonly Color Red = Color.Hex("#ff5a5f");
    private static readonly Color Blue = Color.Hex("#3d7cff");
    private static readonly Color Green = Color.Hex("#3ddc84");
    private static readonly Color Purple = Color.Hex("#9b5de5");
    private static readonly Color Orange = Color.Hex("#ff9f1c");
    private static readonly Color Meadow = Color.Hex("#6fcf6a");
    private static readonly Color Sand = Color.Hex("#f2c879");

    /// <summary>
    /// Holds functions, not pictures, so nothing is drawn until a caller invokes an entry. The file
    /// name here is the one written to disk.
    /// </summary>
    public static IReadOnlyList<(string file, Func<PixelPicture> draw)> All { get; } = new (string, Func<PixelPicture>)[]
    {
        ("strip_regatta.png", StripRegatta),
        ("strip_coins.png", StripCoins),
        ("strip_crown.png", StripCrown),
        ("card_skins.png", CardSkins),
        ("card_meadow.png", CardMeadow),
        ("card_desert.png", CardDesert),
    };

    private static Painter Strip(string name)
    {
        var p = new Painter(new PixelPicture(name, StripWidth, StripHeight));
        // Must come first: the gradient overwrites every pixel with an opaque colour.
        p.Gradient(Painter.SkyTop, Painter.Haze);
        return p;
    }

    private static Painter Card(string name)
    {
        var p = new Painter(new PixelPicture(name, CardSide, CardSide));
        p.Gradient(Painter.SkyTop, Painter.Haze);
        return p;
    }

    private static PixelPicture StripRegatta()
    {
        var p = Strip("strip_regatta");
        p.CloudAt(new Vector2(120, 190), 70);
        p.CloudAt(new Vector2(820, 70), 55);
        p.Airship(new Vector2(230, 95), 210, Red);
        p.Airship(new Vector2(490, 100), 250, Blue);
        p.Airship(new Vector2(760, 120), 180, Green);
        // Frame comes last so its white band covers shapes that reach the edge. With inset 6 and
        // thickness 8 the band runs from 6 to 14 pixels in, and the inner corner radius is 36 - 8
        // = 28.
        p.Frame(6, 36, 8);
        return p.Picture;
    }

    private static PixelPicture StripCoins()
    {
        var p = Strip("strip_coins");
        p.CloudAt(new Vector2(760, 200), 80);
        p.Airship(new Vector2(300, 110), 300, Orange);
        // The last value squashes the width only: radius 30 at 0.55 gives a coin 33 wide and 60
        // high.
        var coins = new (float x, float y, float r, float s)[] { (560, 70, 26, 1f), (620, 140, 30, 0.55f), (690, 80, 24, 0.8f), (760, 120, 32, 1f), (840, 60, 22, 0.4f), (880, 160, 26, 0.9f) };
        foreach (var (x, y, r, s) in coins) p.Coin(new Vector2(x, y), r, s);
        p.Frame(6, 36, 8);
        return p.Picture;
    }

    private static PixelPicture StripCrown()
    {
        var p = Strip("strip_crown");
        p.CloudAt(new Vector2(140, 80), 60);
        p.CloudAt(new Vector2(860, 190), 75);
        // The crown is 110 * 0.55 = 60.5 high, so it ends at y 82.25, just above the airship's
        // envelope, whose top is 128 - 45 = 83. Moving or resizing either one breaks that fit.
        p.Crown(new Vector2(480, 52), 110);
        p.Airship(new Vector2(480, 128), 250, Purple);
        p.Airship(new Vector2(250, 175), 120, Purple, shadow: false);
        p.Airship(new Vector2(710, 175), 120, Purple, shadow: false);
        p.Frame(6, 36, 8);
        return p.Picture;
    }

    private static PixelPicture CardSkins()
    {
        var p = Card("card_skins");
        p.CloudAt(new Vector2(380, 420), 70);
        var colours = new[] { Red, Blue, Green, Orange };
        // Ships alternate between x 150 and 330 and step down 85 each: y 110, 195, 280, 365. A
        // fifth colour would land at y 450, and its envelope would run off the 480-pixel card.
        for (int i = 0; i < colours.Length; i++)
            p.Airship(new Vector2(i % 2 == 0 ? 150 : 330, 110 + i * 85), 180, colours[i], shadow: false);
        p.Frame(6, 44, 10);
        return p.Picture;
    }

    private static PixelPicture CardMeadow()
    {
        var p = Card("card_meadow");
        // Drawn before the coins and the airship so they lie on top. The disc reaches down to y
        // 470, where the frame's band, 464 to 474, crosses its lower edge.
        p.Ground(new Vector2(240, 300), 170, Meadow);
        p.Coin(new Vector2(180, 280), 18);
        p.Coin(new Vector2(300, 340), 18, 0.6f);
        p.Coin(new Vector2(250, 230), 16, 0.9f);
        p.Airship(new Vector2(240, 110), 200, Blue);
        p.Frame(6, 44, 10);
        return p.Picture;
    }

    private static PixelPicture CardDesert()
    {
        var p = Card("card_desert");
        p.Ground(new Vector2(240, 300), 170, Sand);
        p.Crown(new Vector2(240, 250), 90);
        p.Airship(new Vector2(240, 110), 200, Red);
        p.Frame(6, 44, 10);
        return p.Picture;
    }
}
