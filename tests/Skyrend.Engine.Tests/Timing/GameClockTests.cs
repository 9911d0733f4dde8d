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
        Assert.Equal(0, clock.BeginFrame(0.02));
        Assert.Equal(1, clock.BeginFrame(0.02));
        Assert.Equal(0.02, clock.Time, 9);
        Assert.Equal(0.04, clock.RealTime, 9);
        clock.TimeScale = 0;
        Assert.Equal(0, clock.BeginFrame(1));
    }
}
