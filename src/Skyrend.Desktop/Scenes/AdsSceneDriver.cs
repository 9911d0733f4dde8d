/*
 * Runs an ad test screen: the three request methods ask the ad adapter whether a placement is
 * loaded, start it, and let callbacks on the bridge singleton write the outcome line. Update
 * refreshes the SDK status line at an interval and, once the SDK is initialised, sends autoplay
 * entries through those same request methods. The status and outcome texts have to be assigned
 * before the first frame or click, because they are written without a null check; the banner
 * caption and the bridge may be missing.
 */
using System.Globalization;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The ads scene's logic: requests go through <see cref="ADManagerVim"/> as the game's screens
/// make them (asking whether an ad is loaded first), and the outcome lines follow the bridge's answers.
/// </summary>
internal sealed class AdsSceneDriver : Behaviour
{
    private const float StatusInterval = 0.5f;

    private readonly ADManagerVim _ads = new(new StatisticsManagerVim());
    /// <summary>
    /// A kind is added just before its request and is not removed, so autoplay requests it at most
    /// once in this driver's life.
    /// </summary>
    private readonly HashSet<ADManagerVim.ADType> _autoplayDone = new();
    private float _nextStatus;
    /// <summary>
    /// Turns true when the bridge reports the banner shown, not when it is requested; ToggleBanner
    /// chooses between hiding and requesting by it.
    /// </summary>
    private bool _bannerUp;

    public Text Status = null!;
    public Text VideoOutcome = null!;
    public Text InterstitialOutcome = null!;
    public Text BannerOutcome = null!;
    public Text? BannerCaption;
    public List<ADManagerVim.ADType> Autoplay = new();

    public void RequestVideo()
    {
        if (!_ads.isLoad(ADManagerVim.ADType.RewardVideoAd))
        {
            VideoOutcome.text = "Video: not ready";
            return;
        }
        // Shared by the callbacks of this one request: onFail reads it when the failure arrives,
        // so false gives "failed" and true gives "closed early".
        bool shown = false;
        VideoOutcome.text = "Video: playing";
        _ads.PlayIRewardVideoAd(
            onSuccess: () => VideoOutcome.text = "Video: rewarded",
            onFail: () => VideoOutcome.text = shown ? "Video: closed early" : "Video: failed");
        // the facade leaves the show slot to the screens; a failure before the card appeared is not an early close
        if (Controller.Instance is { } bridge) bridge.rewardVideoDidShowDelegate = _ => shown = true;
    }

    public void RequestInterstitial()
    {
        if (!_ads.isLoad(ADManagerVim.ADType.InterstitialAd))
        {
            InterstitialOutcome.text = "Interstitial: not ready";
            return;
        }
        InterstitialOutcome.text = "Interstitial: requested";
        _ads.PlayInterstitialAd();
        if (Controller.Instance is not { } bridge) return;
        bridge.interstitialDidShowDelegate = _ => InterstitialOutcome.text = "Interstitial: showing";
        bridge.interstitialDidHideDelegate += _ => InterstitialOutcome.text = "Interstitial: closed";
        bridge.interstitialDidFailDelegate += _ => InterstitialOutcome.text = "Interstitial: failed";
    }

    public void ToggleBanner()
    {
        if (_bannerUp)
        {
            _ads.StopBannerAD();
            _bannerUp = false;
            BannerOutcome.text = "Banner: hidden";
            if (BannerCaption is not null) BannerCaption.text = "Show banner";
            return;
        }
        if (!_ads.isLoad(ADManagerVim.ADType.BannerAd))
        {
            BannerOutcome.text = "Banner: not ready";
            return;
        }
        _ads.PlayBannerAD();
        if (Controller.Instance is not { } bridge) return;
        bridge.bannerAdShow += _ =>
        {
            _bannerUp = true;
            BannerOutcome.text = "Banner: showing";
            if (BannerCaption is not null) BannerCaption.text = "Hide banner";
        };
        bridge.bannerAdShowFail = _ => BannerOutcome.text = "Banner: failed";
    }

    protected override void Update()
    {
        // The first frame writes the line at once, since the field starts at zero; a write at 10.0
        // s puts the next one at 10.5 s or later.
        if (Time.unscaledTime >= _nextStatus)
        {
            _nextStatus = Time.unscaledTime + StatusInterval;
            Status.text = StatusLine();
        }
        if (!Vim.isInitialized) return;
        foreach (var kind in Autoplay)
        {
            // A kind that is not loaded yet is left unmarked, so it is tried again on the next
            // frame.
            if (_autoplayDone.Contains(kind) || !_ads.isLoad(kind)) continue;
            // one full-screen card at a time: a second waits until the first is closed
            if (kind != ADManagerVim.ADType.BannerAd && DesktopCardShowing()) continue;
            _autoplayDone.Add(kind);
            switch (kind)
            {
                case ADManagerVim.ADType.RewardVideoAd: RequestVideo(); break;
                case ADManagerVim.ADType.InterstitialAd: RequestInterstitial(); break;
                case ADManagerVim.ADType.BannerAd: ToggleBanner(); break;
            }
        }
    }

    /// <summary>
    /// Without a running host or a registered desktop SDK this is false, and autoplay then does not
    /// hold back.
    /// </summary>
    private static bool DesktopCardShowing() =>
        Engine.Hosting.Runtime.Current is { } runtime && runtime.TryGetService<DesktopNativeSdk>(out var sdk) && sdk.Presenter.IsCardShowing;

    /// <summary>
    /// The ad manager is read only after the initialised check, which the null-forgiving access
    /// relies on.
    /// </summary>
    private static string StatusLine()
    {
        if (!Vim.isInitialized) return "SDK: off";
        var ads = Vim.AdMgr!;
        return string.Create(CultureInfo.InvariantCulture,
            $"SDK: on \u00b7 videos {ads.getRewardedCount()} \u00b7 interstitials {ads.getInterstitialCount()} \u00b7 banners {ads.getBannerCount()}");
    }
}
