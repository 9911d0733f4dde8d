/*
 * Checks Wait and CountDown, the delayed calls tied to a component, against simulated game time.
 * The host is built first and then stepped by hand at 0.25 s a frame, so four frames make one
 * second and the moment of a callback can be checked as a frame number.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Timers;

namespace Skyrend.Framework.Tests.Timers;

public sealed class WaitTests
{
    [Fact]
    public void Wait_calls_once_after_the_delay_in_game_time()
    {
        using var host = new HeadlessHost(1, 0.25);
        var owner = new GameObject("entry").AddComponent<Holder>();
        // The lambda captures the variable itself, so it records whichever frame the loop below
        // has reached when it fires.
        int frame = 0, calledAt = -1;
        owner.Wait(1f, () => calledAt = frame);
        owner.Wait(0.5f, null);

        for (frame = 1; frame <= 8; frame++) host.Frame();

        Assert.Equal(4, calledAt);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("destroy component")]
    public void Wait_never_calls_once_its_owner_is_gone_or_asleep(string whatHappens)
    {
        using var host = new HeadlessHost(1, 0.25);
        var owner = new GameObject("screen").AddComponent<Holder>();
        int calls = 0;
        owner.Wait(1f, () => calls++);
        owner.CountDown(3, _ => calls++);
        host.Frame();

        switch (whatHappens)
        {
            case "destroy": GameObject.Destroy(owner.gameObject); break;
            case "deactivate": owner.gameObject.SetActive(false); break;
            case "destroy component": GameObject.Destroy(owner); break;
        }
        // Twenty frames are 5 s, past both the 1 s wait and the 3 s count. The second run, after
        // SetActive(true), shows that waking the owner does not resume them.
        host.RunFrames(20);
        owner.gameObject.SetActive(true);
        host.RunFrames(20);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Wait_and_CountDown_on_a_missing_or_destroyed_owner_do_nothing_and_do_not_throw()
    {
        using var host = new HeadlessHost(1, 0.25);
        var dead = new GameObject("dead").AddComponent<Holder>();
        GameObject.DestroyImmediate(dead.gameObject);
        int calls = 0;

        Assert.Null(MonoBehavierEx.Wait(null, 0.1f, () => calls++));
        Assert.Null(dead.Wait(0.1f, () => calls++));
        Assert.Null(dead.CountDown(2, _ => calls++));
        host.RunFrames(12);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void CountDown_labels_each_second_from_the_count_down_to_one()
    {
        using var host = new HeadlessHost(1, 0.25);
        var owner = new GameObject("revive").AddComponent<Holder>();
        var labels = new List<(int frame, string label)>();
        int frame = 0;
        owner.CountDown(3, label => labels.Add((frame, label)));
        owner.CountDown(0, label => labels.Add((frame, "zero " + label)));

        for (frame = 1; frame <= 20; frame++) host.Frame();

        // At four frames a second the labels fall on frames 4, 8 and 12. The count of 0 must add
        // nothing, or a "zero" entry would break the equality.
        Assert.Equal(new[] { (4, "00:03"), (8, "00:02"), (12, "00:01") }, labels);
    }
}
