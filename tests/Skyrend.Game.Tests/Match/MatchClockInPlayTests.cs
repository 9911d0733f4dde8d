/*
 * Runs whole matches in the test host and compares the clock, the circle and the config's play
 * time with the host's game time. One test plays to the time-up end without a play screen; the
 * other stops time twice, by time scale and by pausing the clock. Both set the shrink delay before
 * StartFrozenBare, because the clock reads it from the config when it starts.
 */
using System.Numerics;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Tests.Arena;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.Tests.UI.Play;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Match;

/// <summary>The match's own clock in a running match: it needs no screen, and it moves only with game time.</summary>
public sealed class MatchClockInPlayTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 21);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void With_the_play_screen_closed_the_circle_still_shrinks_and_the_clock_ends_the_match_on_time()
    {
        var cfg = _match.Game.mainCfg;
        cfg.ReduceRadiusTime = 10;
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        _match.Game.UIMgr!.Close(hud.GUID, true);
        Assert.Null(_match.Game.PlayScreen);
        var statuses = new Received<GameStatus>(EventConst.UpGameStatus);
        // Four frames make a second, so the 2000-frame limit below is 500 s, far beyond the 90 s
        // expected.
        _match.Host.FrameSeconds = 0.25;
        double start = _match.Host.Runtime.Clock.Time;

        Assert.True(_match.Host.RunUntil(() => statuses.Values.Count > 0, 2000), "the match did not end");

        Assert.Equal([GameStatus.OverLoading], statuses.Values);
        Assert.Equal(MatchEndReason.TimeUp, _match.Logic.End.Reason);
        Assert.Equal(MatchClock.MatchSeconds, cfg.currentTime);
        // The play screen's first frames came before the measure started.
        Assert.InRange(_match.Host.Runtime.Clock.Time - start, 89.9, 90.05);
        Assert.Equal(cfg.EndRadius, cfg.currentRadius);
        Assert.Equal(new Vector3(1, cfg.EndRadius, cfg.EndRadius), _match.Logic.GroundObj!.transform.localScale);
    }

    [Fact]
    public void A_zero_time_scale_and_a_pause_each_hold_the_clock_and_the_circle_until_play_goes_on()
    {
        var cfg = _match.Game.mainCfg;
        // With no delay the circle shrinks once the first second is counted, so the 2 s run below
        // is enough to get it moving.
        cfg.ReduceRadiusTime = 0;
        PlayScreenWorld.StartFrozenBare(_match);
        _match.Host.RunSeconds(2);
        var clock = _match.Logic.Clock!;
        var time = _match.Host.Runtime.Clock;

        void HeldFor30Seconds()
        {
            int left = clock.countTime, played = cfg.currentTime;
            float radius = cfg.currentRadius;
            Assert.True(radius < cfg.StartRadius);
            _match.Host.RunFrames(1500);
            Assert.Equal(left, clock.countTime);
            Assert.Equal(played, cfg.currentTime);
            Assert.Equal(radius, cfg.currentRadius);
        }

        void GoesOn()
        {
            int left = clock.countTime;
            float radius = cfg.currentRadius;
            // The part-second survives the hold, so 1.05 s crosses one whole-second tick as long
            // as less than 0.95 s was already counted.
            _match.Host.RunSeconds(1.05);
            Assert.Equal(left - 1, clock.countTime);
            Assert.True(cfg.currentRadius < radius);
        }

        time.TimeScale = 0f;
        HeldFor30Seconds();
        time.TimeScale = 1f;
        GoesOn();

        // This stops the match clock alone, while the runtime's time keeps running at scale 1.
        clock.Pause();
        HeldFor30Seconds();
        clock.Resume();
        GoesOn();
        Assert.Equal(GameStatus.Play, _match.Game.GameStatus);
    }
}
