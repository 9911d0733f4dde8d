using System.Globalization;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>
/// The desktop's stand-in for the SDK's native class. It answers the calls the bridge makes the
/// way a phone's SDK would: counts and flags at once, everything else later, as named messages to
/// the "Controller" scene object (delivered by <see cref="NativeMessagePump"/> at the start of a
/// later frame). One ad of each kind is kept loaded; loading takes
/// <see cref="DesktopSdkSettings.loadSeconds"/> of real time, and a kind that is not "ready" in
/// the settings never loads. Ads are shown through the <see cref="Presenter"/>. The start-up
/// call's settings include the app's secrets: the stand-in keeps none of them and never logs or
/// shows them.
/// </summary>
public sealed partial class DesktopNativeSdk : INativeClass
{
    public const string ControllerObject = "Controller";
    /// <summary>Where loads complete at the start of a frame: before the message pump delivers.</summary>
    public const int TickOrder = NativeMessagePump.DeliveryOrder - 10;
    public const int InitSdkArgumentCount = 28;

    private const int RecentCallCapacity = 64;

    private readonly Runtime _runtime;
    private readonly NativeMessagePump _pump;
    private readonly RandomSource _random;
    private readonly AdStock _videos = new();
    private readonly AdStock _interstitials = new();
    private readonly AdStock _banners = new();
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly Queue<string> _recentCalls = new();
    private IAdPresenter? _presenter;
    private bool _autoPreloadVideo = true;
    private bool _autoPreloadIns = true;
    private bool _videoCardUp;
    private string _bannerUnitId = "";
    private string _videoUnitId = "";

    private DesktopNativeSdk(Runtime runtime, DesktopSdkSettings settings, IAdPresenter? presenter)
    {
        _runtime = runtime;
        Settings = settings;
        _presenter = presenter;
        _pump = NativeMessagePump.For(runtime);
        _random = new RandomSource(settings.seed);
        _videos.Ready = settings.videoReady;
        _interstitials.Ready = settings.interstitialReady;
        _banners.Ready = settings.bannerReady;
        runtime.AddSystem(RuntimePhase.BeforeFrame, TickOrder, Tick);
    }

    private static readonly RuntimeLocal<Func<Runtime, IAdPresenter>> PresenterFactories = new();

    /// <summary>
    /// The presenter the current runtime's stand-in uses when none is given; none means an
    /// <see cref="AutoAdPresenter"/>. The program sets its canvas presenter here for a window.
    /// </summary>
    public static Func<Runtime, IAdPresenter>? PresenterFactory
    {
        get => PresenterFactories.Value;
        set => PresenterFactories.Value = value;
    }

    /// <summary>The stand-in of <paramref name="runtime"/>, with the settings resource's settings.</summary>
    public static DesktopNativeSdk For(Runtime runtime) =>
        runtime.Service(static r => new DesktopNativeSdk(r, DesktopSdkSettings.Load(r), null));

    /// <summary>Sets up the stand-in of <paramref name="runtime"/> with <paramref name="settings"/>, before anything uses it.</summary>
    public static DesktopNativeSdk Install(Runtime runtime, DesktopSdkSettings settings, IAdPresenter? presenter = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        if (runtime.TryGetService<DesktopNativeSdk>(out _))
            throw new InvalidOperationException("this world's desktop SDK is already set up");
        return runtime.Service(_ => new DesktopNativeSdk(runtime, settings, presenter));
    }

    public string ClassName { get; set; } = Controller.AD_CONTROLLER_PATH;

    public DesktopSdkSettings Settings { get; }

    public IAdPresenter Presenter
    {
        get => _presenter ??= PresenterFactories.Get(_runtime)?.Invoke(_runtime) ?? new AutoAdPresenter(_runtime);
        set => _presenter = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether a rewarded-video or interstitial card is on screen (false before any presenter was made).</summary>
    public bool IsCardShowing => _presenter?.IsCardShowing == true;

    /// <summary>Whether "initSdk" was called.</summary>
    public bool Started { get; private set; }

    public int RewardedCount => _videos.Count;
    public int InterstitialCount => _interstitials.Count;
    public int BannerCount => _banners.Count;
    public int EventsTracked { get; private set; }

    /// <summary>The names of the latest calls, oldest first (names only: arguments may be secrets).</summary>
    public IReadOnlyCollection<string> RecentCalls => _recentCalls;

    public void CallStatic(string method, params object[] args)
    {
        Remember(method);
        if (!Answer(method, args)) ReportUnknown(method);
    }

    public TResult CallStatic<TResult>(string method, params object[] args)
    {
        Remember(method);
        object? result = method switch
        {
            "getRewardedCount" => _videos.Count,
            "getInterstitialCount" => _interstitials.Count,
            "getBannerCount" => _banners.Count,
            "getNativeCount" => 0,
            "getRewardedCountBySource" or "getInterstitialCountBySource" or "getNativeCountBySource" or "getBannerCountBySource" => 0,
            "hasRewardedVideo" => _videos.Count > 0,
            "isMUser" => Settings.isMUser,
            _ => null,
        };
        if (result is TResult typed) return typed;
        if (result is null) ReportUnknown(method);
        else PlatformLog.Error($"stand-in SDK: {method} answers {result.GetType().Name}, not {typeof(TResult).Name}");
        return default!;
    }

    private double Now => _runtime.Clock.RealTime;

    private void Send(string callback, string text) => _pump.Send(ControllerObject, callback, text);

    private bool Fails() => Settings.failureRate > 0f && _random.Value() < Settings.failureRate;

    private void Tick()
    {
        if (_videos.Arrive(Now)) Send("RewardVideoPreloadSuccess", _videoUnitId.Length > 0 ? _videoUnitId : "desktop_video");
        _interstitials.Arrive(Now);
        _banners.Arrive(Now);
    }

    private void Remember(string method)
    {
        if (_recentCalls.Count == RecentCallCapacity) _recentCalls.Dequeue();
        _recentCalls.Enqueue(method);
    }

    private void ReportUnknown(string method)
    {
        if (_reportedUnknown.Add(method)) PlatformLog.Warning($"stand-in SDK has no method \"{method}\"; the call does nothing");
    }

    private static string Text(object[] args, int index) => index < args.Length ? args[index] as string ?? "" : "";

    private static int Int(object[] args, int index) => index < args.Length && args[index] is int value ? value : 0;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>One kind of ad: how many are loaded and when the one being loaded arrives.</summary>
    private sealed class AdStock
    {
        public bool Ready;
        public int Count;
        private double _dueAt = double.NaN;

        /// <summary>Starts loading one unless one is loaded, loading, or the kind never loads.</summary>
        public void Request(double now, float loadSeconds)
        {
            if (!Ready || Count > 0 || !double.IsNaN(_dueAt)) return;
            _dueAt = now + loadSeconds;
        }

        /// <summary>True when the one being loaded arrived now.</summary>
        public bool Arrive(double now)
        {
            if (double.IsNaN(_dueAt) || now < _dueAt) return false;
            _dueAt = double.NaN;
            Count = 1;
            return true;
        }
    }
}
