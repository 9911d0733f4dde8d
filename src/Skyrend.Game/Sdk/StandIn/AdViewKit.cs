using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.UI;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>The few canvas pieces the stand-in's ad views are made of, in reference units (1080×1920).</summary>
internal static class AdViewKit
{
    public static readonly Color Ink = Color.Hex("#2b3a55");
    public static readonly Color Muted = Color.Hex("#8a94a6");
    public static readonly Color Warm = Color.Hex("#ff9f1c");
    public static readonly Color Cool = Color.Hex("#3d7cff");
    public static readonly Color CardWhite = Color.Hex("#fdfdfd");
    public static readonly Color Soft = Color.Hex("#e8ecf3");
    public static readonly Color Badge = Color.Hex("#ffd23f");
    public static readonly Color Backdrop = new(0.04f, 0.06f, 0.12f, 0.78f);

    /// <summary>A full-screen dimmed backdrop that swallows every click beneath it.</summary>
    public static Image DimmedBackdrop(RectTransform parent)
    {
        var rt = RectTransform.Create("Backdrop", parent);
        rt.Stretch();
        var image = rt.gameObject.AddComponent<Image>();
        image.color = Backdrop;
        return image;
    }

    /// <summary>A white rounded card with a soft shadow.</summary>
    public static RectTransform Card(RectTransform parent, string name, Vector2 at, Vector2 size, float radius = 48f)
    {
        var card = Shape(parent, name, at, size, CardWhite, Image.Shape.RoundedRectangle);
        card.cornerRadius = radius;
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0.05f, 0.15f, 0.35f);
        shadow.effectDistance = new Vector2(0, -14);
        return card.rectTransform;
    }

    public static Image Shape(RectTransform parent, string name, Vector2 at, Vector2 size, Color colour, Image.Shape shape)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        var image = rt.gameObject.AddComponent<Image>();
        image.color = colour;
        image.shape = shape;
        return image;
    }

    /// <summary>A display-only label (the pointer passes through it).</summary>
    public static Text Label(RectTransform parent, string name, string content, int size, Vector2 at, Vector2 box, Color colour,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = box;
        rt.anchoredPosition = at;
        var text = rt.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = colour;
        text.alignment = alignment;
        text.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>The small yellow "AD" tag every ad view carries.</summary>
    public static void AdTag(RectTransform parent, Vector2 at)
    {
        var tag = Shape(parent, "AdTag", at, new Vector2(100, 56), Badge, Image.Shape.RoundedRectangle);
        tag.cornerRadius = 16;
        tag.raycastTarget = false;
        Label(tag.rectTransform, "Text", "AD", 36, Vector2.Zero, new Vector2(100, 56), Ink, bold: true);
    }

    private static Sprite? _checkMark;

    /// <summary>A white check mark drawn as two round-ended strokes (the fonts have no check glyph).</summary>
    public static Sprite CheckMark => _checkMark ??= Sprite.Create(DrawCheckMark(96));

    private static PixelPicture DrawCheckMark(int size)
    {
        var picture = new PixelPicture("CheckMark", size, size);
        float unit = size / 96f, radius = 8f * unit;
        Stroke(picture, new Vector2(20, 50) * unit, new Vector2(40, 70) * unit, radius);
        Stroke(picture, new Vector2(40, 70) * unit, new Vector2(77, 28) * unit, radius);
        return picture;
    }

    /// <summary>A stroke with round ends as a run of overlapping discs, so no seam shows inside it.</summary>
    private static void Stroke(PixelPicture picture, Vector2 from, Vector2 to, float radius)
    {
        int steps = Math.Max(2, (int)(Vector2.Distance(from, to) / (radius * 0.25f)));
        for (int i = 0; i <= steps; i++) picture.FillCircle(Vector2.Lerp(from, to, i / (float)steps), radius, Color.White);
    }

    /// <summary>A round button with a caption; its face is what the pointer hits.</summary>
    public static (Button button, Image face, Text caption) RoundButton(RectTransform parent, string name, string caption, Vector2 at, float diameter)
    {
        var face = Shape(parent, name, at, new Vector2(diameter), Soft, Image.Shape.RoundedRectangle);
        face.cornerRadius = diameter * 0.5f;
        var label = Label(face.rectTransform, "Label", caption, (int)(diameter * 0.6f), Vector2.Zero, new Vector2(diameter), Ink, bold: true);
        return (face.gameObject.AddComponent<Button>(), face, label);
    }
}
