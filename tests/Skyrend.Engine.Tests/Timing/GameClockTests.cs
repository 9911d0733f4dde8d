/*
 * Checks how GameClock turns frame durations into fixed physics steps of 0.02 s. BeginFrame takes
 * the real length of a frame and returns the number of steps to run, carrying any unfinished part
 * of a step to the next call. The tests feed it steady, stalled, scaled and paused frames and
 * compare game time with real time.
 */
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.Tests.Timing;

public sealed class GameClockTests
{
    [Theory]
    [InlineData(30, 50)]
    [InlineData(60, 50)]
    [InlineData(144, 50)]
    public void One_second_of_frames_runs_fifty_physics_steps(int fps, int expectedSteps)
    {
        var clock = new GameClock();
        int steps = 0, maxPerFrame = 0;
        for (int i = 0; i < fps; i++)
        {
            int s = clock.BeginFrame(1.0 / fps);
            steps += s;
            maxPerFrame = Math.Max(maxPerFrame, s);
        }
        Assert.Equal(expectedSteps, steps);
        // At 30 fps a frame lasts 0.0333 s, or 1.67 steps, so some frames run two; at 60 and 144
        // fps a frame is shorter than a step and runs one at most.
        Assert.Equal(fps <= 50 ? 2 : 1, maxPerFrame);
        Assert.Equal(1.0, clock.Time, 9);
    }

    [Fact]
    public void A_stalled_frame_runs_a_bounded_number_of_steps_but_real_time_is_kept()
    {
        var clock = new GameClock();
        int steps = clock.BeginFrame(5.0);
        Assert.Equal(16, steps); // 1/3 s of game time: 16 whole steps, the rest carries over
        Assert.Equal(1.0 / 3.0, clock.Time, 9);
        Assert.Equal(5.0, clock.RealTime, 9);
        Assert.Equal(1, clock.BeginFrame(0.01)); // 0.0133 carried + 0.01
    }

    [Fact]
    public void Time_scale_scales_game_time_and_steps_only()
    {
        var clock = new GameClock { TimeScale = 0.5f };
        // At half speed 0.02 s of real time gives 0.01 s of game time, half a step, so the second
        // frame completes it.
        Assert.Equal(0, clock.BeginFrame(0.02));
        Assert.Equal(1, clock.BeginFrame(0.02));
        Assert.Equal(0.02, clock.Time, 9);
        Assert.Equal(0.04, clock.RealTime, 9);
        clock.TimeScale = 0;
        Assert.Equal(0, clock.BeginFrame(1));
    }

    [Fact]
    public void A_paused_clock_runs_no_game_time_and_no_play_real_time_and_loses_no_part_of_a_step()
    {
        var clock = new GameClock();
        Assert.Equal(0, clock.BeginFrame(0.015)); // three quarters of a step
        clock.Paused = true;
        for (int i = 0; i < 100; i++) Assert.Equal(0, clock.BeginFrame(0.3));
        Assert.Equal(0.015, clock.Time, 9);
        Assert.Equal(0.015, clock.PlayRealTime, 9);
        // The 100 paused frames of 0.3 s add 30 s to RealTime only.
        Assert.Equal(30.015, clock.RealTime, 9);
        Assert.Equal(0.0, clock.DeltaTime);
        clock.Paused = false;
        Assert.Equal(1, clock.BeginFrame(0.005)); // the step that was three quarters done completes
        Assert.Equal(0.02, clock.PlayRealTime, 9);
    }
}
