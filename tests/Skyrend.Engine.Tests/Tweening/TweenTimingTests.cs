/*
 * Checks when tweens move, which callbacks they run, and where they land. Each test starts linear
 * tweens on a Value, which records the last number and how often it was written, then steps the
 * host by frames of 0.1 s, so the expected value is simply elapsed time over duration. Delay,
 * loops, time scale, pausing and immediate completion are covered in turn.
 */
using Skyrend.Engine.Tweening;

namespace Skyrend.Engine.Tests.Tweening;

public sealed class TweenTimingTests : TweenFixture
{
    [Fact]
    public void A_delayed_tween_waits_then_runs_its_callbacks_in_order_and_lands_on_the_end_value()
    {
        var v = new Value { V = 2f };
        var log = new List<string>();
        // The start callback logs the value it sees, so "start 2" also proves that it runs before
        // the first write.
        var t = Linear(v, 4f, 1f).SetDelay(0.5f)
            .OnStart(() => log.Add($"start {v.V}"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // 0.4 s is still inside the delay of 0.5 s, during which neither writes nor callbacks
        // happen.
        Frames(4);
        Assert.Equal(0, v.Writes);
        Assert.Empty(log);

        Frames(6); // 0.5 s of delay and 0.5 s of the tween
        Assert.Equal(3f, v.V, 4);
        Assert.Equal(["start 2"], log);

        // Frame 15 is 1.5 s, delay plus duration. The last cycle reports its step before
        // completion, and auto-kill then removes the tween.
        Frames(5);
        Assert.Equal(4f, v.V); // exactly, not within rounding
        Assert.Equal(["start 2", "step", "complete", "kill"], log);
        Assert.False(t.IsActive());

        int writes = v.Writes;
        Frames(3);
        Assert.Equal(writes, v.Writes);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 1.2f, 0.8f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2.5f, 0.5f, 1f)]
    [InlineData(LoopType.Incremental, 3, 2.5f, 2.5f, 3f)]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType type, int loops, float probeTime, float probeValue, float endValue)
    {
        var v = new Value();
        int steps = 0, completes = 0;
        Linear(v, 1f, 1f).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => completes++);

        // Rounded because the cast alone would cut off a product that falls just short. For Yoyo
        // at 1.2 s, 12 frames end one cycle and go 0.2 back from 1, giving 0.8.
        Frames((int)MathF.Round(probeTime * 10));
        Assert.Equal(probeValue, v.V, 4);
        // Cycles last one second, so the whole part of the probe time is the number finished: 2.5
        // s gives 2.
        Assert.Equal((int)probeTime, steps);

        // Enough frames to finish from any probe point, with some to spare that must add no step
        // and no second completion. Yoyo with an even count ends back at the start value, 0.
        Frames(loops * 10);
        Assert.Equal(endValue, v.V, 4);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        var v = new Value();
        int steps = 0, completes = 0;
        var t = Linear(v, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completes++);
        Assert.True(float.IsPositiveInfinity(t.Duration()));

        Frames(113); // 11.3 s: the twelfth cycle, a backward one
        // Eleven cycles are done, so this one runs from 1 down to 0 and is 0.3 in.
        Assert.Equal(0.7f, v.V, 3);
        Assert.Equal(11, steps);
        Assert.True(t.IsPlaying());

        t.Complete(); // cannot complete an endless loop
        Assert.True(t.IsActive());
        t.Kill();
        Assert.False(t.IsActive());
        Assert.Equal(0, completes);
    }

    [Fact]
    public void A_tween_on_real_time_ignores_a_stopped_clock()
    {
        var game = new Value();
        var real = new Value();
        Host.Runtime.Clock.TimeScale = 0f;
        Linear(game, 1f, 1f);
        Linear(real, 1f, 1f).SetUpdate(true);

        Frames(5);
        Assert.Equal(0f, game.V);
        Assert.Equal(0.5f, real.V, 4);

        // At double speed one frame adds 0.2 to the game-time tween, which had stood at 0, but
        // still only 0.1 to the one on real time.
        Host.Runtime.Clock.TimeScale = 2f;
        Frames(1);
        Assert.Equal(0.2f, game.V, 4);
        Assert.Equal(0.6f, real.V, 4);
    }

    [Fact]
    public void Pause_play_complete_and_restart_control_a_kept_tween()
    {
        var v = new Value();
        int starts = 0, completes = 0;
        var t = Linear(v, 1f, 1f).SetAutoKill(false).OnStart(() => starts++).OnComplete(() => completes++);

        Frames(3);
        t.Pause();
        Frames(3);
        Assert.Equal(0.3f, v.V, 4);
        Assert.False(t.IsPlaying());
        t.Play();
        // Three frames before the pause and seven after make the full second; the three paused
        // ones do not count.
        Frames(7);
        Assert.Equal(1f, v.V);
        Assert.True(t.IsComplete());
        Assert.True(t.IsActive()); // auto-kill is off

        Frames(2);
        t.Play(); // a completed tween does not play on by itself
        Frames(1);
        Assert.Equal(1, completes);

        t.Restart();
        // Restart writes the start value within the call, before another frame runs.
        Assert.Equal(0f, v.V);
        Frames(4);
        Assert.Equal(0.4f, v.V, 4);
        // A restart is a new run: the start callback fires again, and so does completion further
        // down.
        Assert.Equal(2, starts);

        t.Complete();
        Assert.Equal(1f, v.V);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_started_runs_it_through_at_once()
    {
        var v = new Value { V = 5f };
        var log = new List<string>();
        var t = Linear(v, 8f, 2f).SetDelay(1f).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // No frame has run, so this call alone skips the delay, fires the start callback, writes
        // the end value and kills the tween.
        t.Complete();
        Assert.Equal(8f, v.V);
        Assert.Equal(["start", "complete", "kill"], log);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_zero_length_tween_lands_at_the_next_update_not_inside_the_call()
    {
        var v = new Value { V = 1f };
        bool done = false;
        // Even with no duration the tween waits for the runner, so a caller can still attach
        // callbacks after creating it.
        Linear(v, 0f, 0f).OnComplete(() => done = true);
        Assert.Equal(1f, v.V);
        Assert.False(done);
        Frames(1);
        Assert.Equal(0f, v.V);
        Assert.True(done);
    }
}
