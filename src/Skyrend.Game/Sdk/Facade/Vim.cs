using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Game.Backend;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>
/// The game's face of the native rewards and ads SDK. <see cref="Init(VimConfig?)"/> builds the
/// "Vim" scene object with one component per feature and the bridge under it; afterwards the
/// statics reach the features. Where no native SDK is bound the features answer with fixed
/// defaults and sample replies, sent through the bridge's callbacks like real answers.
/// </summary>
public sealed class Vim : Behaviour
{
    public const string version = "1.5.8";
    public const string ObjectName = "Vim";

    public static InterstitialAd? InterstitialAd { get; private set; }
    public static RewardVideoAd? RewardVideoAd { get; private set; }
    public static NativeAd? NativeAd { get; private set; }
    public static BannerAd? BannerAd { get; private set; }
    public static EventTracker? EventTracker { get; private set; }
    public static UserMgr? UserMgr { get; private set; }
    public static MoneyUtils? MoneyUtils { get; private set; }
    public static ScratchUtils? ScratchUtils { get; private set; }
    public static TaskMgr? TaskMgr { get; private set; }
    public static ImpMgr? ImpMgr { get; private set; }
    public static AdMgr? AdMgr { get; private set; }

    private static bool _isInitialized;
    private static Vim? _instance;

    /// <summary>Whether the SDK was started in this run (a new world, such as a new test, starts over).</summary>
    public static bool isInitialized => _isInitialized && _instance.Exists();

    public static string Version => version;

    /// <summary>
    /// Starts the SDK with the settings' unit ids and keys and the cash layer's app key, strategy
    /// address and token. Without an SDK section the SDK stays off: one log line, and ads report
    /// not ready for the rest of the run.
    /// </summary>
    public static void Init(VimConfig? config)
    {
        if (isInitialized) return;
        if (config is null)
        {
            PlatformLog.Warning("the settings have no rewards SDK section (vimConfig): the SDK stays off and the game runs without ads");
            return;
        }
        var kx = KxConfig.Instance;
        Init(kx.appKey, config.insAdUnitId, config.videoAdUnitId, config.nativeAdUnitId, config.offerWallUnitId, config.bannerUnitId,
            config.tcashKey, config.engineAdsId, config.vungleKey, config.ironSourceKey, config.chartBoostAppId, config.chartBoostAppSignature,
            config.inmobiAccountId, config.tapjoyKey, config.mintegralId, config.mintegralKey, config.adColonyId, config.fyberId,
            config.fyberOfferWallId, config.fyberToken, config.hyprmxId, kx.strategyUrl, kx.appKey, kx.appToken,
            config.autoPreloadIns, config.autoPreloadVideo, config.isWithLog);
    }

    /// <summary>The long form: once per run; a later call does nothing.</summary>
    public static void Init(string appKey, string insAdUnitId, string videoAdUnitId, string nativeAdUnitId, string offerWallUnitId,
        string bannerUnitId, string tcashKey, string engineAdsId, string vungleKey, string ironSourceKey, string chartBoostAppId,
        string chartBoostAppSignature, string inmobiAccountId, string tapjoyKey, string mintegralId, string mintegralKey,
        string adColonyId, string fyberId, string fyberOfferWallId, string fyberToken, string hyprmxId, string abTestUrl,
        string abTestKey, string abTestSecret, bool autoPreloadIns, bool autoPreloadVideo, bool isWithLog)
    {
        if (isInitialized) return;
        var owner = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
        _instance = Take<Vim>(owner);
        InterstitialAd = Take<InterstitialAd>(owner);
        RewardVideoAd = Take<RewardVideoAd>(owner);
        NativeAd = Take<NativeAd>(owner);
        BannerAd = Take<BannerAd>(owner);
        EventTracker = Take<EventTracker>(owner);
        UserMgr = Take<UserMgr>(owner);
        MoneyUtils = Take<MoneyUtils>(owner);
        ScratchUtils = Take<ScratchUtils>(owner);
        TaskMgr = Take<TaskMgr>(owner);
        ImpMgr = Take<ImpMgr>(owner);
        AdMgr = Take<AdMgr>(owner);
        var bridge = Controller.Instance is { } existing && existing.transform.parent == owner.transform
            ? existing
            : BaseController<Controller>.Start(owner.transform);
        bridge.StartInit();
        GameObject.DontDestroyOnLoad(owner);
        _isInitialized = true;

        bridge.Call("initSdk",
            appKey, insAdUnitId, videoAdUnitId, nativeAdUnitId, offerWallUnitId, bannerUnitId,
            tcashKey, engineAdsId, vungleKey, ironSourceKey, chartBoostAppId, chartBoostAppSignature,
            inmobiAccountId, tapjoyKey, mintegralId, mintegralKey, adColonyId, fyberId, fyberOfferWallId, fyberToken, hyprmxId,
            abTestUrl, abTestKey, abTestSecret,
            autoPreloadIns ? "preload" : "noPreload",
            autoPreloadVideo ? "preload" : "noPreload",
            isWithLog ? "openLog" : "",
            EngineVersion);
    }

    /// <summary>A native toast with <paramref name="text"/>.</summary>
    public static void ShowToast(string text) => Controller.Instance?.Call("showToast", text);

    /// <summary>The engine's version text, handed to the SDK at start.</summary>
    public static string EngineVersion => typeof(Runtime).Assembly.GetName().Version?.ToString() ?? "0.0.0";

    protected override void Start() => PlatformLog.Info("Vim SDK begin init");

    private static T Take<T>(GameObject owner) where T : Behaviour, new() => owner.GetComponent<T>() ?? owner.AddComponent<T>();
}
