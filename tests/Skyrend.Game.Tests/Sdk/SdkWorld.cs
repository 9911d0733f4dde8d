using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Framework.Events;
using Skyrend.Game.Backend;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Tests.Sdk;

/// <summary>
/// One headless world with the SDK's settings pinned and the desktop stand-in set up with a
/// headless presenter (or the no-SDK path). Captures the platform log; restores what it changed.
/// </summary>
public sealed class SdkWorld : IDisposable
{
    public const string AppKey = "app-key-7f3c";
    public const string AppToken = "app-token-91ab";
    public const string FyberToken = "fyber-token-c0de";

    private readonly PlatformLog.ThreadListener _listener;

    public SdkWorld(DesktopSdkSettings? settings = null, KxConfig? config = null)
    {
        _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        Host = new HeadlessHost(seed: 3);
        // Sets the shared configuration that StartSdk reads later through KxConfig.Instance.
        KxConfig.Use(config ?? DevConfig());
        Settings = settings ?? new DesktopSdkSettings { loadSeconds = 0.1f, videoSeconds = 1f };
        Presenter = new AutoAdPresenter(Host.Runtime);
        StandIn = DesktopNativeSdk.Install(Host.Runtime, Settings, Presenter);
    }

    public HeadlessHost Host { get; }
    public DesktopSdkSettings Settings { get; }
    public AutoAdPresenter Presenter { get; }
    public DesktopNativeSdk StandIn { get; }
    public List<(string Message, LogLevel Level)> Log { get; } = new();

    /// <summary>
    /// Controller.Instance is static and set once the SDK starts; the exception gives a clearer
    /// reason than a null reference would.
    /// </summary>
    public Controller Bridge => Controller.Instance ?? throw new InvalidOperationException("the SDK has not started");

    public static KxConfig DevConfig() => new()
    {
        appKey = AppKey,
        appToken = AppToken,
        strategyUrl = "http://127.0.0.1:9/strategy",
        vimConfig = new VimConfig { videoAdUnitId = "unit_video", bannerUnitId = "unit_banner", fyberToken = FyberToken },
    };

    /// <summary>Starts the SDK and lets the stand-in load its ads.</summary>
    public void StartSdk(bool waitForLoads = true)
    {
        Vim.Init(KxConfig.Instance.vimConfig);
        // Runs a little past the load time: with the default 0.1 s it simulates 0.2 s.
        if (waitForLoads) Host.RunSeconds(Settings.loadSeconds + 0.1);
    }

    public int Calls(string method) => StandIn.RecentCalls.Count(c => c == method);

    /// <summary>
    /// Searches the message text only, with exact case; the stack handed to OnLog is not kept.
    /// </summary>
    public bool Logged(string fragment) => Log.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    private void OnLog(string message, string stack, LogLevel level) => Log.Add((message, level));

    public void Dispose()
    {
        // The host is closed while the listener is still active, so messages from the shutdown
        // also reach Log.
        Host.Dispose();
        _listener.Dispose();
    }
}

/// <summary>Records the outcomes one caller hears.</summary>
public sealed class Outcomes
{
    public List<string> Heard { get; } = new();

    /// <summary>
    /// Each read gives a new delegate writing to the same list, so a test sees the order across
    /// callbacks, such as "reward:p" before "hide:p". Success and Failed carry no id and add a
    /// plain word.
    /// </summary>
    public ADDelegate.DidReward Reward => id => Heard.Add("reward:" + id);
    public ADDelegate.DidFail Fail => id => Heard.Add("fail:" + id);
    public ADDelegate.DidHide Hide => id => Heard.Add("hide:" + id);
    public Action Success => () => Heard.Add("success");
    public Action Failed => () => Heard.Add("failed");
}
