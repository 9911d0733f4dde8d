using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The game's three ad placements on one screen: buttons request a rewarded video, an
/// interstitial and the banner through the game's ad adapter, and a line under each says what
/// came of it. The SDK starts as in the game (the "KxSDK" object and the settings file). With
/// <see cref="AutoplayVariable"/> set to a list of "video", "interstitial" and "banner", the
/// scene requests each of them once, as soon as it is ready, without a click.
/// </summary>
public static class AdsScene
{
    public const string AutoplayVariable = "SKYREND_ADS_SCENE_AUTOPLAY";

    private static readonly Vector2 ButtonSize = new(560, 130);

    public static void Build()
    {
        var root = CreateCanvas(Palette.Sky);
        Title(root, "Ad placements", fromTop: 200);

        var card = At(root, "Placements", new Vector2(0, 60), new Vector2(980, 1180));
        Card(card);
        var status = Label(card, "Status", "SDK: starting", 36, Palette.InkSoft, new Vector2(0, 520), new Vector2(900, 60), bold: false);

        var video = TextButton(card, "Video", "Watch video", new Vector2(0, 340), ButtonSize, Palette.Video, Palette.VideoEdge, 50);
        AddPlayIcon(video);
        var videoOutcome = Outcome(card, "VideoOutcome", "Video: \u2013", 200);
        var interstitial = TextButton(card, "Interstitial", "Interstitial", new Vector2(0, 20), ButtonSize, Palette.Cool, Palette.CoolEdge, 50);
        var interstitialOutcome = Outcome(card, "InterstitialOutcome", "Interstitial: \u2013", -120);
        var banner = TextButton(card, "Banner", "Show banner", new Vector2(0, -300), ButtonSize, Palette.Slate, Palette.SlateEdge, 50);
        var bannerOutcome = Outcome(card, "BannerOutcome", "Banner: hidden", -440);

        new GameObject("KxSDK").AddComponent<KxSDK>();
        var driver = new GameObject("AdsScene").AddComponent<AdsSceneDriver>();
        driver.Status = status;
        driver.VideoOutcome = videoOutcome;
        driver.InterstitialOutcome = interstitialOutcome;
        driver.BannerOutcome = bannerOutcome;
        driver.BannerCaption = banner.GetComponentInChildren<Text>();
        driver.Autoplay = ParseAutoplay(Environment.GetEnvironmentVariable(AutoplayVariable));
        video.onClick.AddListener(driver.RequestVideo);
        interstitial.onClick.AddListener(driver.RequestInterstitial);
        banner.onClick.AddListener(driver.ToggleBanner);
    }

    private static Text Outcome(RectTransform card, string name, string text, float y) =>
        Label(card, name, text, Palette.BodySize, Palette.Ink, new Vector2(0, y), new Vector2(900, 64), bold: false);

    /// <summary>The placements to request unasked: a comma-separated list of "video", "interstitial", "banner"; anything else is ignored.</summary>
    public static List<ADManagerVim.ADType> ParseAutoplay(string? value)
    {
        var kinds = new List<ADManagerVim.ADType>();
        foreach (var part in (value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            ADManagerVim.ADType? kind = part.ToLowerInvariant() switch
            {
                "video" or "1" => ADManagerVim.ADType.RewardVideoAd,
                "interstitial" => ADManagerVim.ADType.InterstitialAd,
                "banner" => ADManagerVim.ADType.BannerAd,
                _ => null,
            };
            if (kind is { } k && !kinds.Contains(k)) kinds.Add(k);
        }
        return kinds;
    }

    /// <summary>The play icon every video action carries, left of the caption.</summary>
    private static void AddPlayIcon(Button button)
    {
        var caption = button.GetComponentInChildren<Text>()!;
        caption.rectTransform.anchoredPosition = new Vector2(44, 0);
        caption.rectTransform.sizeDelta -= new Vector2(88, 0);
        Icon(button.transform, "PlayIcon", IconArt.Play, new Vector2(-170, 0), 80);
    }
}
