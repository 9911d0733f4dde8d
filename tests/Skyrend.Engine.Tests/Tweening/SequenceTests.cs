/*
 * Checks how sequences lay out nested tweens, intervals and callbacks on one time line, and how
 * they loop, complete, are killed and refuse changes. Each test builds a sequence, advances it
 * with Frames and compares values at chosen moments. The expected numbers follow from frames of
 * 0.1 s, so Frames(5) covers half a second. A nested tween reads its start value when its turn
 * comes and is driven by its sequence from then on.
 */
using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tests.TestSupport;
using Skyrend.Engine.Tweening;

namespace Skyrend.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    [Fact]
    public void Append_join_insert_and_intervals_place_tweens_on_one_time_line()
    {
        var x = new Value();
        var y = new Value();
        var z = new Value();
        var log = new List<string>();
        var s = Tween.Sequence()
            .Append(Linear(x, 1f, 1f))          // 0 .. 1
            .Join(Linear(y, 1f, 0.5f))          // 0 .. 0.5
            .AppendInterval(0.5f)               // 1 .. 1.5
            .Append(Linear(x, 3f, 1f))          // 1.5 .. 2.5, from wherever x is at 1.5
            .Insert(0.5f, Linear(z, 1f, 0.5f))  // 0.5 .. 1
            .AppendCallback(() => log.Add($"callback {x.V}"))
            .OnComplete(() => log.Add("complete"));
        Assert.Equal(2.5f, s.Duration(), 5);

        Frames(5);
        // At 0.5 s x is half way, y has just finished and z is only about to start.
        Assert.Equal((0.5f, 1f, 0f), (Round(x.V), Round(y.V), Round(z.V)));
        Frames(5);
        Assert.Equal((1f, 1f, 1f), (Round(x.V), Round(y.V), Round(z.V)));
        Frames(4);
        Assert.Equal(1f, x.V, 4);
        x.V = 10f; // moved by someone else during the interval: the last tween starts from here
        Frames(6);
        // At 2.0 s the last tween is half way from 10 to 3, which is 6.5; a start value taken when
        // the sequence was built would give another result.
        Assert.Equal(6.5f, x.V, 4);
        Assert.Empty(log);
        Frames(5);
        Assert.Equal(3f, x.V);
        // The callback sits at 2.5 s, the very end, yet it sees x at its final 3 and runs before
        // OnComplete.
        Assert.Equal(["callback 3", "complete"], log);
        Assert.False(s.IsActive());
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.4f, 0.6f, 3f)] // the first tween rewound to its start and playing again
    [InlineData(LoopType.Yoyo, 2.2f, 1.8f, 0f)]    // on the way back down the second tween
    public void Sequence_loops_rewind_or_play_backwards(LoopType type, float at12, float at13, float end)
    {
        var v = new Value();
        int halfway = 0, steps = 0, completes = 0;
        Tween.Sequence()
            .Append(Linear(v, 1f, 0.5f))
            .Append(Linear(v, 3f, 0.5f))
            .InsertCallback(0.5f, () => halfway++)
            .SetLoops(2, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);

        Frames(7);
        // At 0.7 s the second tween is 0.2 s into its 0.5 s, so v is 1 + 2 * 0.4 = 1.8.
        Assert.Equal(1.8f, v.V, 4);
        Assert.Equal(1, halfway);
        Frames(5);
        // At 1.2 s the second cycle is 0.2 s old. Restart replays the first tween from 0 and gives
        // 0.4; Yoyo mirrors the position to 0.8 s, where the second tween gives 1 + 2 * 0.6 = 2.2.
        Assert.Equal(at12, v.V, 4);
        Frames(1);
        Assert.Equal(at13, v.V, 4);

        Frames(10);
        Assert.Equal(end, v.V, 4);
        Assert.Equal(2, halfway); // passed once per cycle, forwards or backwards
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_pulse_that_replays_itself_on_completion_runs_until_killed_by_id()
    {
        var t = new GameObject("button").transform;
        int cycles = 0;
        void Pulse()
        {
            // The id is set on each new sequence, so a kill by id finds whichever one is running
            // at that moment.
            Tween.Sequence()
                .Append(t.DOScale(1.2f, 0.3f))
                .Append(t.DOScale(1f, 0.3f))
                .SetId("pulse")
                .OnComplete(() => { cycles++; Pulse(); });
        }
        Pulse();

        Frames(50);
        // Five seconds hold about eight cycles of 0.6 s; asking for six leaves room for time lost
        // between one sequence and the next.
        Assert.True(cycles >= 6, $"only {cycles} cycles");
        Assert.True(Tween.IsTweening("pulse"));

        // One tween is counted, the running sequence; its nested scale tweens and the completed
        // sequences do not add to the number. OnComplete must not run on a kill, or the pulse
        // would start again.
        Assert.Equal(1, Tween.Kill("pulse"));
        int after = cycles;
        var scale = t.localScale;
        Frames(10);
        Assert.Equal(after, cycles);
        Assert.Equal(scale, t.localScale);
        Assert.False(Tween.IsTweening("pulse"));
    }

    [Fact]
    public void A_delay_on_a_nested_tween_and_a_hold_between_steps_add_to_the_time_line()
    {
        // Open, hold, close: 0.2 s up, 1 s hold, 0.2 s down.
        var t = new GameObject("banner").transform;
        t.localScale = new Vector3(1, 0, 1);
        bool done = false;
        var s = Tween.Sequence()
            .Append(t.DOScaleY(1f, 0.2f))
            .Append(t.DOScaleY(0f, 0.2f).SetDelay(1f))
            .OnComplete(() => done = true);
        // The delay of the nested tween counts as part of its length: 0.2 + 1 + 0.2 = 1.4 s.
        Assert.Equal(1.4f, s.Duration(), 5);

        Frames(2);
        Assert.Equal(1f, t.localScale.Y);
        Frames(10);
        Assert.Equal(1f, t.localScale.Y, 4);
        Assert.False(done);
        Frames(1);
        Assert.Equal(0.25f, t.localScale.Y, 4); // half way through the out-quad close
        Frames(1);
        Assert.Equal(0f, t.localScale.Y);
        Assert.True(done);
    }

    [Fact]
    public void A_started_sequence_refuses_additions_and_a_nested_tween_ignores_direct_control()
    {
        using var log = new LogCapture();
        var v = new Value();
        var inner = Linear(v, 1f, 1f);
        var s = Tween.Sequence().Append(inner);
        Tween.Sequence().Append(inner); // already nested elsewhere
        Frames(1);
        s.Append(Linear(new Value(), 1f, 1f));
        Assert.Equal(1f, s.Duration(), 5);
        // One warning comes from appending a tween that already belongs to s, the other from
        // appending to s after it started. The duration stays at 1 s.
        Assert.Equal(2, log.At(LogLevel.Warning).Count);

        // Had either call taken effect, v would not reach 1 after the remaining nine frames.
        inner.Kill();
        inner.Pause();
        Assert.True(inner.IsActive());
        Frames(9);
        Assert.Equal(1f, v.V);
        Assert.False(inner.IsActive()); // went with its sequence
    }

    /// <summary>
    /// Rounding removes small float errors, so the tuples above can be compared exactly.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 4);
}
