using System.Text.Json.Serialization;
using System.Text.Json;
using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Log;
using Skyrend.Game.Backend;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Adapters;

/// <summary>
/// The game's three ad placements (the interstitial after a match, the hall's banner, every
/// rewarded video) and the interstitial pacing. While the SDK is off nothing is loaded: videos
/// report not ready and showing does nothing (a video request fails at once).
/// </summary>
public sealed partial class ADManagerVim
{
    public const string InterstitialAdKey = "18440_33912";
    public const string RewardVideoAdKey = "18440_94117";
    public const string BannerAdKey = "18440_16908";
    /// <summary>Log category of the ad adapter.</summary>
    public const uint LogKey = 0x80000000;
    public const int BannerDistance = 10;

    public enum ADType
    {
        InterstitialAd = 0,
        RewardVideoAd = 1,
        BannerAd = 2,
    }

    // Strategy values sometimes write the numbers as texts.
    private static readonly JsonSerializerOptions PacingJson = new(SettingsJson.Options) { NumberHandling = JsonNumberHandling.AllowReadingFromString };

    private readonly StatisticsManagerVim _statistics;

    public ADManagerVim(StatisticsManagerVim statistics)
    {
        _statistics = statistics ?? throw new ArgumentNullException(nameof(statistics));
        XDebug.AddKeyInfo(LogKey, "ad");
    }

    public InterstitialDataJson InterstitialData = new();

    /// <summary>Replaces the pacing by <paramref name="json"/>; a text that does not parse leaves it as it was.</summary>
    public void ConvertJsonSaveData(string json)
    {
        try
        {
            if (!string.IsNullOrWhiteSpace(json) && JsonSerializer.Deserialize<InterstitialDataJson>(json, PacingJson) is { } data)
            {
                InterstitialData = data;
                return;
            }
        }
        catch (JsonException) { }
        PlatformLog.Warning("interstitial pacing: the strategy value is not a pacing record; the pacing stays as it was");
    }

    /// <summary>Whether an ad of <paramref name="type"/> can be shown now.</summary>
    public bool isLoad(ADType type)
    {
        if (!Vim.isInitialized) return false;
        return type switch
        {
            ADType.InterstitialAd => Vim.AdMgr!.getInterstitialCount() > 0,
            ADType.RewardVideoAd => Vim.RewardVideoAd!.HasRewardedVideo(),
            ADType.BannerAd => Vim.AdMgr!.getBannerCount() > 0,
            _ => false,
        };
    }

    /// <summary>
    /// Whether a rewarded video or an interstitial is in front of the game: it answers the player
    /// itself, so the game's own keys (pause) leave it alone. The desktop stand-in shows them as
    /// cards; with no stand-in running nothing full-screen is ever shown here.
    /// </summary>
    public bool IsFullScreenAdShowing =>
        Engine.Hosting.Runtime.Current is { } runtime && runtime.TryGetService<DesktopNativeSdk>(out var sdk) && sdk.IsCardShowing;

    public void PreLoadAD()
    {
        if (Vim.isInitialized) Vim.AdMgr!.preload();
    }

    public void PlayInterstitialAd()
    {
        if (!Vim.isInitialized) return;
        Vim.InterstitialAd!.Show(InterstitialAdKey,
            didFail: id =>
            {
                _statistics.OnStatisEvent_overins_failed();
                XDebug.Log("PlayInterstitialAd" + id, LogKey);
            },
            didHide: _ => _statistics.OnStatisEvent_overins_success());
    }

    /// <summary>The hall's banner at the bottom edge; a failure is ignored.</summary>
    public void PlayBannerAD()
    {
        if (!Vim.isInitialized) return;
        Vim.BannerAd!.showBannerAdOnBottom(BannerAdKey, BannerDistance, didShow: id => XDebug.Log("PlayBannerAD" + id, LogKey), didFail: null);
    }

    public void StopBannerAD()
    {
        if (Vim.isInitialized) Vim.BannerAd!.dismissBannerAd();
    }

    /// <summary>
    /// A rewarded video: <paramref name="onSuccess"/> when it paid, <paramref name="onFail"/> when
    /// it did not. Screens ask <see cref="isLoad"/> first. A caller whose request a newer one
    /// replaced hears <paramref name="onFail"/> at the next frame update.
    /// </summary>
    public void PlayIRewardVideoAd(Action? onSuccess, Action? onFail)
    {
        if (!Vim.isInitialized)
        {
            PlatformLog.Warning("rewarded video requested while the rewards SDK is off; it fails");
            onFail?.Invoke();
            return;
        }
        Vim.RewardVideoAd!.Show(RewardVideoAdKey, didReward: _ => onSuccess?.Invoke(), didFail: _ => onFail?.Invoke(), didHide: null);
    }
}
