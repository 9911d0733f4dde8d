/*
 * Builds the interface icons from simple shapes and hands them out as cached sprites. A property
 * read goes through Get, which returns the stored sprite or creates a deferred one holding the
 * drawing function. Most icons come by way of Icon, which supplies a 128-pixel canvas; the gifts
 * and the rays make their own at 256. Within a drawing, shapes gather until Paint colours them,
 * and later paints lie over earlier ones, so the order of calls is the order from back to front.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Game.UI.Kit;

/// <summary>
/// The screens' icons, drawn in code at 128 pixels, mostly white so the images showing them tint
/// them to their colour (<see cref="ScreenKit.Icon"/>). Each is drawn once per process; a new icon
/// is one more line here, drawn with <see cref="IconCanvas"/>.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// Drawings use absolute pixel positions within this square, so changing the number alone would
    /// not scale them.
    /// </summary>
    private const int Size = 128;
    private const int GiftSize = 256;
    /// <summary>
    /// Shared by all icons and reached only under the lock in Get. Keys are case-sensitive and must
    /// be unique: a second icon with a used key would get the first one's sprite.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Drawn = new(StringComparer.Ordinal);
    private static readonly Color White = Color.White;

    /// <summary>
    /// Shortens the point lists below. X runs right and y runs down: UpArrow has its tip at y 10
    /// and the foot of its shaft at y 116.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Goes straight to Get because the pixels come from TextIcons and the picture's name differs
    /// from the key.
    /// </summary>
    public static Sprite Coin => Get("Coin", "GoldCoin", Size, () => TextIcons.DrawCoin(Size));
    public static Sprite Star => Icon("Star", c => c.Star(V(64, 68), 62, 28).Paint(White));
    public static Sprite Play => Icon("Play", c => c.RoundedRect(new Rect(8, 22, 112, 84), 22).Paint(White)
        .Polygon(V(52, 44), V(52, 84), V(86, 64)).Paint(Palette.Video));
    public static Sprite ChevronLeft => Icon("ChevronLeft", c => c.Line(V(78, 24), V(42, 64), 18).Line(V(42, 64), V(78, 104), 18).Paint(White));
    public static Sprite ChevronRight => Icon("ChevronRight", c => c.Line(V(50, 24), V(86, 64), 18).Line(V(86, 64), V(50, 104), 18).Paint(White));
    public static Sprite Close => Icon("Close", c => c.Line(V(36, 36), V(92, 92), 17).Line(V(92, 36), V(36, 92), 17).Paint(White));
    public static Sprite Lock => Icon("Lock", c => c.Ring(V(64, 52), 20, 33).RoundedRect(new Rect(24, 56, 80, 62), 14)
        .Circle(V(64, 82), 9, cut: true).Line(V(64, 84), V(64, 100), 8, cut: true).Paint(White));
    public static Sprite Gear => Icon("Gear", c =>
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. For i = 2 the direction is (0, 1), so that tooth runs
            // from (64, 94) to (64, 114).
            float a = i * MathF.Tau / 8;
            var d = V(MathF.Cos(a), MathF.Sin(a));
            c.Line(V(64, 64) + d * 30, V(64, 64) + d * 50, 22);
        }
        // The disc of radius 40 covers the inner ends of the teeth, which start at 30, and joins
        // them into one wheel.
        c.Circle(V(64, 64), 40).Circle(V(64, 64), 17, cut: true).Paint(White);
    });
    public static Sprite Target => Icon("Target", c => c.Ring(V(64, 64), 44, 58).Ring(V(64, 64), 18, 31).Circle(V(64, 64), 8).Paint(White));
    public static Sprite Bolt => Icon("Bolt", c => c.Polygon(V(78, 4), V(24, 74), V(58, 74), V(44, 124), V(104, 50), V(70, 50), V(90, 4)).Paint(White));
    /// <summary>
    /// The crescent is what the second circle leaves of the first. Their centres are about 37
    /// apart, so its thickest part is 50 - (42 - 37), about 45 pixels.
    /// </summary>
    public static Sprite Moon => Icon("Moon", c => c.Circle(V(60, 68), 50).Circle(V(88, 44), 42, cut: true).Star(V(98, 92), 16, 7).Paint(White));
    public static Sprite Globe => Icon("Globe", c => c.Ring(V(64, 64), 48, 60)
        .Line(V(10, 64), V(118, 64), 10).Line(V(64, 8), V(64, 120), 10)
        .Ring(V(64, 64), 24, 33).Paint(White));
    /// <summary>
    /// The gondola starts at y 80 while the hull ends at y 82; the overlap keeps a gap from showing
    /// between them.
    /// </summary>
    public static Sprite Airship => Icon("Airship", c => c.RoundedRect(new Rect(6, 34, 98, 48), 24)
        .Polygon(V(88, 50), V(124, 24), V(124, 52)).Polygon(V(88, 66), V(124, 92), V(124, 64))
        .RoundedRect(new Rect(38, 80, 38, 24), 9).Paint(White));
    public static Sprite Pencil => Icon("Pencil", c => c.Line(V(40, 88), V(98, 30), 24).Polygon(V(18, 110), V(26, 78), V(50, 102)).Paint(White));
    public static Sprite Crown => Icon("Crown", c => c.Polygon(V(14, 98), V(8, 34), V(42, 62), V(64, 18), V(86, 62), V(120, 34), V(114, 98))
        .RoundedRect(new Rect(14, 98, 100, 18), 6).Paint(White));
    public static Sprite Crosshair => Icon("Crosshair", c => c.Ring(V(64, 64), 30, 43)
        .Line(V(64, 6), V(64, 40), 12).Line(V(64, 88), V(64, 122), 12).Line(V(6, 64), V(40, 64), 12).Line(V(88, 64), V(122, 64), 12)
        .Circle(V(64, 64), 7).Paint(White));
    public static Sprite UpArrow => Icon("UpArrow", c => c.Polygon(V(64, 10), V(114, 62), V(82, 62), V(82, 116), V(46, 116), V(46, 62), V(14, 62)).Paint(White));
    /// <summary>
    /// The white pieces are painted first so that the coloured star lies over the break between
    /// them.
    /// </summary>
    public static Sprite Wreck => Icon("Wreck", c => c.RoundedRect(new Rect(4, 46, 56, 40), 20).Polygon(V(68, 40), V(118, 52), V(110, 92), V(72, 86))
        .Paint(White).Star(V(64, 64), 30, 12, 7).Paint(Palette.Sun));
    public static Sprite Disc => Icon("Disc", c => c.Circle(V(64, 64), 62).Paint(White));
    public static Sprite Check => Icon("Check", c => c.Line(V(26, 66), V(52, 92), 18).Line(V(52, 92), V(102, 38), 18).Paint(White));
    public static Sprite Person => Icon("Person", c => c.Circle(V(64, 40), 26).RoundedRect(new Rect(22, 72, 84, 52), 26).Paint(White));

    public static Sprite Clock => Icon("Clock", c => c.Ring(V(64, 64), 44, 58).Line(V(64, 64), V(64, 34), 12).Line(V(64, 64), V(86, 76), 12).Paint(White));
    public static Sprite Mail => Icon("Mail", c => c.RoundedRect(new Rect(10, 28, 108, 74), 12)
        .Line(V(18, 38), V(64, 72), 10, cut: true).Line(V(64, 72), V(110, 38), 10, cut: true).Paint(White));
    public static Sprite History => Icon("History", c => c.RoundedRect(new Rect(22, 10, 84, 108), 14)
        .Line(V(40, 38), V(88, 38), 10, cut: true).Line(V(40, 62), V(88, 62), 10, cut: true).Line(V(40, 86), V(72, 86), 10, cut: true).Paint(White));

    /// <summary>A withdrawal under review, paid, failed: coloured discs with a white sign (their own colours).</summary>
    public static Sprite StatusAudit => Icon("StatusAudit", c => c.Circle(V(64, 64), 60).Paint(Palette.SunEdge)
        .Ring(V(64, 64), 30, 40).Line(V(64, 64), V(64, 42), 10).Line(V(64, 64), V(80, 72), 10).Paint(White));
    public static Sprite StatusPaid => Icon("StatusPaid", c => c.Circle(V(64, 64), 60).Paint(Palette.Green)
        .Line(V(38, 66), V(56, 84), 14).Line(V(56, 84), V(92, 46), 14).Paint(White));
    public static Sprite StatusFailed => Icon("StatusFailed", c => c.Circle(V(64, 64), 60).Paint(Palette.Badge)
        .Line(V(44, 44), V(84, 84), 14).Line(V(84, 44), V(44, 84), 14).Paint(White));

    /// <summary>A banknote in the cash colours (its own colours: show it untinted).</summary>
    public static Sprite CashNote => Icon("CashNote", c =>
    {
        c.RoundedRect(new Rect(4, 26, 120, 76), 12).Paint(Palette.CashEdge);
        // Inset by 6 pixels on each side, which leaves the darker rectangle showing as a border.
        c.RoundedRect(new Rect(10, 32, 108, 64), 8).Paint(Palette.Cash);
        c.Ring(V(64, 64), 17, 24).Circle(V(64, 64), 10).Circle(V(26, 64), 7).Circle(V(102, 64), 7).Paint(new Color(1, 1, 1, 0.85f));
    });

    /// <summary>The closed reward box, gift-wrapped (256 pixels, its own colours).</summary>
    public static Sprite Gift => Get("Gift", "Gift", GiftSize, () => DrawGift("Gift", open: false, Palette.BoxRed, Palette.BoxRedDark));

    /// <summary>The closed box in white and gold, to stand out on the red of the small button.</summary>
    public static Sprite GiftLight => Get("GiftLight", "GiftLight", GiftSize, () => DrawGift("GiftLight", open: false, Color.White, Palette.CardEdge));

    /// <summary>The opened reward box with its lid up and cash flying out (256 pixels, its own colours).</summary>
    public static Sprite GiftOpen => Get("GiftOpen", "GiftOpen", GiftSize, () => DrawGift("GiftOpen", open: true, Palette.BoxRed, Palette.BoxRedDark));

    /// <summary>
    /// Paints from back to front: the light and the note when open, then the body, then the lid.
    /// Both states share the body, so a change to it shows in each gift icon.
    /// </summary>
    private static PixelPicture DrawGift(string name, bool open, Color body, Color bodyDark)
    {
        var c = new IconCanvas(name, GiftSize, GiftSize);
        var gold = Palette.Sun;
        var goldDark = Palette.SunEdge;
        if (open)
        {
            // Light and a note rising out of the box.
            c.Polygon(V(70, 140), V(20, 10), V(236, 10), V(186, 140)).Paint(new Color(1f, 0.95f, 0.6f, 0.55f));
            c.RoundedRect(new Rect(86, 52, 84, 54), 8).Paint(Palette.CashEdge);
            c.RoundedRect(new Rect(91, 57, 74, 44), 6).Paint(Palette.Cash);
            c.Ring(V(128, 79), 9, 14).Paint(new Color(1, 1, 1, 0.85f));
            c.Star(V(52, 70), 16, 6).Star(V(206, 58), 13, 5).Star(V(190, 110), 9, 4).Paint(Color.White);
        }
        // Body with a shaded side.
        c.RoundedRect(new Rect(40, 130, 176, 116), 14).Paint(bodyDark);
        // Smaller than the dark shape by 16 pixels in width and 6 in height, so shade remains on
        // the right and along the bottom. The ribbon below uses the same trick with 6 and 6.
        c.RoundedRect(new Rect(40, 130, 160, 110), 14).Paint(body);
        c.RoundedRect(new Rect(112, 130, 32, 116), 4).Paint(goldDark);
        c.RoundedRect(new Rect(112, 130, 26, 110), 4).Paint(gold);
        if (open)
        {
            // The lid, lifted and tipped back.
            c.Polygon(V(22, 104), V(200, 70), V(208, 106), V(30, 140)).Paint(bodyDark);
            c.Polygon(V(104, 90), V(136, 84), V(144, 120), V(112, 126)).Paint(gold);
        }
        else
        {
            // Runs from x 26 to 230 against the body's 40 to 216, so the lid overhangs by 14
            // pixels on each side.
            c.RoundedRect(new Rect(26, 98, 204, 46), 12).Paint(bodyDark);
            c.RoundedRect(new Rect(26, 98, 204, 38), 12).Paint(body);
            c.RoundedRect(new Rect(108, 98, 40, 46), 4).Paint(gold);
            // The bow: two loops leaning out from the knot, and its tails.
            c.Polygon(V(128, 96), V(70, 52), V(62, 92)).Polygon(V(128, 96), V(186, 52), V(194, 92))
                .Circle(V(76, 70), 22).Circle(V(180, 70), 22).Paint(goldDark);
            // The same bow slightly smaller, with loops of radius 18 over 22, so the dark gold
            // stays visible as an outline.
            c.Polygon(V(128, 92), V(74, 56), V(68, 88)).Polygon(V(128, 92), V(182, 56), V(188, 88))
                .Circle(V(78, 68), 18).Circle(V(178, 68), 18).Paint(gold);
            c.Circle(V(78, 70), 7, cut: true).Circle(V(178, 70), 7, cut: true).Paint(goldDark);
            c.Circle(V(128, 92), 17).Paint(goldDark);
            // Two pixels higher as well as smaller than the dark knot, which leaves a rim of 5
            // pixels below and 1 above.
            c.Circle(V(128, 90), 14).Paint(gold);
            c.Circle(V(84, 116), 8).Paint(new Color(1, 1, 1, 0.35f));
        }
        return c.Picture;
    }

    /// <summary>Soft rays for the victory burst (256 pixels).</summary>
    public static Sprite Rays => Get("Rays", "Rays", GiftSize, () =>
    {
        var c = new IconCanvas("Rays", GiftSize, GiftSize);
        var o = V(128, 128);
        for (int i = 0; i < 12; i++)
        {
            // Rays start 30 degrees apart and each spans 360 / 28, about 13 degrees, leaving gaps
            // of about 17.
            float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 28;
            c.Polygon(o, o + V(MathF.Cos(a0), MathF.Sin(a0)) * 128, o + V(MathF.Cos(a1), MathF.Sin(a1)) * 128);
        }
        // One Paint for all twelve wedges, so the half-transparent white is laid once and does not
        // build up where they meet in the centre.
        c.Paint(new Color(1, 1, 1, 0.5f));
        return c.Picture;
    });

    /// <summary>
    /// The name serves as both cache key and picture name. The canvas is created inside the
    /// function, so no canvas exists until the drawing is needed.
    /// </summary>
    private static Sprite Icon(string name, Action<IconCanvas> draw) => Get(name, name, Size, () =>
    {
        var c = new IconCanvas(name, Size, Size);
        draw(c);
        return c.Picture;
    });

    // Drawn the first time something shows or reads the pixels: a run without a window draws none.
    private static Sprite Get(string key, string pictureName, int size, Func<PixelPicture> draw)
    {
        // Lookup and insertion happen under one lock, so two threads asking for a new icon get the
        // same sprite. On later calls the draw function passed in is ignored.
        lock (Drawn)
        {
            if (!Drawn.TryGetValue(key, out var s)) Drawn[key] = s = Sprite.CreateDeferred(pictureName, size, size, draw);
            return s;
        }
    }
}
