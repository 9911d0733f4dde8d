using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace ZuBasic.AD;

/// <summary>
/// How the desktop networks draw a native ad: a light rounded card filling the node the ad
/// centre gives (<see cref="ADNative.windowParent"/>), with the network's name, a headline and
/// the "AD" tag. Drawn and removed on the main thread only.
/// </summary>
internal static class NativeAdCard
{
    private static readonly Color CardWhite = Color.Hex("#fdfdfd");
    private static readonly Color Ink = Color.Hex("#2b3a55");
    private static readonly Color Muted = Color.Hex("#8a94a6");
    private static readonly Color Tag = Color.Hex("#ffd23f");

    /// <summary>A card under <paramref name="parent"/>, or none when the parent is missing or not on a canvas.</summary>
    public static GameObject? Show(Transform? parent, string network, string headline, Color accent)
    {
        if (parent is not RectTransform area || !parent.gameObject.Exists()) return null;
        var root = RectTransform.Create("NativeAd", area);
        root.Stretch();
        var card = root.gameObject.AddComponent<Image>();
        card.color = CardWhite;
        card.shape = Image.Shape.RoundedRectangle;
        card.cornerRadius = 36;

        var stripe = RectTransform.Create("Accent", root);
        stripe.anchorMin = new Vector2(0, 0);
        stripe.anchorMax = new Vector2(0, 1);
        stripe.pivot = new Vector2(0, 0.5f);
        stripe.sizeDelta = new Vector2(24, -48);
        stripe.anchoredPosition = new Vector2(24, 0);
        var stripeImage = stripe.gameObject.AddComponent<Image>();
        stripeImage.color = accent;
        stripeImage.shape = Image.Shape.RoundedRectangle;
        stripeImage.cornerRadius = 12;

        Label(root, "Network", network, 36, new Vector2(0, 0.62f), Muted, bold: false);
        Label(root, "Headline", headline, 48, new Vector2(0, 0.38f), Ink, bold: true);

        var tag = RectTransform.Create("AdTag", root);
        tag.anchorMin = tag.anchorMax = new Vector2(1, 1);
        tag.pivot = new Vector2(1, 1);
        tag.sizeDelta = new Vector2(100, 56);
        tag.anchoredPosition = new Vector2(-24, -24);
        var tagImage = tag.gameObject.AddComponent<Image>();
        tagImage.color = Tag;
        tagImage.shape = Image.Shape.RoundedRectangle;
        tagImage.cornerRadius = 16;
        tagImage.raycastTarget = false;
        var tagText = RectTransform.Create("Text", tag);
        tagText.Stretch();
        var t = tagText.gameObject.AddComponent<Text>();
        t.text = "AD";
        t.fontSize = 36;
        t.color = Ink;
        t.fontStyle = FontStyle.Bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        return root.gameObject;
    }

    public static void Remove(ref GameObject? card)
    {
        if (card.Exists()) GameObject.Destroy(card!);
        card = null;
    }

    private static void Label(RectTransform parent, string name, string content, int size, Vector2 anchorY, Color colour, bool bold)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = new Vector2(0, anchorY.Y);
        rt.anchorMax = new Vector2(1, anchorY.Y);
        rt.sizeDelta = new Vector2(-120, size * 1.4f);
        rt.anchoredPosition = new Vector2(20, 0);
        var text = rt.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = colour;
        text.alignment = TextAnchor.MiddleLeft;
        text.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.raycastTarget = false;
    }
}
