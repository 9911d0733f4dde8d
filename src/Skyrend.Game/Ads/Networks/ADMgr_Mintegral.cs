using System.Text.Json;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Game.UI.Kit;

namespace ZuBasic.AD;

/// <summary>
/// The simulated desktop network. Loads and shows are answered from worker threads after the
/// configured wall-clock delays, the way a real network's callbacks arrive: a load fills at the
/// unit's fill rate, a show fails at its failure rate, a video closes after its watch time with
/// or without the reward. Every draw is made on the main thread when the request is made, from
/// the network's own seeded sequence, so the outcomes of one run repeat; only their timing
/// follows the wall clock.
/// </summary>
public sealed class ADMgr_Mintegral : ADMgr
{
    public const string NoFill = "no fill";
    public const string ShowFailed = "simulated show failure";

    private RandomSource? _random;
    private int _inFlight;

    public SimulatedNetworkConfig Simulation => adconfig as SimulatedNetworkConfig ?? new SimulatedNetworkConfig();

    /// <summary>Worker answers not yet given.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    private RandomSource Random => _random ??= new RandomSource(Simulation.seed);

    protected override ADConfig? ReadConfig(string json) => JsonSerializer.Deserialize<SimulatedNetworkConfig>(json, ConfigJson);

    internal bool Draw(float chance) => chance >= 1f || (chance > 0f && Random.Value() < chance);

    /// <summary>Runs <paramref name="answer"/> on a worker thread after <paramref name="seconds"/> of wall-clock time.</summary>
    internal void Later(float seconds, Action answer)
    {
        Interlocked.Increment(ref _inFlight);
        int ms = (int)Math.Round(Math.Max(0f, seconds) * 1000f);
        _ = Task.Run(async () =>
        {
            try
            {
                if (ms > 0) await Task.Delay(ms).ConfigureAwait(false);
                answer();
            }
            finally
            {
                Interlocked.Decrement(ref _inFlight);
            }
        });
    }
}

/// <summary>What the simulated units share: the load answered from a worker, the show decided up front.</summary>
internal static class SimulatedUnit
{
    public static void Load(ADBase unit, ADMgr_Mintegral network)
    {
        var s = network.Simulation.For(unit.Id);
        bool fills = network.Draw(s.FillRate);
        network.Later(s.LoadSeconds, () => unit.OnLoadOver(fills ? null : ADMgr_Mintegral.NoFill));
    }

    /// <summary>A full-screen show: a failure shortly after the request, or the close after the watch time.</summary>
    public static void Show(ADBase unit, ADMgr_Mintegral network, Action<bool> closeWithReward)
    {
        var s = network.Simulation.For(unit.Id);
        bool fails = network.Draw(s.ShowFailRate);
        bool rewarded = network.Draw(s.CompleteRate);
        if (fails)
        {
            network.Later(0.05f, () => unit.OnShowFail(ADMgr_Mintegral.ShowFailed));
            return;
        }
        network.Later(0f, unit.OnShow);
        network.Later(s.WatchSeconds, () => closeWithReward(rewarded));
    }
}

public sealed class ADRewardedVideo_Mintegral : ADRewardedVideo
{
    private ADMgr_Mintegral Network => (ADMgr_Mintegral)m_mgr!;

    protected override void __LoadInner() => SimulatedUnit.Load(this, Network);

    protected override void __PlayInner() => SimulatedUnit.Show(this, Network, rewarded =>
    {
        if (rewarded) PlayResult(true);
        OnClose();
    });
}

public sealed class ADInterstitialVideo_Mintegral : ADInterstitialVideo
{
    private ADMgr_Mintegral Network => (ADMgr_Mintegral)m_mgr!;

    protected override void __LoadInner() => SimulatedUnit.Load(this, Network);

    protected override void __PlayInner() => SimulatedUnit.Show(this, Network, _ => OnClose());
}

public sealed class ADInterstitial_Mintegral : ADInterstitial
{
    private ADMgr_Mintegral Network => (ADMgr_Mintegral)m_mgr!;

    protected override void __LoadInner() => SimulatedUnit.Load(this, Network);

    protected override void __PlayInner() => SimulatedUnit.Show(this, Network, _ => OnClose());
}

/// <summary>A simulated banner: it has nothing to draw on the desktop, so it is seen through its rule's answers and the statistics.</summary>
public sealed class ADBanner_Mintegral : ADBanner
{
    private ADMgr_Mintegral Network => (ADMgr_Mintegral)m_mgr!;

    public int Shows { get; private set; }

    protected override void __LoadInner() => SimulatedUnit.Load(this, Network);

    protected override void __PlayInner()
    {
        Shows++;
        bool fails = Network.Draw(Network.Simulation.For(Id).ShowFailRate);
        Network.Later(0.05f, () =>
        {
            if (fails) OnShowFail(ADMgr_Mintegral.ShowFailed);
            else OnShow();
        });
    }
}

/// <summary>A simulated native ad: its card is drawn under the native node at once, on the main thread; the worker then confirms the show.</summary>
public sealed class ADNative_Mintegral : ADNativeCardUnit
{
    private ADMgr_Mintegral Network => (ADMgr_Mintegral)m_mgr!;

    protected override void __LoadInner() => SimulatedUnit.Load(this, Network);

    protected override void __PlayInner()
    {
        if (DrawCard("Mintegral \u00b7 simulated", shown => $"Cloud Racers, level {shown}", Palette.Cool)) Network.Later(0.05f, OnShow);
    }
}
