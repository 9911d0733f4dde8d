using Skyrend.Engine.Timing;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Match;

public sealed partial class GameLogic
{
    /// <summary>How this match ends; every end goes to the status flow's OverLoading.</summary>
    public readonly MatchEnd End = new(static () => GameMain.Ins?.SwitchToGameStatus(GameStatus.OverLoading));

    /// <summary>The clock and the shrinking circle of this match, from the start of play; none in the hall.</summary>
    public MatchClock? Clock { get; private set; }

    [NonSerialized] private int _clockFromFrame;

    /// <summary>
    /// The start of play: a full clock on the ground of this match. It first moves in the frame
    /// after this one, so the frame in which play began (already partly spent in the hall or the
    /// guide) is not counted.
    /// </summary>
    public MatchClock? StartClock()
    {
        var config = GameMain.Ins?.mainCfg;
        if (config is null) return null;
        End.Reset();
        var clock = new MatchClock(config, End);
        clock.Shrink.Ground = GroundObj?.transform;
        clock.Start();
        Clock = clock;
        _clockFromFrame = Time.frameCount + 1;
        return clock;
    }

    protected override void Update()
    {
        var clock = Clock;
        if (clock is null || Time.frameCount < _clockFromFrame || GameMain.Ins?.GameStatus != GameStatus.Play) return;
        clock.Step(Time.deltaTime);
    }
}
