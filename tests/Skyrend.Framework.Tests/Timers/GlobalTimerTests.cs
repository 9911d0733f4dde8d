/*
 * Tests the general repeating timer: Start puts it to work under TimerManager, which advances it
 * each frame and calls back once per period. The last constructor argument selects the clock, and
 * its name misleads: true follows game time, which obeys the time scale, and false follows real
 * time. Frames last a quarter second, so expected calls can be counted in frames. Timers must also
 * stay harmless once they, their manager or the owner of their callback are destroyed.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using GlobalTimer = Skyrend.Framework.Timers.Timer;
using GlobalManager = Skyrend.Framework.Timers.TimerManager;

namespace Skyrend.Framework.Tests.Timers;

public sealed class GlobalTimerTests
{
    /// <summary>
    /// The time scale is 1 here, so both clocks must give the same result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_repeat_of_five_seconds_calls_once_at_five_and_stops_at_ten(bool unscale)
    {
        using var host = new HeadlessHost(1, 0.25);
        int calls = 0;
        var timer = new GlobalTimer(5f, 1, () => calls++, unscale);
        timer.Start();

        // 19 frames make 4.75 seconds, one frame short of the period.
        host.RunFrames(19);
        Assert.Equal(0, calls);
        host.Frame();
        Assert.Equal(1, calls);
        host.RunFrames(19);
        // After its only call the timer runs through one more period, and it stops at the end of
        // that without calling.
        Assert.True(timer.IsRuning);
        host.Frame();
        Assert.False(timer.IsRuning);
        host.RunFrames(40);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// In real time 12 seconds cover two periods, but only one call is made per frame; the 7
    /// seconds left over trigger the second call in the next frame. In game time the two frames add
    /// up to about 0.58 seconds, far below 5.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 2)] // real time is never clamped: one call in the long frame, the next one frame later
    [InlineData(true, 0, 0)]  // game time: the long frame counts as a third of a second
    public void A_twelve_second_frame_gives_at_most_one_period(bool unscale, int callsAfterLongFrame, int callsAfterNextFrame)
    {
        using var host = new HeadlessHost(1, 0.25);
        int calls = 0;
        var timer = new GlobalTimer(5f, -1, () => calls++, unscale);
        timer.Start();

        host.FrameSeconds = 12;
        host.Frame();
        Assert.Equal(callsAfterLongFrame, calls);
        host.FrameSeconds = 0.25;
        host.Frame();
        Assert.Equal(callsAfterNextFrame, calls);
    }

    /// <summary>
    /// The 20 frames last 5 seconds, which is room for ten periods of half a second. Zero repeats
    /// gives no call at all.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(-1, 10)]
    public void Repeat_counts_the_calls_and_a_negative_repeat_never_ends(int repeat, int expectedCalls)
    {
        using var host = new HeadlessHost(1, 0.25);
        int calls = 0;
        new GlobalTimer(0.5f, repeat, () => calls++, false).Start();

        host.RunFrames(20);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void Pause_keeps_the_accumulated_time_and_start_while_running_changes_nothing()
    {
        using var host = new HeadlessHost(1, 0.25);
        int calls = 0;
        var timer = new GlobalTimer(1f, -1, () => calls++, true);
        timer.Start();
        // Three frames gather 0.75 seconds. The ten paused frames add nothing, so a single frame
        // after Resume completes the second.
        host.RunFrames(3);
        timer.Pause();
        host.RunFrames(10);
        timer.Resume();
        // If Start reset a running timer, the next frame would not reach the period.
        timer.Start();
        host.Frame();
        Assert.Equal(1, calls);

        timer.Stop();
        // Reset replaces the settings but does not start the timer, so the four frames that follow
        // bring no call.
        timer.Reset(0.5f, -1, () => calls += 10, true);
        host.RunFrames(4);
        Assert.Equal(1, calls);
        timer.Start();
        host.RunFrames(2);
        // One call from the first callback plus ten from the new one.
        Assert.Equal(11, calls);
    }

    [Fact]
    public void Game_time_stands_still_at_time_scale_zero_and_real_time_does_not()
    {
        using var host = new HeadlessHost(1, 0.25);
        int game = 0, real = 0;
        new GlobalTimer(0.5f, -1, () => game++, true).Start();
        new GlobalTimer(0.5f, -1, () => real++, false).Start();
        // Only the timer built with true is held by this; the other completes two half-second
        // periods in four frames.
        Time.timeScale = 0f;

        host.RunFrames(4);

        Assert.Equal(0, game);
        Assert.Equal(2, real);
    }

    [Fact]
    public void A_destroyed_timer_and_the_timers_of_a_destroyed_manager_do_nothing_and_do_not_throw()
    {
        using var host = new HeadlessHost(1, 0.25);
        int calls = 0;
        var destroyed = new GlobalTimer(0.25f, -1, () => calls++, false);
        destroyed.Start();
        destroyed.Destroy();
        // Destroy is final: a later Start must not put the timer back in the manager's list, and a
        // second Destroy must not throw.
        destroyed.Start();
        destroyed.Destroy();
        host.RunFrames(4);
        Assert.Equal(0, calls);
        Assert.Empty(GlobalManager.Instance.timers);

        var orphan = new GlobalTimer(0.25f, -1, () => calls++, false);
        orphan.Start();
        var manager = GlobalManager.Instance;
        GameObject.Destroy(manager.gameObject);
        host.RunFrames(4);
        // These calls reach a timer whose manager no longer exists, and Resume must not bring it
        // back to life.
        orphan.Stop();
        orphan.Resume();
        orphan.Destroy();
        host.RunFrames(4);
        Assert.Equal(0, calls);
        Assert.NotSame(manager, GlobalManager.Instance);
    }

    [Fact]
    public void A_timer_whose_owner_was_destroyed_is_dropped_without_calling_back()
    {
        using var host = new HeadlessHost(1, 0.25);
        var box = new GameObject("reward box").AddComponent<Holder>();
        var timer = new GlobalTimer(0.5f, -1, box.Done, true);
        timer.Start();
        host.RunFrames(2);
        Assert.Equal(1, box.Calls);

        GameObject.Destroy(box.gameObject);
        // Six frames would have held three more periods, so an unchanged count shows the callback
        // was skipped.
        host.RunFrames(6);

        Assert.Equal(1, box.Calls);
        // The manager stops and removes the timer by itself; nobody called Stop or Destroy.
        Assert.False(timer.IsRuning);
        Assert.DoesNotContain(timer, GlobalManager.Instance.timers);
    }
}
