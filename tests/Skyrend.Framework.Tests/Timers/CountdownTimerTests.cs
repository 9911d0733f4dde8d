/*
 * Drives the countdown timers of TimerCountDown frame by frame and checks when they complete,
 * report seconds and leave TimerList. A timer is built from its length, a per-second callback, a
 * completion callback, an auto-destroy flag and a repeat count, and does nothing until Resgistar
 * hands it to the manager. The manager belongs to the running host, so every test creates the host
 * first. Several tests change the list from inside a callback, because the manager must survive
 * that in the middle of its pass.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Timers;
using CountdownTimer = Skyrend.Framework.Timers.TimerCountDown.Timer;
using CountdownManager = Skyrend.Framework.Timers.TimerCountDown.TimerManager;

namespace Skyrend.Framework.Tests.Timers;

public sealed class CountdownTimerTests
{
    [Theory]
    [InlineData(0.25)]
    [InlineData(1.0 / 60.0)]
    public void Food_top_up_timer_completes_500_times_two_seconds_apart_and_leaves_on_the_frame_after_the_last(double frameSeconds)
    {
        using var host = new HeadlessHost(1, frameSeconds);
        int frame = 0, removedAt = -1;
        var completions = new List<int>();
        // A repeat count of 500 means 500 completions in all, while the tests below that pass 0
        // get a single one.
        var timer = new CountdownTimer(2f, null, () => completions.Add(frame), true, 500);
        CountdownTimer.Resgistar(timer);
        // Read after registering, which is what brings the manager into being.
        var manager = CountdownManager.Instance!;

        // Summed in floats, a run of 1/60 s frames can need one frame more than 120.
        int framesPerRun = (int)Math.Round(2.0 / frameSeconds);
        // The loop variable is the one the completion callback captures, so completions holds
        // frame numbers. The limit allows one extra frame per run and ten at the end: for
        // quarter-second frames, (8 + 1) * 500 + 10 = 4510.
        for (frame = 1; frame <= (framesPerRun + 1) * 500 + 10; frame++)
        {
            host.Frame();
            // Only the first frame in which the timer is missing is kept.
            if (removedAt < 0 && !manager.TimerList.Contains(timer)) removedAt = frame;
        }

        Assert.Equal(500, completions.Count);
        // The timer is still listed in the frame of its last completion and is gone one frame
        // later.
        Assert.Equal(completions[^1] + 1, removedAt);
        for (int i = 1; i < completions.Count; i++)
            Assert.InRange(completions[i] - completions[i - 1], framesPerRun - 1, framesPerRun + 1);
        // Quarter seconds add up exactly in floats, so here the first completion must fall on
        // frame 2 / 0.25 = 8.
        if (frameSeconds == 0.25) Assert.Equal(8, completions[0]);
    }

    [Fact]
    public void ClearAllTimer_from_a_completion_leaves_nothing_registered_and_stops_every_other_callback()
    {
        using var host = new HeadlessHost(1, 0.25);
        var calls = new List<string>();
        CountdownTimer.Resgistar(new CountdownTimer(0.25f, null, () =>
        {
            calls.Add("first");
            // Both timers are due in frame 1. Clearing from the first one's completion must also
            // silence the second, although the manager has yet to reach it in the same pass.
            CountdownManager.GetInstance().ClearAllTimer();
        }, true, 0));
        var second = new CountdownTimer(0.25f, s => calls.Add("second update"), () => calls.Add("second"), false, 3);
        CountdownTimer.Resgistar(second);

        host.RunFrames(20);

        Assert.Equal(new[] { "first" }, calls);
        Assert.Empty(CountdownManager.GetInstance().TimerList);
        // Clearing also drops the delegates, so a cleared timer no longer keeps their owners
        // reachable.
        Assert.Null(second.OnComplete);
        Assert.Null(second.OnUpdate);
    }

    [Fact]
    public void A_timer_leaving_the_list_costs_no_other_timer_its_frame_and_a_timer_registered_from_a_callback_runs_at_once()
    {
        using var host = new HeadlessHost(1, 0.25);
        int frame = 0;
        var calls = new List<string>();
        // With a length of zero it is due as soon as it is updated, so late@1 shows that a timer
        // added during the pass is still reached in that pass.
        var late = new CountdownTimer(0f, null, () => calls.Add($"late@{frame}"), true, 0);
        CountdownTimer.Resgistar(new CountdownTimer(0.25f, null, () =>
        {
            calls.Add($"short@{frame}");
            CountdownTimer.Resgistar(late);
        }, true, 0));
        // It stands right behind the timer that leaves. If that removal made the pass skip an
        // entry, this one would lose a quarter second and complete in frame 3 instead of 2.
        CountdownTimer.Resgistar(new CountdownTimer(0.5f, null, () => calls.Add($"long@{frame}"), true, 0));

        for (frame = 1; frame <= 4; frame++) host.Frame();

        // The short timer leaves in frame 1; the long one after it still gets that frame's time.
        Assert.Equal(new[] { "short@1", "late@1", "long@2" }, calls);
        Assert.Empty(CountdownManager.GetInstance().TimerList);
    }

    [Fact]
    public void Per_second_reports_rise_by_whole_seconds_and_the_run_ends_with_its_length()
    {
        using var host = new HeadlessHost(1, 1.0 / 60.0);
        var reports = new List<int>();
        int completions = 0;
        var timer = new CountdownTimer(180f, reports.Add, () => completions++, true, 0);
        CountdownTimer.Resgistar(timer);

        // This is 59 frames, one short of the first whole second, so no report may have come yet.
        host.RunSeconds(59.0 / 60.0);
        Assert.Empty(reports);
        host.RunSeconds(181);

        Assert.Equal(1, completions);
        Assert.Equal(1, reports[0]);
        // The closing report equals the full length of 180.
        Assert.Equal(180, reports[^1]);
        // The last pair is left out, so the closing report may repeat the value before it; the
        // others must strictly rise.
        for (int i = 1; i < reports.Count - 1; i++) Assert.True(reports[i] > reports[i - 1], $"report {i} did not rise: {reports[i]}");
        // The range leaves room for a few skipped seconds and for one repeated report at the end.
        Assert.InRange(reports.Count, 170, 181);
        Assert.DoesNotContain(timer, CountdownManager.GetInstance().TimerList);
    }

    [Fact]
    public void Without_auto_destroy_a_single_run_completes_again_every_frame_until_its_owner_removes_it()
    {
        using var host = new HeadlessHost(1, 0.25);
        int completions = 0;
        var timer = new CountdownTimer(0.5f, null, () => completions++, false, 0);
        CountdownTimer.Resgistar(timer);

        // The run ends in frame 2, and without auto-destroy the timer stays due, so frames 2, 3
        // and 4 each complete it: three calls.
        host.RunFrames(4);
        Assert.Equal(3, completions);

        // Removal is the owner's job here; it stops the calls and clears the callback.
        CountdownTimer.UnResgistar(timer);
        host.RunFrames(4);
        Assert.Equal(3, completions);
        Assert.Null(timer.OnComplete);
    }

    [Fact]
    public void Registering_twice_keeps_one_entry_and_null_or_strangers_are_ignored()
    {
        using var host = new HeadlessHost(1, 0.25);
        int completions = 0;
        var timer = new CountdownTimer(0.25f, null, () => completions++, true, 0);
        CountdownTimer.Resgistar(timer);
        // A second entry for the same timer would advance it twice per frame, so registering again
        // must leave the list at one.
        CountdownTimer.Resgistar(timer);
        CountdownTimer.Resgistar(null);
        CountdownTimer.UnResgistar(null);
        // This timer was never registered, so there is nothing to remove and nothing may throw.
        CountdownTimer.UnResgistar(new CountdownTimer());

        Assert.Single(CountdownManager.GetInstance().TimerList);
        host.RunFrames(3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Timers_of_a_destroyed_manager_never_call_back_and_using_them_afterwards_does_not_throw()
    {
        using var host = new HeadlessHost(1, 0.25);
        int calls = 0;
        var timer = new CountdownTimer(0.5f, _ => calls++, () => calls++, true, 0);
        CountdownTimer.Resgistar(timer);
        var manager = CountdownManager.Instance!;

        GameObject.Destroy(manager.gameObject);
        // Four frames are a full second, twice the timer's length, so a surviving timer would have
        // called back by now.
        host.RunFrames(4);
        Assert.Equal(0, calls);
        // Instance answers null once the manager is destroyed; it does not create a replacement.
        Assert.Null(CountdownManager.Instance);

        // The old timer and the old manager may still be held by callers, so each of these calls
        // has to be harmless after the destruction.
        CountdownTimer.UnResgistar(timer);
        manager.ClearAllTimer();
        manager.RemoveTimer(timer);
        CountdownTimer.Resgistar(timer);
        host.RunFrames(4);
        Assert.Equal(0, calls);

        // A fresh registration finds a fresh manager.
        CountdownTimer.Resgistar(new CountdownTimer(0.25f, null, () => calls++, true, 0));
        host.RunFrames(2);
        Assert.Equal(1, calls);
        Assert.NotSame(manager, CountdownManager.Instance);
    }

    [Fact]
    public void A_timer_whose_owner_was_destroyed_is_dropped_without_calling_back()
    {
        using var host = new HeadlessHost(1, 0.25);
        var screen = new GameObject("screen").AddComponent<Holder>();
        // One timer is bound to the component through its methods and the other through a lambda,
        // since both forms must be recognised as belonging to it.
        var byMethod = new CountdownTimer(1f, screen.Second, screen.Done, true, 0);
        var byLambda = new CountdownTimer(1f, null, screen.MakeCallback(), true, 0);
        CountdownTimer.Resgistar(byMethod);
        CountdownTimer.Resgistar(byLambda);

        // One frame passes first, so the owner disappears while both timers are part-way through
        // their run.
        host.Frame();
        GameObject.Destroy(screen.gameObject);
        host.RunFrames(8);

        Assert.Equal(0, screen.Calls);
        Assert.Empty(screen.Seconds);
        Assert.Empty(CountdownManager.GetInstance().TimerList);
    }

    [Fact]
    public void Every_runtime_gets_its_own_manager()
    {
        CountdownManager first;
        using (var host = new HeadlessHost(1, 0.25))
        {
            CountdownTimer.Resgistar(new CountdownTimer(1f, null, null, true, 0));
            // Kept beyond its host to compare it with the manager of the next one.
            first = CountdownManager.Instance!;
            Assert.Equal("TimerManager", first.gameObject.name);
        }
        using (var host = new HeadlessHost(1, 0.25))
        {
            int calls = 0;
            CountdownTimer.Resgistar(new CountdownTimer(0.25f, null, () => calls++, true, 0));
            // The timer must run under the second host, which would fail if a static reference
            // still led to the first manager.
            host.Frame();
            Assert.Equal(1, calls);
            Assert.NotSame(first, CountdownManager.Instance);
        }
    }
}
