using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Framework.Events;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Arena;

/// <summary>
/// The game's first scene, with its shipped content, on a seeded headless host: the first
/// frame enters the hall, <see cref="Play"/> goes through the guide into a running match.
/// Physics steps are 0.02 s and frames 0.02 s, so one frame is one step.
/// </summary>
public sealed class ArenaMatch : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameMain Game;
    public readonly List<string> Errors = new();
    private readonly PlatformLog.ThreadListener _listener;

    public ArenaMatch(long seed = 3)
    {
        _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        Host = new HeadlessHost(seed, frameSeconds: 0.02);
        Game = FirstScene.Build();
        Host.Frame();
    }

    private void OnLog(string message, string stack, LogLevel level)
    {
        // The desktop SDK stand-in reports its missing app key at every start; that is not the arena's.
        if (level == LogLevel.Error && message != Skyrend.Game.Sdk.Adapters.KxSDK.MissingAppKeyMessage) Errors.Add(message);
    }

    public GameLogic Logic => Game.GameLogic ?? throw new InvalidOperationException("no match root");
    public FactoryMgr Factory => Logic.FactoryMgr ?? throw new InvalidOperationException("no spawner");
    public AirShipPlayer Player => Logic.Player ?? throw new InvalidOperationException("no player");
    public IEnumerable<AirShipAI> Bots => Factory.airShipPoolList.OfType<AirShipAI>();

    /// <summary>Hall to guide to play, then one frame so the bots start.</summary>
    public void Play()
    {
        Game.SwitchToGameStatus(GameStatus.Guid);
        Game.SwitchToGameStatus(GameStatus.Play);
        Host.Frame();
    }

    /// <summary>Stops every airship where it is and the bots' steering, so a test can place them.</summary>
    public void Freeze()
    {
        foreach (var ship in Factory.airShipPoolList)
        {
            ship.status = AirShipStatus.Ready;
            if (ship is AirShipAI bot) bot.botTurn?.Close();
        }
    }

    /// <summary>Puts <paramref name="ship"/> <paramref name="ahead"/> units in front of <paramref name="of"/>, facing the same way.</summary>
    public static void PlaceAhead(AirShipBase ship, AirShipBase of, float ahead)
    {
        ship.transform.SetPositionAndRotation(of.transform.position + of.transform.forward * ahead, of.transform.rotation);
    }

    public void Dispose()
    {
        Host.Dispose();
        _listener.Dispose();
    }
}
