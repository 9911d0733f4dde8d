/*
 * Drives the match clock through a real arena match and checks what the player sees of it. The
 * play screen is started with parked flocks, then frames are run, or the clock is stepped by hand,
 * while the shared config's currentTime and currentRadius are read back. Two opposite counters are
 * compared throughout: countTime runs down from 90 while currentTime runs up from 0. Each test
 * changes the config of its own match, which Dispose tears down afterwards.
 */
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Tests.Arena;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;
using Skyrend.Game.UI.Play;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Play;

public sealed class PlayClockTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 5);

    public void Dispose() => _match.Dispose();

    [Theory]
    [InlineData(0.02)]
    // Each of these frames is capped at a third of a second of game time.
    [InlineData(2.5)]
    public void Sixty_and_thirty_show_once_each_the_last_fifteen_count_down_and_the_match_ends_at_zero(double frameSeconds)
    {
        var cfg = _match.Game.mainCfg;
        cfg.ReduceRadiusTime = 1000; // the circle stays put, so no parked flock meets another
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        // Starts listening only once the match is in play, so the first status it receives is the
        // one that ends the match, and the loop below can stop on it.
        var statuses = new Received<GameStatus>(EventConst.UpGameStatus);
        var layer = _match.Game.UISimpleMsg;
        _match.Host.FrameSeconds = frameSeconds;
        double gameStart = _match.Host.Runtime.Clock.Time;

        var sixtyAt = new List<int>();
        var thirtyAt = new List<int>();
        var countdown = new List<string>();
        bool sixty = false, thirty = false;
        // The frame limit only guards against a clock that never ends: at 0.02 seconds a frame, 90
        // seconds take about 4500 frames.
        for (int f = 0; f < 20000 && statuses.Values.Count == 0; f++)
        {
            _match.Host.Frame();
            bool s = PlayScreenWorld.Showing(layer, UIPlay.SixtyLeft) > 0, t = PlayScreenWorld.Showing(layer, UIPlay.ThirtyLeft) > 0;
            // Records only the frame where the message appears, not each frame it stays up, so a
            // second showing would add a second entry to the list.
            if (s && !sixty) sixtyAt.Add(cfg.currentTime);
            if (t && !thirty) thirtyAt.Add(cfg.currentTime);
            sixty = s;
            thirty = t;
            var count = hud.countTex!;
            // The label keeps the same text for many frames, so a value is added only when it
            // differs from the last one recorded.
            if (count.gameObject.activeSelf && (countdown.Count == 0 || countdown[^1] != count.text)) countdown.Add(count.text);
        }

        // Sixty seconds left means 90 - 60 = 30 seconds played; thirty left means 60 played.
        Assert.Equal([30], sixtyAt);
        Assert.Equal([60], thirtyAt);
        Assert.Equal(Enumerable.Range(1, 15).Reverse().Select(n => n.ToString()), countdown);
        Assert.Equal(GameStatus.OverLoading, Assert.Single(statuses.Values));
        Assert.Equal(MatchEndReason.TimeUp, _match.Logic.End.Reason);
        Assert.Equal(0, hud.Clock!.countTime);
        Assert.Equal(90, cfg.currentTime);
        Assert.False(hud.countTex!.gameObject.activeSelf);
        // The clock ran on game time: 90 seconds of it (both frame lengths divide a second; the
        // screen's first frames came before the measure started).
        Assert.InRange(_match.Host.Runtime.Clock.Time - gameStart, 89.9, 90.05);

        // Frozen from here on: the clock stands and the match is not ended a second time.
        _match.Host.RunFrames(200);
        Assert.Equal(0, _match.Logic.Clock!.countTime);
        Assert.Single(statuses.Values);
    }

    [Fact]
    public void A_frame_longer_than_a_second_ticks_one_second_only()
    {
        var hud = PlayScreenWorld.StartFrozen(_match);
        var clock = _match.Logic.Clock!;
        Assert.Same(clock, hud.Clock);
        int time = _match.Game.mainCfg.currentTime;
        // Steps the clock directly, past the host's cap on frame length, to hand it five seconds
        // at once.
        clock.Step(5f);
        Assert.Equal(MatchClock.MatchSeconds - 1, clock.countTime);
        Assert.Equal(time + 1, _match.Game.mainCfg.currentTime);
        // The four surplus seconds are dropped, not carried over, so the next frames do not tick
        // in a burst.
        Assert.Equal(0f, clock.timer);
        Assert.False(hud.countTex!.gameObject.activeSelf);
    }

    [Fact]
    public void The_circle_shrinks_after_the_delay_at_its_speed_and_stops_at_the_end_radius()
    {
        var cfg = _match.Game.mainCfg;
        cfg.ReduceRadiusTime = 10;
        cfg.ReduceRadiusSpeed = 6f; // from 40 to 16 in four seconds
        float start = cfg.currentRadius;
        Assert.Equal(cfg.StartRadius, start);
        PlayScreenWorld.StartFrozenBare(_match);
        var ground = _match.Logic.GroundObj!.transform;

        var samples = new List<(int second, float radius)>();
        // Shrinking starts at second 11 and takes four seconds, so running to 20 leaves several
        // seconds of samples at the end radius.
        while (cfg.currentTime < 20)
        {
            _match.Host.Frame();
            samples.Add((cfg.currentTime, cfg.currentRadius));
        }

        // Still whole on the frame the eleventh second is counted; shrinking after it.
        int firstEleven = samples.FindIndex(s => s.second == 11);
        Assert.All(samples.Take(firstEleven + 1), s => Assert.Equal(start, s.radius));
        Assert.True(samples[firstEleven + 1].radius < start);
        float atTwelve = samples.First(s => s.second == 12).radius;
        // One second at speed 6 takes the radius from 40 to about 34; the 0.3 margin allows for
        // where the frames fall around the tick.
        Assert.InRange(atTwelve, start - 6.3f, start - 5.7f);
        for (int i = 1; i < samples.Count; i++) Assert.True(samples[i].radius <= samples[i - 1].radius);
        Assert.All(samples, s => Assert.True(s.radius >= cfg.EndRadius));
        Assert.Equal(cfg.EndRadius, samples[^1].radius);
        // The ground object carries the radius in its Y and Z scale, while X stays 1.
        Assert.Equal(new System.Numerics.Vector3(1, cfg.EndRadius, cfg.EndRadius), ground.localScale);
    }
}
