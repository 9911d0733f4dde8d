using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Content.UI;

/// <summary>
/// The two message layers: a stretched layer object carrying <see cref="UISimpleMsg"/> with its
/// message template inside it (hidden; copied for every message). The main layer's message is a
/// wide dark card with a white line; the planes layer's is a round-ended badge tinted per message
/// (the flock's colour) with a big outlined number.
/// </summary>
internal static class MessageTemplates
{
    public static GameObject Main() => Layer("UISimpleMsg", MessageCard(new Vector2(780, 112), 56f, UILook.MessageCard, 45, bold: false));

    public static GameObject Planes() => Layer("UISimpleMsgPlanes", MessageCard(new Vector2(230, 120), 60f, Color.White, 70, bold: true));

    private static GameObject Layer(string name, GameObject message)
    {
        var root = GameObject.CreateWith<RectTransform>(name, template: true);
        root.layer = UILook.UILayer;
        var rt = (RectTransform)root.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        message.transform.SetParent(rt, false);
        message.SetActive(false);
        var layer = root.AddComponent<UISimpleMsg>();
        layer.preSimpleMsg = message;
        return root;
    }

    private static GameObject MessageCard(Vector2 size, float radius, Color card, int fontSize, bool bold)
    {
        var go = GameObject.CreateWith<RectTransform>("SimpleMsg", template: true);
        go.layer = UILook.UILayer;
        ((RectTransform)go.transform).sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.shape = Image.Shape.RoundedRectangle;
        image.cornerRadius = radius;
        image.color = card;
        image.raycastTarget = false; // messages never catch the pointer
        var shade = go.AddComponent<Shadow>();
        shade.effectColor = UILook.Shade;
        shade.effectDistance = new Vector2(0, -6);

        var label = GameObject.CreateWith<RectTransform>("Text", template: true);
        label.layer = UILook.UILayer;
        var lrt = (RectTransform)label.transform;
        lrt.SetParent(go.transform, false);
        lrt.anchorMin = Vector2.Zero;
        lrt.anchorMax = Vector2.One;
        lrt.sizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = Color.White;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.raycastTarget = false;
        var outline = label.AddComponent<Outline>();
        outline.effectColor = UILook.TextOutline;
        outline.effectDistance = new Vector2(2, 2);
        return go;
    }
}
