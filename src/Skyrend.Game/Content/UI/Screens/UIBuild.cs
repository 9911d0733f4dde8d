using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Skills;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>
/// Small builders for screen templates: inert rect-transform objects on the UI layer, shapes,
/// labels, icons and buttons with a darker bottom edge that sink when pressed.
/// </summary>
internal static class UIBuild
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>An inert root stretched over its layer.</summary>
    public static RectTransform Root(string name)
    {
        var go = GameObject.CreateWith<RectTransform>(name, template: true);
        go.layer = ScreenLook.UILayer;
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>A child anchored at one point of its parent (also its pivot), at <paramref name="pos"/> from it, of <paramref name="size"/>.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        Node(parent, name, anchor, anchor, pos, size, anchor);

    public static RectTransform Node(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2 pivot)
    {
        var go = GameObject.CreateWith<RectTransform>(name, template: true);
        go.layer = ScreenLook.UILayer;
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

    public static RectTransform Stretch(Transform parent, string name, float inset = 0f)
    {
        var rt = Node(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * inset), Centre);
        return rt;
    }

    public static Image Shape(RectTransform rt, Color colour, Image.Shape shape = Image.Shape.Rectangle, float radius = 24f, bool raycast = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.shape = shape;
        image.cornerRadius = radius;
        image.color = colour;
        image.raycastTarget = raycast;
        return image;
    }

    public static Image Picture(RectTransform rt, Sprite sprite, Color? tint = null, bool preserveAspect = true)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = tint ?? Color.White;
        image.preserveAspect = preserveAspect;
        image.raycastTarget = false;
        return image;
    }

    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 pos, float size, Color? tint = null) =>
        Picture(At(parent, name, pos, new Vector2(size)), sprite, tint);

    /// <summary>A soft drop shadow under a graphic.</summary>
    public static Shadow Drop(Component graphic, float depth = 8f, Color? colour = null)
    {
        var s = graphic.gameObject.AddComponent<Shadow>();
        s.effectColor = colour ?? ScreenLook.Shade;
        s.effectDistance = new Vector2(0, -depth);
        return s;
    }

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

    public static Text Label(Transform parent, string name, string text, int size, Color colour, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true) =>
        Label(At(parent, name, pos, box), text, size, colour, align, bold);

    /// <summary>A dark rim that keeps a light label readable over the sky and the ground.</summary>
    public static Text Outlined(Text label, float width = 3f)
    {
        var o = label.gameObject.AddComponent<Outline>();
        o.effectColor = ScreenLook.TextOutline;
        o.effectDistance = new Vector2(width, width);
        return label;
    }

    /// <summary>
    /// A button whose face is a rounded shape with a darker copy under it (the bottom edge); while
    /// pressed the face sinks onto the edge. Returns the button; the press feedback sits beside it.
    /// </summary>
    public static Button Button(RectTransform rt, Color face, Color edge, float radius, Image.Shape shape = Image.Shape.RoundedRectangle)
    {
        var image = Shape(rt, face, shape, radius, raycast: true);
        var rim = rt.gameObject.AddComponent<Shadow>();
        rim.effectColor = edge;
        rim.effectDistance = new Vector2(0, -ScreenLook.EdgeDepth);
        rim.useGraphicAlpha = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ColorBlock.defaultColorBlock with
        {
            highlightedColor = new Color(1.04f, 1.04f, 1.04f),
            pressedColor = new Color(0.9f, 0.9f, 0.9f),
            disabledColor = new Color(0.78f, 0.78f, 0.8f),
            fadeDuration = 0.06f,
        };
        var press = rt.gameObject.AddComponent<UIPressBtnAnimation>();
        press.button = button;
        press.rectTransforms = [rt];
        press.yOffset = -ScreenLook.PressDepth;
        press.edge = rim;
        return button;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color face, Color edge, float radius) =>
        Button(Node(parent, name, anchor, pos, size), face, edge, radius);

    /// <summary>A round white button with an ink icon (arrows, close, settings).</summary>
    public static Button RoundIconButton(Transform parent, string name, Vector2 anchor, Vector2 pos, float size, Sprite icon,
        Color? face = null, Color? edge = null, Color? iconTint = null)
    {
        var b = Button(Node(parent, name, anchor, pos, new Vector2(size)), face ?? ScreenLook.Card, edge ?? ScreenLook.CardEdge, size / 2, Image.Shape.Circle);
        Icon(b.transform, "Icon", icon, Vector2.Zero, size * 0.52f, iconTint ?? ScreenLook.Ink);
        return b;
    }

    /// <summary>A white card with a soft shadow.</summary>
    public static Image Card(RectTransform rt, float radius = 44f, Color? colour = null)
    {
        var card = Shape(rt, colour ?? ScreenLook.Card, Image.Shape.RoundedRectangle, radius, raycast: true);
        Drop(card, 12f);
        return card;
    }

    /// <summary>A full-screen dim backdrop that also keeps the pointer off what lies below.</summary>
    public static Image Backdrop(Transform parent) => Shape(Stretch(parent, "Backdrop", -40f), ScreenLook.Dim, raycast: true);

    public static T Add<T>(Component at) where T : Component, new() => at.gameObject.AddComponent<T>();
}
