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

    /// <summary>The features of one runtime's SDK, reached through the statics below.</summary>
    private sealed class Features
    {
        public InterstitialAd? InterstitialAd;
        public RewardVideoAd? RewardVideoAd;
        public NativeAd? NativeAd;
        public BannerAd? BannerAd;
        public EventTracker? EventTracker;
        public UserMgr? UserMgr;
        public MoneyUtils? MoneyUtils;
        public ScratchUtils? ScratchUtils;
        public TaskMgr? TaskMgr;
        public ImpMgr? ImpMgr;
        public AdMgr? AdMgr;
        public bool IsInitialized;
        public Vim? Instance;
    }

    // Each runtime starts its own SDK: a new world (a new test) starts over.
    private static readonly RuntimeLocal<Features> PerRuntime = new(static _ => new Features());

    private static Features? Current => PerRuntime.Value;

    public static InterstitialAd? InterstitialAd => Current?.InterstitialAd;
    public static RewardVideoAd? RewardVideoAd => Current?.RewardVideoAd;
    public static NativeAd? NativeAd => Current?.NativeAd;
    public static BannerAd? BannerAd => Current?.BannerAd;
    public static EventTracker? EventTracker => Current?.EventTracker;
    public static UserMgr? UserMgr => Current?.UserMgr;
    public static MoneyUtils? MoneyUtils => Current?.MoneyUtils;
    public static ScratchUtils? ScratchUtils => Current?.ScratchUtils;
    public static TaskMgr? TaskMgr => Current?.TaskMgr;
    public static ImpMgr? ImpMgr => Current?.ImpMgr;
    public static AdMgr? AdMgr => Current?.AdMgr;

    /// <summary>Whether the SDK was started in this run (a new world, such as a new test, starts over).</summary>
    public static bool isInitialized => Current is { IsInitialized: true } f && f.Instance.Exists();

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
        var f = PerRuntime.Value ?? throw new InvalidOperationException("no runtime is running: the SDK starts in a runtime");
        f.Instance = Take<Vim>(owner);
        f.InterstitialAd = Take<InterstitialAd>(owner);
        f.RewardVideoAd = Take<RewardVideoAd>(owner);
        f.NativeAd = Take<NativeAd>(owner);
        f.BannerAd = Take<BannerAd>(owner);
        f.EventTracker = Take<EventTracker>(owner);
        f.UserMgr = Take<UserMgr>(owner);
        f.MoneyUtils = Take<MoneyUtils>(owner);
        f.ScratchUtils = Take<ScratchUtils>(owner);
        f.TaskMgr = Take<TaskMgr>(owner);
        f.ImpMgr = Take<ImpMgr>(owner);
        f.AdMgr = Take<AdMgr>(owner);
        var bridge = Controller.Instance is { } existing && existing.transform.parent == owner.transform
            ? existing
            : BaseController<Controller>.Start(owner.transform);
        bridge.StartInit();
        GameObject.DontDestroyOnLoad(owner);
        f.IsInitialized = true;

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
