using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Radar;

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

    private static readonly Color DiscFill = new(0.09f, 0.11f, 0.17f, 0.82f);

    private static Sprite? _badge;

    public static GameObject Build()
    {
        var root = Element("UIRadar", null);
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.sizeDelta = Vector2.Zero;
        var radar = root.gameObject.AddComponent<UIRadar>();

        var move = Element("MoveTransform", root);
        var rotate = Element("RotateTransform", move);

        var badge = Element("img_bg", rotate);
        badge.sizeDelta = new Vector2(PictureWidth, PictureHeight) * Scale;
        float centreV = 1f - DiscCentre.Y / PictureHeight;
        badge.pivot = new Vector2(0.5f, centreV);
        badge.anchoredPosition = new Vector2(0, BadgeInset);
        var image = badge.gameObject.AddComponent<Image>();
        // Drawn once for the process; threads that race here all take the one that was stored.
        image.sprite = LazyInitializer.EnsureInitialized(ref _badge, static () => Sprite.Create(DrawBadge()));
        image.raycastTarget = false; // the indicators never catch the pointer

        var score = Element("tex_num", badge);
        score.anchorMin = score.anchorMax = new Vector2(0.5f, centreV);
        score.sizeDelta = new Vector2(2 * InnerRadius * Scale, ScoreFontSize * 1.4f);
        var text = score.gameObject.AddComponent<Text>();
        text.fontSize = ScoreFontSize;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.raycastTarget = false;
        var outline = score.gameObject.AddComponent<Outline>();
        outline.effectColor = UILook.TextOutline;
        outline.effectDistance = new Vector2(2, 2);

        radar.MoveTransform = move;
        radar.RotateTransform = rotate;
        radar.img_bg = image;
        radar.tex_num = text;
        move.gameObject.SetActive(false); // shown only while its bot is out of view
        return root.gameObject;
    }

    private static RectTransform Element(string name, RectTransform? parent)
    {
        var go = GameObject.CreateWith<RectTransform>(name, template: true);
        go.layer = UILook.UILayer;
        var rt = (RectTransform)go.transform;
        if (parent is not null) rt.SetParent(parent, false);
        rt.sizeDelta = Vector2.Zero;
        return rt;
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
