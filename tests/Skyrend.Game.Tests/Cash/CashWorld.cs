using System.Numerics;
using System.Text.Json;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Backend.Strategy;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;
using Skyrend.Game.Tests.Backend;
using Skyrend.Game.UI.Messages;
using Skyrend.Operator.Faults;
using Skyrend.Operator.Store;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Cash;

/// <summary>
/// The whole game on a headless host, talking to a real operator on loopback: the visitor's
/// account is made on the operator first (so a test can set its balance, its reward-box record
/// and its faults before the game logs in), the desktop SDK stand-in answers on game time
/// (videos load in 0.1 s and pay after 1 s), a scripted mouse presses the buttons, and the
/// profile folder is a fresh temporary one, so the tracking journal shows the events in order.
/// </summary>
public sealed class CashWorld : IDisposable
{
    public const double RequestTimeout = 1.0;
    private readonly PlatformLog.ThreadListener _listener;

    public CashWorld(OperatorFixture op, Action<CashWorld>? beforeStart = null, DesktopSdkSettings? sdk = null,
        PreferenceStore? store = null, string? visitor = null, bool start = true, Action<KxConfig>? adjust = null)
    {
        Operator = op;
        op.Host.Faults.Clear();
        EventDispatch.Clear();
        _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        Profile = Path.Combine(Path.GetTempPath(), "skyrend-cash-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Profile);
        Store = store ?? new PreferenceStore();
        Host = new HeadlessHost(seed: 9, frameSeconds: 1.0 / 60.0, Store);
        Application.persistentDataPath = Profile;
        Screen.SetDrawingArea(540, 960);
        TextMeasurer.Reset();
        Host.InputSource = () => new InputFrame(Mouse, Buttons);
        Config = op.ClientConfig();
        Config.vimConfig = new VimConfig { videoAdUnitId = "unit_video" };
        Config.redAdId = "18440_94117";
        Config.redTips = "Watch a video to open the reward box";
        Config.email = "support@example.com";
        Config.logEnable = true;
        adjust?.Invoke(Config);
        KxConfig.Use(Config);
        Settings = sdk ?? new DesktopSdkSettings { loadSeconds = 0.1f, videoSeconds = 1f };
        Presenter = new AutoAdPresenter(Host.Runtime) { UseGameTime = true };
        StandIn = DesktopNativeSdk.Install(Host.Runtime, Settings, Presenter);

        Visitor = visitor ?? "cash-" + Guid.NewGuid().ToString("N") + "abcd";
        PlayerPrefs.SetString(PelNet.RANDOM_USER, Visitor);
        Account = op.Host.Stores.Accounts.LogIn(Visitor, "US", "GMT+00:00", "before-" + Guid.NewGuid().ToString("N"), 1_800_000_000_000);
        // A quick box by default: a few seconds of cooldown, $0.30, free to open.
        SetBox(awardCents: 30, normal: 5, unclaimed: 3, video: false);

        // The clients the game will use, with a short time-out so a stalled reply fails quickly.
        var net = new GameObject(Net.ObjectName);
        net.AddComponent<PelNet>().TimeoutSeconds = RequestTimeout;
        net.AddComponent<GameNet>().TimeoutSeconds = RequestTimeout;
        net.AddComponent<StrategyNet>().TimeoutSeconds = RequestTimeout;

        beforeStart?.Invoke(this);
        if (!start) return;
        Game = FirstScene.Build();
        Host.Frame();
    }

    public OperatorFixture Operator { get; }
    public HeadlessHost Host { get; }
    public PreferenceStore Store { get; }
    public KxConfig Config { get; }
    public DesktopSdkSettings Settings { get; }
    public AutoAdPresenter Presenter { get; }
    public DesktopNativeSdk StandIn { get; }
    public string Profile { get; }
    public string Visitor { get; }
    public Account Account { get; }
    public GameMain Game { get; private set; } = null!;
    public Vector2 Mouse;
    public int Buttons;
    public List<(LogLevel Level, string Message)> Log { get; } = new();

    public BoxManager Box => BoxManager.Instance ?? throw new InvalidOperationException("no reward box");

    public double Now => Host.Runtime.Clock.Time;

    public void Start()
    {
        Game = FirstScene.Build();
        Host.Frame();
    }

    public void SetBox(long awardCents, int normal, int unclaimed, bool video) =>
        Operator.Host.Stores.Games.SetRedEnvelope(new RedEnvelope(Account.Id, awardCents, normal, unclaimed, video, IsNew: true));

    public void Fault(FaultKind kind, string path = "", int? times = null, double stallSeconds = 3) =>
        Operator.Host.Faults.Add(new FaultSwitch(kind, path, times, stallSeconds));

    public Account ServerAccount => Operator.Host.Stores.Accounts.Find(Account.Id)!;

    /// <summary>Runs frames until <paramref name="done"/> holds, failing after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, double seconds = 5, string? what = null)
    {
        double until = Now + seconds;
        while (!done())
        {
            Assert.True(Now < until, "timed out waiting for " + (what ?? "the condition"));
            Host.Frame();
        }
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Runs until the login, the withdrawal list and the box's first record are in.</summary>
    public void LogIn()
    {
        RunUntil(() => Box.IsInitialised, what: "the reward box to start");
        RunUntil(() => GlobalData.gameRedEnvelope is not null, what: "the box's record");
    }

    /// <summary>Presses and releases the mouse over the middle of <paramref name="target"/>, as a player would.</summary>
    public void Click(GameObject? target)
    {
        Assert.NotNull(target);
        Assert.True(target!.activeInHierarchy, target.name + " is not on screen");
        Canvas.ForceUpdateCanvases();
        Mouse = ((RectTransform)target.transform).screenRect.center;
        Buttons = 1;
        Host.Frame();
        Buttons = 0;
        Host.Frame();
    }

    /// <summary>Hall to guide to play, one frame on.</summary>
    public void Play()
    {
        Game.SwitchToGameStatus(GameStatus.Guid);
        Game.SwitchToGameStatus(GameStatus.Play);
        Host.Frame();
    }

    /// <summary>A kill by the player, as the airship's destruction announces it.</summary>
    public void Kill() => EventDispatch.Dispatch<object>(EventConst.UpdatePlayerKillUI, 0);

    /// <summary>The cash layer's tracking events so far, in order (the game's other events left out).</summary>
    public List<string> BoxEvents()
    {
        string path = Path.Combine(Profile, TrackingJournal.FileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)
            .Where(e => e.StartsWith("Game_", StringComparison.Ordinal) || e.StartsWith("Menu_", StringComparison.Ordinal))
            .ToList();
    }

    public string? Toast => ToastMgr.Instance?.contentText?.text;

    public bool ToastShowing => ToastMgr.Instance?.running ?? false;

    public bool Logged(string fragment) => Log.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => Log.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public IEnumerable<string> Errors => Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    private void OnLog(string message, string stack, LogLevel level)
    {
        lock (Log) Log.Add((level, message));
    }

    public void Dispose()
    {
        Host.Dispose();
        _listener.Dispose();
        try { Directory.Delete(Profile, recursive: true); }
        catch (IOException) { }
    }
}
