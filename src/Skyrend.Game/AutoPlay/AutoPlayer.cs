using System.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Events;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.AutoPlay;

/// <summary>
/// Plays matches for the player: from the hall it starts a match as the start button would
/// (guide, then play), a bot brain with the middle behaviour row flies the player's flock, and
/// when the end-of-match listener opens the settlement its continue button is pressed after
/// <see cref="SettlePause"/> seconds (the status goes to Over, the game returns to the hall).
/// With <see cref="BuyUpgrades"/> it first waits in the hall for the last match's gold and buys
/// what that gold affords, as a player saving up would. The reward box is answered as a player
/// would (<see cref="BoxAnswerer"/>). Every closed match is reported.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public GameMain? Game;
    /// <summary>Matches to start; 0 for no limit.</summary>
    public int MaxMatches;
    /// <summary>The seed reported with every match.</summary>
    public long Seed;
    /// <summary>Seconds the settlement stays up before its continue button is pressed.</summary>
    public float SettlePause = 1.5f;
    /// <summary>Buy the upgrades the gold affords in the hall before each match.</summary>
    public bool BuyUpgrades;

    /// <summary>Answers the reward box, from a random stream of its own.</summary>
    public BoxAnswerer? Box { get; private set; }

    public int MatchesStarted { get; private set; }
    public int MatchesFinished { get; private set; }

    /// <summary>Wall seconds and bytes spent starting and closing matches (building and tearing down the arena).</summary>
    public double TransitionSeconds { get; private set; }
    public long TransitionBytes { get; private set; }

    /// <summary>Raised when a match has been closed, with how it ended.</summary>
    public event Action<MatchRecord>? MatchFinished;

    private Action<GameStatus>? _onStatus;
    private Action? _onSettle;
    private bool _settleOpened;
    private string _result = MatchRecord.Time;
    private long _stepsAtPlay;
    private double _timeAtPlay;
    private double _playSeconds;
    private int _row;
    private int _botsLeft;
    private readonly Stopwatch _wall = new();

    protected override void Start()
    {
        Box ??= new BoxAnswerer(Seed);
        EventDispatch.RegisterReceiver(EventConst.UpGameStatus, _onStatus ??= OnGameStatus);
        if (Game is not null) Game.aSKxRedLife.SettleOpening += _onSettle ??= OnSettleOpening;
    }

    protected override void OnDestroy()
    {
        if (_onStatus is not null) EventDispatch.UnRegisterReceiver(EventConst.UpGameStatus, _onStatus);
        if (Game is not null && _onSettle is not null) Game.aSKxRedLife.SettleOpening -= _onSettle;
    }

    private void OnSettleOpening()
    {
        _settleOpened = true;
        _settleAt = Runtime.Current?.Clock.Time ?? 0;
    }

    private double _settleAt;

    /// <summary>Heard before each status's actions run: the cause of the end is read as it happens.</summary>
    private void OnGameStatus(GameStatus status)
    {
        if (status != GameStatus.OverLoading) return;
        _playSeconds = (Runtime.Current?.Clock.Time ?? 0) - _timeAtPlay;
        var factory = Game?.GameLogic?.FactoryMgr;
        if (factory is not null) _botsLeft = factory.airShipPoolList.Count - 1 - factory.deadBotCount;
        _result = (Game?.GameLogic?.End.Reason ?? MatchEndReason.None) switch
        {
            MatchEndReason.PlayerDestroyed => MatchRecord.Dead,
            MatchEndReason.LastFlockFlying => MatchRecord.Win,
            // Run out, or ended from outside the match's rules.
            _ => MatchRecord.Time,
        };
    }

    protected override void Update()
    {
        var game = Game;
        if (game is null) return;
        // A box on screen is answered first, as a player would before anything else.
        double now = Runtime.Current?.Clock.Time ?? 0;
        if (Box?.Step(Cash.BoxManager.Instance, now, game.GameStatus == GameStatus.Play) ?? false) return;
        long ticks = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        switch (game.GameStatus)
        {
            case GameStatus.Hall:
                if (MaxMatches > 0 && MatchesStarted >= MaxMatches) return;
                if (BuyUpgrades && !HallShopping.BuyAffordable(game)) return;
                StartMatch(game);
                break;
            case GameStatus.OverLoading:
                // The listener has had its turn (and asked for the settlement) in an earlier beat.
                if (!_settleOpened) return;
                if ((Runtime.Current?.Clock.Time ?? 0) - _settleAt < SettlePause) return;
                _settleOpened = false;
                CloseMatch(game);
                break;
            default:
                return;
        }
        TransitionSeconds += Stopwatch.GetElapsedTime(ticks).TotalSeconds;
        TransitionBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    private void StartMatch(GameMain game)
    {
        MatchesStarted++;
        _settleOpened = false;
        _result = MatchRecord.Time;
        _row = game.UserCfg.Level;
        var clock = Runtime.Current?.Clock;
        _stepsAtPlay = clock?.StepCount ?? 0;
        _timeAtPlay = clock?.Time ?? 0;
        _playSeconds = 0;
        _botsLeft = 0;
        _wall.Restart();
        game.SwitchToGameStatus(GameStatus.Guid);
        game.SwitchToGameStatus(GameStatus.Play);
        Box?.MatchStarted(clock?.Time ?? 0);
        var player = game.GameLogic?.Player;
        var rows = game.AirShipAICfg;
        if (player is not null && rows.AirShipAIConfigStructs.Length > 0)
            AirShipAIPilot.Fly(player, rows.AirShipAIConfigStructs[AirShipAIPilot.MidRowIndex(rows)]);
    }

    private void CloseMatch(GameMain game)
    {
        var record = Record(game);
        // The settlement's own continue button when it is up, so the result is banked as a player's would be.
        if (game.UIMgr?.GetUIByPath(GameMain.UISettleKey) is UI.Settle.UISettle settle) settle.PressContinue();
        if (game.GameStatus != GameStatus.Hall) game.SwitchToGameStatus(GameStatus.Over);
        MatchesFinished++;
        if (record is not null) MatchFinished?.Invoke(record);
    }

    private MatchRecord? Record(GameMain game)
    {
        var match = game.GameLogic;
        var player = match?.Player;
        var ships = match?.FactoryMgr?.airShipPoolList;
        if (player is null || ships is null) return null;
        var clock = Runtime.Current?.Clock;
        return new MatchRecord(
            MatchesStarted,
            Seed,
            _row,
            _result,
            MatchRanking.PlaceIndex(ships, player) + 1,
            player.KillNum,
            player.childAirPlaneCount,
            _botsLeft,
            _playSeconds,
            (clock?.StepCount ?? 0) - _stepsAtPlay,
            (clock?.Time ?? 0) - _timeAtPlay,
            _wall.Elapsed.TotalSeconds);
    }
}
