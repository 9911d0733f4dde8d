using Skyrend.Game.Match;

namespace Skyrend.Game.Tests.Match;

/// <summary>
/// The match rules on their own, as plain objects over a table: the clock's whole seconds (with
/// the slack that lets single-precision frames add up to a second), the circle's delay and its
/// stop exactly on the end radius, the pause and the end.
/// </summary>
public sealed class MatchClockTests
{
    private int _ends;
    private readonly MatchEnd _end;

    public MatchClockTests() => _end = new MatchEnd(() => _ends++);

    private static MainConfig Table(int delay = 1000, float speed = 1f) => new()
    {
        StartRadius = 40f,
        EndRadius = 16f,
        currentRadius = 40f,
        ReduceRadiusTime = delay,
        ReduceRadiusSpeed = speed,
    };

    private MatchClock Started(MainConfig config)
    {
        var clock = new MatchClock(config, _end);
        clock.Start();
        return clock;
    }

    [Theory]
    // Frames that divide a second exactly: the float sums fall a hair short of 1 and still count.
    [InlineData(0.02f, 50)]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.1f, 10)]
    [InlineData(1f / 3f, 3)]
    // Frames that do not: the second ends on the frame that passes it, the excess is dropped.
    [InlineData(0.3f, 4)]
    [InlineData(0.7f, 2)]
    // A frame longer than a second still ticks one second only.
    [InlineData(5f, 1)]
    public void Each_second_takes_the_frames_that_reach_it_and_ninety_end_the_match_once(float frame, int framesPerSecond)
    {
        var config = Table();
        var clock = Started(config);
        var seconds = new List<int>();
        clock.SecondPassed += seconds.Add;

        int frames = 0;
        while (seconds.Count == 0) { clock.Step(frame); frames++; }
        Assert.Equal(framesPerSecond, frames);
        Assert.Equal(0f, clock.timer);

        while (clock.IsRunning && frames < 100_000) { clock.Step(frame); frames++; }
        Assert.Equal(MatchClock.MatchSeconds * framesPerSecond, frames);
        Assert.Equal(Enumerable.Range(0, MatchClock.MatchSeconds).Reverse(), seconds);
        Assert.Equal(MatchClock.MatchSeconds, config.currentTime);
        Assert.Equal(1, _ends);
        Assert.Equal(MatchEndReason.TimeUp, _end.Reason);

        // Run out: further frames change nothing and do not end the match again.
        for (int i = 0; i < 200; i++) clock.Step(frame);
        Assert.Equal(0, clock.countTime);
        Assert.Equal(MatchClock.MatchSeconds, config.currentTime);
        Assert.Equal(1, _ends);
    }

    [Theory]
    // delay, speed (units a second), frame: the last frame of each would carry the radius past 16.
    [InlineData(10, 6f, 0.02f)]
    [InlineData(0, 7f, 0.3f)]
    [InlineData(3, 50f, 0.25f)]
    public void The_circle_waits_out_its_delay_shrinks_at_its_speed_and_rests_exactly_on_the_end_radius(int delay, float speed, float frame)
    {
        var config = Table(delay, speed);
        var clock = Started(config);
        int secondsPlayed = 0;
        clock.SecondPassed += _ => secondsPlayed++;

        // Still whole through the frame that counts second delay + 1.
        while (secondsPlayed < delay + 1)
        {
            clock.Step(frame);
            Assert.Equal(40f, config.currentRadius);
        }
        clock.Step(frame);
        Assert.Equal(40f - speed * frame, config.currentRadius, 4);

        float last = config.currentRadius;
        while (clock.IsRunning && config.currentRadius > config.EndRadius)
        {
            clock.Step(frame);
            Assert.True(config.currentRadius <= last);
            Assert.True(config.currentRadius >= config.EndRadius, $"the radius fell to {config.currentRadius}");
            last = config.currentRadius;
        }
        Assert.Equal(16f, config.currentRadius);
        for (int i = 0; i < 50; i++) clock.Step(frame);
        Assert.Equal(16f, config.currentRadius);
    }

    [Fact]
    public void A_paused_clock_holds_its_seconds_its_part_second_and_the_circle_then_carries_on()
    {
        var config = Table(delay: 0, speed: 2f);
        var clock = Started(config);
        for (int i = 0; i < 75; i++) clock.Step(0.02f); // a second and a half: shrinking since the first
        float radius = config.currentRadius;
        Assert.True(radius < 40f);
        Assert.Equal(89, clock.countTime);

        clock.Pause();
        for (int i = 0; i < 3000; i++) clock.Step(0.02f);
        Assert.True(clock.IsPaused);
        Assert.Equal(89, clock.countTime);
        Assert.Equal(1, config.currentTime);
        Assert.Equal(radius, config.currentRadius);
        Assert.Equal(0.5f, clock.timer, 4);

        clock.Resume();
        for (int i = 0; i < 25; i++) clock.Step(0.02f); // the rest of the second begun before the pause
        Assert.Equal(88, clock.countTime);
        Assert.True(config.currentRadius < radius);
        Assert.Equal(0, _ends);
    }

    [Fact]
    public void A_new_start_is_a_full_clock_with_the_tables_delay_and_no_seconds_played()
    {
        var config = Table(delay: 5);
        var clock = Started(config);
        for (int i = 0; i < 7 * 50; i++) clock.Step(0.02f);
        Assert.Equal(-2, clock.Shrink.ReduceRadiusTime);
        clock.SetSecondsLeft(17);
        Assert.Equal(17, clock.countTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.SetSecondsLeft(0));

        config.ReduceRadiusTime = 8;
        clock.Start();
        Assert.Equal(MatchClock.MatchSeconds, clock.countTime);
        Assert.Equal(8, clock.Shrink.ReduceRadiusTime);
        Assert.Equal(0, config.currentTime);
        Assert.Equal(0f, clock.timer);
    }

    [Theory]
    // The first end is the reason; later ones in the same step still go to the status flow, which ignores them.
    [InlineData(new[] { "dead", "time" }, MatchEndReason.PlayerDestroyed, 2)]
    [InlineData(new[] { "last", "dead" }, MatchEndReason.LastFlockFlying, 2)]
    [InlineData(new[] { "bot" }, MatchEndReason.None, 0)]
    [InlineData(new[] { "bot", "last", "time" }, MatchEndReason.LastFlockFlying, 2)]
    public void The_first_end_of_a_match_is_its_reason(string[] events, MatchEndReason reason, int ends)
    {
        foreach (string e in events)
        {
            switch (e)
            {
                case "dead": _end.PlayerDestroyed(); break;
                case "time": _end.TimeUp(); break;
                case "bot": _end.BotDestroyed(airShips: 10, deadBots: 8); break; // two flocks still flying
                case "last": _end.BotDestroyed(airShips: 10, deadBots: 9); break;
            }
        }
        Assert.Equal(reason, _end.Reason);
        Assert.Equal(ends, _ends);
        _end.Reset();
        Assert.False(_end.HasEnded);
    }
}
