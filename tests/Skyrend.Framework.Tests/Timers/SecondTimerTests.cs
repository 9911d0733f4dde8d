/*
 * Tests the countdown in ZuBasic.Common.Timer, which reports whole seconds left and then its end.
 * Its timers sit in a static list and advance only when SecondTimer.Update is called, so the tests
 * call it by hand after each host frame. Because that list outlives a test, it is cleared both
 * before and after each one.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using SecondTimer = ZuBasic.Common.Timer;

namespace Skyrend.Framework.Tests.Timers;

public sealed class SecondTimerTests : IDisposable
{
    /// <summary>
    /// Static because the free function that writes to it has no object; the constructor empties it
    /// for each test.
    /// </summary>
    private static readonly List<string> StaticCalls = new();
    private readonly HeadlessHost host = new(1, 0.25);

    public SecondTimerTests()
    {
        SecondTimer.ClearAll();
        StaticCalls.Clear();
    }

    public void Dispose()
    {
        SecondTimer.ClearAll();
        host.Dispose();
    }

    [Fact]
    public void A_two_and_a_half_second_countdown_reports_3_2_1_then_0_with_its_end()
    {
        var owner = new GameObject("owner").AddComponent<Holder>();
        var timer = new SecondTimer("revive") { OnSecond = owner.Second, OnOver = owner.Done };
        var log = new List<string>();
        timer.OnSecond += s => log.Add($"{s}@{Skyrend.Engine.Timing.Time.time}");
        timer.SetTime(2.5f);

        // The first report comes before any frame has passed: 2.5 seconds left are rounded up to
        // 3.
        SecondTimer.Update();
        for (int i = 0; i < 16; i++)
        {
            host.Frame();
            SecondTimer.Update();
        }

        Assert.Equal(new[] { 3, 2, 1, 0 }, owner.Seconds);
        // The reported number changes when the time left reaches a whole second: 2.0 left at 0.5,
        // 1.0 at 1.5 and 0 at 2.5.
        Assert.Equal(new[] { "3@0", "2@0.5", "1@1.5", "0@2.5" }, log);
        Assert.Equal(1, owner.Calls);
        Assert.True(timer.isOver);

        // A finished timer can be set again and reports afresh.
        timer.SetTime(1f);
        SecondTimer.Update();
        Assert.Equal(new[] { 3, 2, 1, 0, 1 }, owner.Seconds);
    }

    [Fact]
    public void Callbacks_of_free_functions_and_of_destroyed_objects_are_skipped()
    {
        var live = new GameObject("live").AddComponent<Holder>();
        var gone = new GameObject("gone").AddComponent<Holder>();
        var timer = new SecondTimer("k");
        timer.OnOver += live.Done;
        timer.OnOver += gone.Done;
        // A static method has no target object, so it is skipped just like the method of the
        // destroyed one.
        timer.OnOver += FreeFunction;
        timer.SetTime(0.25f);
        GameObject.Destroy(gone.gameObject);

        host.Frame();
        SecondTimer.Update();

        Assert.Equal(1, live.Calls);
        Assert.Equal(0, gone.Calls);
        Assert.Empty(StaticCalls);
    }

    [Fact]
    public void A_timer_disposed_by_its_own_callback_does_not_hold_up_the_next_one()
    {
        var first = new SecondTimer("first");
        var second = new SecondTimer("second");
        var owner = new GameObject("owner").AddComponent<Holder>();
        // Disposing removes the first timer from the list during the pass; the second, due in the
        // same Update, must still be reached.
        first.OnOver = () => { owner.Done(); first.Dispose(); };
        second.OnOver = owner.Done;
        first.SetTime(0f);
        second.SetTime(0f);

        SecondTimer.Update();

        Assert.Equal(2, owner.Calls);
        // The second timer is over but was not disposed, so it stays listed.
        Assert.Equal(new[] { second }, SecondTimer.list);
    }

    private static void FreeFunction() => StaticCalls.Add("free");
}
