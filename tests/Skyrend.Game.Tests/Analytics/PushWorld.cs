using System.Diagnostics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Platform.Push;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Game.Analytics;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Cash;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Tests.Backend;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Operator.Store;

namespace Skyrend.Game.Tests.Analytics;

/// <summary>
/// One headless game world wired for push messages: the desktop push client fed by a real local
/// operator, the account client, the SDK stand-in (so tracking reaches its journal) and
/// <see cref="FCMManager"/> with a recording message delegate. Notifications go to a presenter
/// the test clicks. Collects the platform log.
/// </summary>
public sealed class PushWorld : IDisposable
{
    private readonly PlatformLog.ThreadListener _listener;
    private readonly TempFolder _profile = new();

    public PushWorld(OperatorFixture op, string installation = "install-a", string? pushUrl = "", bool start = true, PreferenceStore? store = null)
    {
        Operator = op;
        _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        Host = new HeadlessHost(store: store ?? new PreferenceStore());
        Application.persistentDataPath = _profile.Path;
        var config = op.ClientConfig();
        config.vimConfig = new VimConfig { videoAdUnitId = "unit_video" };
        KxConfig.Use(config);
        DesktopNativeSdk.Install(Host.Runtime, new DesktopSdkSettings { loadSeconds = 0.1f }, new AutoAdPresenter(Host.Runtime));
        Vim.Init(KxConfig.Instance.vimConfig);
        // The account of this installation, made on the operator before the game logs in.
        PlayerPrefs.SetString(PelNet.RANDOM_USER, installation + "abcd");
        Client = new LoopbackPushClient(Host.Runtime, pushUrl == "" ? op.Host.BaseUrl : pushUrl, installation, Cards);
        PushMessaging.Install(Host.Runtime, Client);
        if (start) Start();
    }

    public OperatorFixture Operator { get; }
    public HeadlessHost Host { get; }
    public LoopbackPushClient Client { get; }
    public FCMManager? Manager { get; private set; }
    public RecordingDelegate Delegate { get; } = new();
    public RecordingCards Cards { get; } = new();
    public List<(string Message, LogLevel Level)> Log { get; } = new();

    /// <summary>Puts the push component in the scene (it starts in the next frame).</summary>
    public FCMManager Start(bool withDelegate = true)
    {
        Manager = new GameObject("FCMManager").AddComponent<FCMManager>();
        if (withDelegate) Manager.msgDelegate = Delegate;
        return Manager;
    }

    /// <summary>Frames until <paramref name="done"/> holds, on the wall clock's patience: the push connection never makes a frame wait.</summary>
    public void RunUntil(Func<bool> done, string what, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"{what} did not happen within {seconds} s; log: {string.Join(" | ", Log.Select(l => l.Message).TakeLast(12))}");
            Host.Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>A few frames more, so a second delivery or registration would show.</summary>
    public void Settle(int frames = 30)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
            Thread.Sleep(2);
        }
    }

    public void RunUntilConnected() => RunUntil(() => Client.IsConnected, "the push connection");

    /// <summary>Queues a message at the operator, as its console does.</summary>
    public PushMessageRecord Send(PushTarget target, string? title = null, string? body = null, string? link = null, params (string key, string value)[] data)
    {
        var message = Operator.Host.Stores.Push.Queue(target, new PushContent(title, body, link, data.Select(p => new KeyValuePair<string, string>(p.key, p.value)).ToList()),
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Operator.Host.Push.Wake(message.Deliveries.Select(d => d.Token));
        return message;
    }

    /// <summary>Runs the cash-out login as the game starts it, to its end.</summary>
    public Account LogIn()
    {
        bool? outcome = null;
        Net.Init(KxConfig.Instance.vimConfig, (ok, _) => outcome = ok);
        RunUntil(() => outcome is not null, "the login");
        Assert.True(outcome, "the login failed");
        Assert.True(Net.isInitialized);
        return Operator.Host.Stores.Accounts.FindByToken(PelNet.token)!;
    }

    public bool Logged(string text) => Log.Any(l => l.Message == text);

    public IEnumerable<string> TrackedEvents()
    {
        string path = Path.Combine(_profile.Path, Skyrend.Game.Sdk.Tracking.TrackingJournal.FileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!);
    }

    private void OnLog(string message, string stack, LogLevel level)
    {
        lock (Log) Log.Add((message, level));
    }

    public void Dispose()
    {
        Host.Dispose();
        _listener.Dispose();
        _profile.Dispose();
    }
}

public sealed class RecordingDelegate : FCMManager.MsgDelegate
{
    public List<string> Heard { get; } = new();
    public void ReceivedKV(KeyValuePair<string, string> pair) => Heard.Add($"kv {pair.Key}={pair.Value}");
    public void ReceivedMessage(string title, string body) => Heard.Add($"message {title} / {body}");
}

/// <summary>Notifications as cards the test can click or let go.</summary>
public sealed class RecordingCards : IPushNotificationPresenter
{
    public List<PushCard> Shown { get; } = new();
    public void Show(PushCard card) => Shown.Add(card);
}
