using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Game.Content.UI.Play;

/// <summary>Small builders of template parts: rectangles, shapes and outlined labels, all inert until instantiated.</summary>
internal static class HudParts
{
    public static RectTransform Rect(string name, Transform? parent)
    {
        var go = GameObject.CreateWith<RectTransform>(name, template: true);
        go.layer = PlayLook.UILayer;
        var rt = (RectTransform)go.transform;
        if (parent is not null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretched(string name, Transform? parent)
    {
        var rt = Rect(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> pinned at <paramref name="anchor"/> of its parent (pivot there too).</summary>
    public static RectTransform Pinned(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rt = Rect(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    public static Image Shape(RectTransform rt, Image.Shape shape, Color colour, float corner = 0f)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.shape = shape;
        image.color = colour;
        image.cornerRadius = corner;
        image.raycastTarget = false;
        return image;
    }

    public static void SoftShadow(Component graphic, float drop = 6f)
    {
        var shade = graphic.gameObject.AddComponent<Shadow>();
        shade.effectColor = PlayLook.Shade;
        shade.effectDistance = new Vector2(0, -drop);
    }

    /// <summary>A bold label with a dark rim, so it reads over any ground and any colour.</summary>
    public static Text Label(RectTransform rt, int size, Color colour, TextAnchor alignment, float rim = 2.5f)
    {
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.fontStyle = FontStyle.Bold;
        text.color = colour;
        text.alignment = alignment;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.raycastTarget = false;
        var outline = rt.gameObject.AddComponent<Outline>();
        outline.effectColor = PlayLook.TextOutline;
        outline.effectDistance = new Vector2(rim, rim);
        return text;
    }
}
