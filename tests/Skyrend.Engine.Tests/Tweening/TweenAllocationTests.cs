/*
 * Checks that running tweens cost no managed memory per update. Looping value tweens, transform
 * tweens and sequences are warmed up through host frames, then the runner is updated directly so
 * that only its own pass is measured.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;

namespace Skyrend.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : TweenFixture
{
    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        var runner = TweenRunner.Of(Host.Runtime);
        var values = new Value[100];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = new Value();
            Linear(values[i], 1f, 0.7f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => { });
        }
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject($"t{i}").transform;
            t.DOMove(new Vector3(i, 1, 2), 0.9f).SetLoops(-1, LoopType.Incremental);
            t.DORotate(new Vector3(0, 90, 0), 1.3f, RotateMode.LocalAxisAdd).SetLoops(-1);
            Tween.Sequence()
                .Append(t.DOScale(1.2f, 0.3f))
                .Append(t.DOScale(1f, 0.3f))
                .AppendCallback(() => { })
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        // Three seconds go past the longest cycle, 1.3 s, twice, so first-run costs and loop turns
        // lie behind before counting starts.
        Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) runner.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 100 value tweens plus 50 × 3 on transforms: a sequence counts once, without its nested
        // scales.
        Assert.Equal(250, runner.ActiveCount);
    }
}
