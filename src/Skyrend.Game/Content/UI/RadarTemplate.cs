using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Radar;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI;

/// <summary>
/// The edge indicator screen: a stretched layer holding a pointer badge, a ring with a dark middle
/// and a tip. The badge is drawn white so the bot's colour tints it; its middle stays dark, so the
/// score, tinted the same colour, reads on it. The edge point (40 units in from the screen edge) is
/// where the tip starts: the badge hangs inward of it and only the tip reaches past it toward the
/// edge, so nothing of the pointer is cut off by the screen.
/// </summary>
internal static class RadarTemplate
{
    // The badge picture: a ring around a dark disc with a tip below, in pixels.
    private const int PictureWidth = 128, PictureHeight = 176;
    private static readonly Vector2 DiscCentre = new(64, 64);
    private const float OuterRadius = 60f, InnerRadius = 49f;
    private static readonly Vector2 TipPoint = new(64, 171);

    /// <summary>Canvas units per picture pixel: the ring is about 104 units (52 pixels on a 540-wide window) across.</summary>
    private const float Scale = 0.8125f;
    /// <summary>How far inward of the edge point the ring's centre hangs.</summary>
    public const float BadgeInset = 62f;
    public const int ScoreFontSize = 44;

    private static readonly Color DiscFill = Palette.MessageCard;

    private static Sprite? _badge;

    public static GameObject Build()
    {
        var root = Root("UIRadar");
        var radar = root.gameObject.AddComponent<UIRadar>();

        var move = At(root, "MoveTransform", Vector2.Zero, Vector2.Zero);
        var rotate = At(move, "RotateTransform", Vector2.Zero, Vector2.Zero);

        float centreV = 1f - DiscCentre.Y / PictureHeight;
        var badge = Node(rotate, "img_bg", Centre, Centre, new Vector2(0, BadgeInset), new Vector2(PictureWidth, PictureHeight) * Scale, new Vector2(0.5f, centreV));
        // Drawn once for the process; threads that race here all take the one that was stored. The indicators never catch the pointer.
        var image = Picture(badge, LazyInitializer.EnsureInitialized(ref _badge, static () => Sprite.Create(DrawBadge())), preserveAspect: false);

        var anchor = new Vector2(0.5f, centreV);
        var score = Node(badge, "tex_num", anchor, anchor, Vector2.Zero, new Vector2(2 * InnerRadius * Scale, ScoreFontSize * 1.4f), Centre);
        var text = Outlined(Label(score, "", ScoreFontSize, Color.White), 2f);

        radar.MoveTransform = move;
        radar.RotateTransform = rotate;
        radar.img_bg = image;
        radar.tex_num = text;
        move.gameObject.SetActive(false); // shown only while its bot is out of view
        return root.gameObject;
    }

    private static PixelPicture DrawBadge()
    {
        var picture = new PixelPicture("RadarBadge", PictureWidth, PictureHeight);
        picture.Clear(Color.Clear);
        // The tip's top edge touches the dark disc only at one point, so the disc stays even.
        float half = MathF.Sqrt(OuterRadius * OuterRadius - InnerRadius * InnerRadius);
        float top = DiscCentre.Y + InnerRadius;
        picture.FillTriangle(new Vector2(DiscCentre.X - half, top), new Vector2(DiscCentre.X + half, top), TipPoint, Color.White);
        picture.FillCircle(DiscCentre, InnerRadius + 0.5f, DiscFill);
        picture.FillRing(DiscCentre, InnerRadius, OuterRadius, Color.White);
        return picture;
    }
}
