/*
 * Checks the order in which a TransformGroup drives its steps, using one shared log. GoNext starts
 * the group, OnUpdate calls the current step's Handle, and a false result moves the group on to
 * the next step's Init or, after the last, to OnOver.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Tween;

namespace Skyrend.Framework.Tests.TransformLegs;

public sealed class TransformGroupTests
{
    private sealed class Steps(List<string> log, string name, int frames) : TFTool.TransformData
    {
        private int _left;

        public override void Init(Transform tf)
        {
            _left = frames;
            log.Add(name + " begins");
        }

        public override bool Handle(Transform tf)
        {
            log.Add(name);
            // True asks for another update. With frames = 2 the counter goes to 1 (true), then 0
            // (false), so Handle runs twice.
            return --_left > 0;
        }
    }

    private sealed class Group(Transform tf, List<string> log) : TFTool.TransformGroup(tf)
    {
        public override void OnOver() => log.Add("over");
    }

    [Fact]
    public void Steps_run_in_order_and_the_group_ends_once()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var group = new Group(new GameObject("coin").transform, log);
        Assert.Equal(-1, group.cur);
        var first = group.AddState(new Steps(log, "a", 2));
        group.AddState(new Steps(log, "b", 1));
        group.AddState(new Steps(log, "c", 2));
        Assert.Equal((0, 3), (first.Id, group.itemCount));

        group.GoNext();
        // The steps need 2 + 1 + 2 = 5 Handle calls; the spare updates would expose a second
        // "over".
        for (int i = 0; i < 8; i++) group.OnUpdate();

        Assert.Equal(["a begins", "a", "a", "b begins", "b", "c begins", "c", "c", "over"], log);
        Assert.True(group.IsFinished);
    }
}
