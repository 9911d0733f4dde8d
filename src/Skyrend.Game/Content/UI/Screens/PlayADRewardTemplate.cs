using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Settle;
using Skyrend.Game.UI.Skills;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>
/// The in-match video offer as a piece of the play screen: a violet tab at the right edge with the
/// play icon, the gold on offer and a draining timer bar, and the rule that decides when it shows.
/// </summary>
public static class PlayADRewardTemplate
{
    public static readonly Vector2 Size = new(300, 190);

    /// <summary>
    /// A stretched holder carrying the rule, with the offer (hidden) at its right edge. Put it into
    /// the play screen's template with <c>SetParent</c>, or into an open play screen with <see cref="AttachTo"/>.
    /// </summary>
    public static GameObject Build()
    {
        var holder = Root("PlayOffer");
        var offerRoot = Node(holder, "ADReward", Right, UIPlayADReward.RestPosition, Size);
        Fill(offerRoot);
        var offer = offerRoot.gameObject.AddComponent<UIPlayADReward>();
        offer.ADRewardBtn = offerRoot.GetComponent<Button>();
        offer.slider = offerRoot.Find("Timer")?.Find("Fill")?.GetComponent<Image>();
        offer.adText = offerRoot.Find("Amount")?.GetComponent<Text>();
        offer.coinPar = offerRoot.Find("Coins")?.gameObject;
        offerRoot.gameObject.SetActive(false);
        holder.gameObject.AddComponent<PlayOfferRule>().offer = offer;
        return holder.gameObject;
    }

    /// <summary>A live copy of the offer and its rule under an open screen; the rule it carries.</summary>
    public static PlayOfferRule AttachTo(Transform screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var copy = GameObject.Instantiate(Build(), screen);
        return copy.GetComponent<PlayOfferRule>()!;
    }

    private static void Fill(RectTransform root)
    {
        var button = Button(root, Palette.Video, Palette.VideoEdge, 40f);
        button.GetComponent<UIPressBtnAnimation>()!.rectTransforms = [];
        Icon(root, "Play", IconArt.Play, new Vector2(-90, 26), 84);
        Icon(root, "Coin", IconArt.Coin, new Vector2(-6, 26), 54);
        Outlined(Label(root, "Amount", "300", 54, Color.White, new Vector2(80, 26), new Vector2(150, 70)), 2f);
        Outlined(Label(root, "Line", "FREE GOLD", 30, Color.White, new Vector2(0, -30), new Vector2(260, 40)), 2f);
        Bar(At(root, "Timer", new Vector2(0, -68), new Vector2(240, 18)), Palette.TrackDark, Palette.Gold, inset: 2f).fillAmount = 1f;
        var coins = At(root, "Coins", new Vector2(0, 40), new Vector2(240, 120));
        for (int i = 0; i < 5; i++) Icon(coins, "Coin" + i, IconArt.Coin, new Vector2(-100 + 50 * i, 20 * (i % 2)), 44);
    }
}
