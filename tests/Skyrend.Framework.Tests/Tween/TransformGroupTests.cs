/*
 * Checks that a TransformGroup runs its steps one after another on its own transform and reports
 * its end a single time. The test queues Step objects with AddState, starts the group with GoNext
 * and then drives it with OnUpdate; the steps write to a shared log while CountingGroup counts the
 * OnOver calls. No host frames are run, since the group moves only when OnUpdate is called.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using static Skyrend.Framework.Tween.TFTool;

namespace Skyrend.Framework.Tests.Tween;

public sealed class TransformGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A step that lasts <see cref="frames"/> updates and notes what it was asked to do.</summary>
    private sealed class Step(string name, int frames, List<string> log) : TransformData
    {
        private int _left;

        public override void Init(Transform tf)
        {
            _left = frames;
            log.Add($"init {name} on {tf.gameObject.name}");
        }

        public override bool Handle(Transform tf)
        {
            log.Add($"step {name}");
            // Counts this update first, then asks for more: a step of 1 frame returns false on its
            // first call and so runs once.
            return --_left > 0;
        }
    }

    private sealed class CountingGroup(Transform tf) : TransformGroup(tf)
    {
        public int overs;
        public override void OnOver() => overs++;
    }

    [Fact]
    public void Three_steps_run_in_order_and_the_group_ends_once_after_the_third()
    {
        var log = new List<string>();
        var group = new CountingGroup(new GameObject("Coin").transform);
        var states = new[] { group.AddState(new Step("a", 2, log)), group.AddState(new Step("b", 1, log)), group.AddState(new Step("c", 2, log)) };
        // Ids follow the order of adding, from 0, while cur stays at -1 until GoNext.
        Assert.Equal([0, 1, 2], states.Select(s => s.Id));
        Assert.Equal(3, group.itemCount);
        Assert.Equal(-1, group.cur);

        group.OnUpdate(); // not started yet: nothing runs
        Assert.Empty(log);

        group.GoNext();
        // Five of these updates do the work (2 + 1 + 2); the others must find a finished group and
        // do nothing.
        for (int i = 0; i < 8; i++) group.OnUpdate();

        Assert.Equal(
        [
            "init a on Coin", "step a", "step a",
            "init b on Coin", "step b",
            "init c on Coin", "step c", "step c",
        ], log);
        Assert.Equal(1, group.overs);
        Assert.True(group.IsFinished);

        // Advancing a finished group must not report the end again.
        group.GoNext();
        Assert.Equal(1, group.overs);
    }
}
