using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Backend.Strategy;
using Skyrend.Operator.Faults;
using Skyrend.Operator.Hosting;
using Skyrend.Tests.Shared;

namespace Skyrend.Game.Tests.Backend;

/// <summary>One real operator on a free loopback port for a test class, its fault switches on.</summary>
public sealed class OperatorFixture : IDisposable
{
    private readonly LocalOperator _operator = new(o => o with { FaultSwitches = true });

    public OperatorSecrets Secrets => _operator.Secrets;
    public OperatorHost Host => _operator.Host;

    /// <summary>The game's cash-out settings for this operator: its secrets and its address for all three services.</summary>
    public KxConfig ClientConfig() => new()
    {
        appKey = Secrets.appKey,
        appToken = Secrets.appToken,
        aesKey = Secrets.aesKey,
        aesIv = Secrets.aesIv,
        strategySalt = Secrets.strategySalt,
        pelUrl = Host.BaseUrl,
        gameUrl = Host.BaseUrl,
        strategyUrl = Host.BaseUrl,
    };
    public List<string> OperatorLog => _operator.Log;

    public void Dispose() => _operator.Dispose();
}

/// <summary>
/// The three cash-out clients on a fixed-clock world, set up to talk to an operator: what the
/// login bootstrap will do in the game, minus the SDK. Collects the platform log for checks.
/// </summary>
[CollectionDefinition(CashBackend.Collection, DisableParallelization = true)]
public sealed class CashBackendCollection;

public sealed partial class CashBackend
{
    /// <summary>
    /// These tests talk to a real local operator and give each reply about a second of wall time,
    /// and some hand the game the operator's address the way the program does, through the
    /// process-wide fallback settings (<c>KxConfigReader.Fallback</c>): they run alone, after the
    /// tests that run side by side, whose load would otherwise make replies miss their second and
    /// whose worlds would read those settings.
    /// </summary>
    public const string Collection = "cash backend";
}

public sealed partial class CashBackend : IDisposable, PelNet.PelNetDelegate, GameNet.GameNetDelegate, StrategyNet.StrategyNetDelegate
{
    private readonly PlatformLog.ThreadListener _listener;

    public CashBackend(OperatorFixture op, Action<KxConfig>? adjust = null)
    {
        Operator = op;
        op.Host.Faults.Clear();
        Host = new HeadlessHost(store: new PreferenceStore());
        _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        Config = op.ClientConfig();
        adjust?.Invoke(Config);
        KxConfig.Use(Config);
        var net = new GameObject("Net");
        Pel = net.AddComponent<PelNet>();
        Game = net.AddComponent<GameNet>();
        Strategy = net.AddComponent<StrategyNet>();
        Pel.pelNetDelegate = this;
        Game.gameDelegate = this;
        Strategy.strategyDelegate = this;
    }

    public OperatorFixture Operator { get; }
    public HeadlessHost Host { get; }
    public KxConfig Config { get; }
    public PelNet Pel { get; }
    public GameNet Game { get; }
    public StrategyNet Strategy { get; }
    public DeviceInfo Device { get; } = new() { country = "US", channel = "alpha", timezone = "GMT+00:00", is_debug = true };
    public List<(GameServerAds? ads, string code)> AdsHandled { get; } = new();
    public List<string> Log { get; } = new();
    /// <summary>Every callback or advice seen, in order, so tests can check what came before what.</summary>
    public List<string> Events { get; } = new();

    public void Fault(FaultKind kind, string path = "", int? times = null, double stallSeconds = 12) =>
        Operator.Host.Faults.Add(new FaultSwitch(kind, path, times, stallSeconds));

    /// <summary>Runs frames until <paramref name="done"/> holds (each frame waits for the replies due in it).</summary>
    public void RunUntil(Func<bool> done, int maxFrames = 20)
    {
        Assert.True(Host.RunUntil(done, maxFrames), "no answer came");
        // A few frames more, so a second callback would show.
        Host.RunFrames(3);
    }

    /// <summary>Logs in and returns the operator's account of this installation.</summary>
    public Skyrend.Operator.Store.Account LogIn()
    {
        bool done = false;
        Pel.Login((ok, _) => { Assert.True(ok, "login failed"); done = true; });
        RunUntil(() => done);
        return Operator.Host.Stores.Accounts.FindByToken(PelNet.token)!;
    }

    public DeviceInfo GetDeviceInfo() => Device;
    public int GetVideoCacheNum() => 1;
    public int GetInsCacheNum() => 0;
    public int GetNativeCacheNum() => 2;

    public void HandleAds(GameServerAds? data, string gameCode)
    {
        AdsHandled.Add((data, gameCode));
        Events.Add("ads");
    }

    private void OnLog(string message, string stack, LogLevel level)
    {
        lock (Log) Log.Add(message);
    }

    public void Dispose()
    {
        Host.Dispose();
        _listener.Dispose();
    }
}
