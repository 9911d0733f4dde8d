using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;

namespace Skyrend.Game.UI.Kit;

/// <summary>
/// Builds screens in reference units (1080×1920, y up) from a few parts: rect-transform nodes on
/// the UI layer, shapes, pictures and icons, labels, and the widgets in ScreenKit.Widgets.cs
/// (raised buttons, cards, backdrops, ribbons, tags, bars, input fields, scroll areas), all in the
/// <see cref="Palette"/>'s colours.
///
/// A screen template starts from <see cref="Root"/> (inert until the UI manager instantiates it);
/// a scene or overlay built straight into the running game starts from
/// <see cref="CreateCanvas"/> or any live rect transform. Children take the kind of their parent,
/// so the same calls build both. Parts are placed with <see cref="Node(Transform, string, Vector2, Vector2, Vector2)"/>
/// (pinned at an anchor of the parent, which is also its pivot) or <see cref="At"/> (centred on
/// the parent's centre). Display parts never catch the pointer; buttons and cards do.
/// </summary>
public static partial class ScreenKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The inert root of a screen template, stretched over the layer it is opened on.</summary>
    public static RectTransform Root(string name)
    {
        var go = GameObject.CreateWith<RectTransform>(name, template: true);
        go.layer = UIMgr.UILayer;
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>A child pinned at <paramref name="anchor"/> of its parent (also its pivot), <paramref name="pos"/> from it, of <paramref name="size"/>.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        Node(parent, name, anchor, anchor, pos, size, anchor);

    /// <summary>A child with every placement value given; a template under a template, a live object under a live one.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = GameObject.CreateWith<RectTransform>(name, template: parent.gameObject.IsTemplate);
        go.layer = UIMgr.UILayer;
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>A child centred on its parent's centre.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 pos, Vector2 size) => Node(parent, name, Centre, pos, size);

    /// <summary>A child filling its parent, <paramref name="inset"/> in from every edge (outward when negative).</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f) =>
        Node(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * inset), Centre);

    /// <summary>A solid shape filling <paramref name="rt"/>.</summary>
    public static Image Shape(RectTransform rt, Color colour, Image.Shape shape = Image.Shape.Rectangle, float radius = 24f, bool raycast = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.shape = shape;
        image.cornerRadius = radius;
        image.color = colour;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A picture filling <paramref name="rt"/>, tinted (white keeps its own colours).</summary>
    public static Image Picture(RectTransform rt, Sprite sprite, Color? tint = null, bool preserveAspect = true)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = tint ?? Color.White;
        image.preserveAspect = preserveAspect;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A square icon (see <see cref="IconArt"/>) centred <paramref name="pos"/> from the parent's centre.</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 pos, float size, Color? tint = null) =>
        Picture(At(parent, name, pos, new Vector2(size)), sprite, tint);

    /// <summary>A soft drop shadow under a graphic.</summary>
    public static Shadow Drop(Component graphic, float depth = 8f, Color? colour = null)
    {
        var s = graphic.gameObject.AddComponent<Shadow>();
        s.effectColor = colour ?? Palette.Shade;
        s.effectDistance = new Vector2(0, -depth);
        return s;
    }

    /// <summary>A display-only label filling <paramref name="rt"/>; bold unless asked otherwise, free to overflow its box.</summary>
    public static Text Label(RectTransform rt, string text, int size, Color colour, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.alignment = align;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label in a box of <paramref name="box"/> centred <paramref name="pos"/> from the parent's centre.</summary>
    public static Text Label(Transform parent, string name, string text, int size, Color colour, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true) =>
        Label(At(parent, name, pos, box), text, size, colour, align, bold);

    /// <summary>A dark rim that keeps a light label readable over the sky and the ground.</summary>
    public static Text Outlined(Text label, float width = 3f)
    {
        var o = label.gameObject.AddComponent<Outline>();
        o.effectColor = Palette.TextOutline;
        o.effectDistance = new Vector2(width, width);
        return label;
    }

    /// <summary>Shrinks a label's text, down to <paramref name="least"/>, until it fits its box.</summary>
    public static Text FitDown(Text label, int least)
    {
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = least;
        label.resizeTextMaxSize = label.fontSize;
        return label;
    }
}
