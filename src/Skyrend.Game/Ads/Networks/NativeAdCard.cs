using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Kit;

namespace ZuBasic.AD;

/// <summary>
/// How the desktop networks draw a native ad: a card of the screen kit filling the node the ad
/// centre gives (<see cref="ADNative.windowParent"/>), with an accent stripe in the network's
/// colour, the network's name, a headline and the "AD" tag. Drawn and removed on the main
/// thread only.
/// </summary>
internal static class NativeAdCard
{
    /// <summary>A card under <paramref name="parent"/>, or none when the parent is missing or not on a canvas.</summary>
    public static GameObject? Show(Transform? parent, string network, string headline, Color accent)
    {
        if (parent is not RectTransform area || !parent.gameObject.Exists()) return null;
        var root = ScreenKit.Stretch(area, "NativeAd");
        ScreenKit.Card(root, Palette.CardRadius);
        var stripe = ScreenKit.Node(root, "Accent", new Vector2(0, 0), new Vector2(0, 1), new Vector2(24, 0), new Vector2(24, -48), new Vector2(0, 0.5f));
        ScreenKit.Shape(stripe, accent, Image.Shape.RoundedRectangle, 12f);
        var size = area.rect.size;
        float textLeft = 70f - size.X / 2 + (size.X - 160f) / 2;
        ScreenKit.Label(root, "Network", network, Palette.SmallSize, Palette.InkSoft, new Vector2(textLeft, size.Y * 0.14f), new Vector2(size.X - 160f, 50), TextAnchor.MiddleLeft, bold: false);
        ScreenKit.Label(root, "Headline", headline, Palette.BodySize, Palette.Ink, new Vector2(textLeft, -size.Y * 0.1f), new Vector2(size.X - 160f, 64), TextAnchor.MiddleLeft);
        ScreenKit.Tag(root, "AdTag", "AD", new Vector2(size.X / 2 - 80, size.Y / 2 - 48), new Vector2(100, 52), Palette.Gold, Palette.Ink);
        return root.gameObject;
    }

    public static void Remove(ref GameObject? card)
    {
        if (card.Exists()) GameObject.Destroy(card!);
        card = null;
    }
}

/// <summary>A desktop network's native ad: it draws a <see cref="NativeAdCard"/> when shown and takes it down when closed or dropped.</summary>
public abstract class ADNativeCardUnit : ADNative
{
    private GameObject? _card;
    private int _shown;

    /// <summary>The card on screen, or none.</summary>
    public GameObject? Card => _card;

    /// <summary>Draws the card of this show (the shows are counted in its headline); false, with the show failed, when there is nowhere to draw.</summary>
    protected bool DrawCard(string network, Func<int, string> headline, Color accent)
    {
        NativeAdCard.Remove(ref _card);
        _shown++;
        _card = NativeAdCard.Show(windowParent, network, headline(_shown), accent);
        if (_card is not null) return true;
        OnShowFail("no native area to draw in");
        return false;
    }

    public override void OnClose()
    {
        // Closed from the game, on the main thread.
        NativeAdCard.Remove(ref _card);
        base.OnClose();
    }

    protected internal override void __OnUnLoad()
    {
        NativeAdCard.Remove(ref _card);
        base.__OnUnLoad();
    }
}
