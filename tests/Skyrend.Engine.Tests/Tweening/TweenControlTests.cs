/*
 * Checks how tweens end or hand over from outside their own timing: killed by id or target, lost
 * with a destroyed object, or replaced from inside a callback. Tests start tweens on plain values
 * or transforms, step the host in frames of 0.1 s, and read the written values, the write counts
 * and a log of callbacks. The log matters because a plain kill and a completion differ in which
 * callbacks run and in what order.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;

namespace Skyrend.Engine.Tests.Tweening;

public sealed class TweenControlTests : TweenFixture
{
    [Fact]
    public void Kill_by_id_matches_equal_ids_and_can_complete_first()
    {
        var a = new Value();
        var b = new Value();
        var c = new Value();
        var log = new List<string>();
        Linear(a, 1f, 1f).SetId("pulse").OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        var tb = Linear(b, 1f, 1f).SetId(7).OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        var tc = Linear(c, 1f, 1f).SetId(8);
        Frames(2);

        Assert.Equal(1, Tween.Kill(7)); // a different boxed 7: ids compare by value
        Assert.False(tb.IsActive());
        Assert.Equal(1, Tween.Kill("pulse", complete: true));
        Assert.Equal(1f, a.V);
        Assert.Equal(0, Tween.Kill("nobody"));
        // A plain kill runs only the kill callback; with complete set, the tween first jumps to
        // its end value and reports completion, then the kill.
        Assert.Equal(["b kill", "a complete", "a kill"], log);

        Frames(3);
        // b stays where two frames left it, while c, under another id, has run all five.
        Assert.Equal(0.2f, b.V, 4);
        Assert.Equal(0.5f, c.V, 4);
        Assert.True(tc.IsActive());
    }

    [Fact]
    public void Kill_by_target_reaches_tweens_of_the_component_and_sequences_holding_them()
    {
        var t = new GameObject("a").transform;
        var other = new GameObject("b").transform;
        var move = t.DOMove(new Vector3(5, 0, 0), 1f);
        var scale = t.DOScale(2f, 1f);
        // The sequence gets no target of its own; only the move nested in it belongs to the
        // transform, and that is enough for DOKill to find it.
        var seq = Tween.Sequence().AppendInterval(0.2f).Append(t.DOLocalMoveY(3f, 1f)).SetId("seq");
        var elsewhere = other.DOMove(Vector3.One, 1f);
        Frames(3);

        // Move, scale and sequence make three: the nested move is not counted beside its sequence.
        Assert.Equal(3, t.DOKill());
        Assert.False(move.IsActive() || scale.IsActive() || seq.IsActive());
        Assert.True(elsewhere.IsActive());

        var (position, size) = (t.position, t.localScale);
        Frames(3);
        Assert.Equal(position, t.position);
        Assert.Equal(size, t.localScale);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tween_which_never_touches_it_again()
    {
        var go = new GameObject("dies");
        var v = new Value();
        var log = new List<string>();
        // Linear works through delegates that name no scene object, so SetTarget is what ties this
        // tween's life to the transform.
        var t = Linear(v, 1f, 1f).SetTarget(go.transform).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Frames(2);

        GameObject.Destroy(go); // deferred to the end of the frame; the tween still runs in this one
        Frames(1);
        // Sampled after the frame in which the destruction lands, because the tween may still
        // write during that frame.
        int writes = v.Writes;
        Frames(10);
        Assert.Equal(writes, v.Writes);
        Assert.False(t.IsActive());
        Assert.Equal(["kill"], log);
    }

    [Fact]
    public void A_sequence_dies_with_a_nested_target_and_skips_its_later_steps()
    {
        var go = new GameObject("dies");
        var v = new Value();
        var log = new List<string>();
        var s = Tween.Sequence()
            .Append(Linear(new Value(), 1f, 0.3f))
            .Append(Linear(v, 1f, 0.5f).SetTarget(go))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // At 0.1 s the first step, 0.3 s long, is still running, so the targeted one has written
        // nothing.
        Frames(1);

        GameObject.DestroyImmediate(go); // before the nested tween was ever reached
        Frames(10);
        Assert.Equal(0, v.Writes);
        Assert.False(s.IsActive());
        Assert.Equal(["kill"], log);
    }

    [Fact]
    public void A_completion_may_start_the_next_tween_which_runs_from_the_next_frame()
    {
        var a = new Value();
        var b = new Value();
        Tweener? next = null;
        bool done = false;
        Linear(a, 1f, 0.3f).OnComplete(() => next = Linear(b, 1f, 0.3f).OnComplete(() => done = true));

        Frames(3);
        Assert.Equal(1f, a.V);
        Assert.NotNull(next);
        // The tween was created during the update pass that finished a, and that pass does not
        // advance it. Its first write comes a frame later, at 0.1 / 0.3 of the way.
        Assert.Equal(0, b.Writes);
        Frames(1);
        Assert.Equal(1f / 3f, b.V, 4);
        Frames(2);
        Assert.True(done);
        Assert.Equal(0, TweenRunner.Of(Host.Runtime).ActiveCount);
    }

    [Fact]
    public void Killing_everything_from_a_callback_mid_pass_is_safe()
    {
        var values = Enumerable.Range(0, 5).Select(_ => new Value()).ToArray();
        var tweens = values.Select(v => Linear(v, 1f, 1f)).ToList();
        tweens[1].OnUpdate(() =>
        {
            Tween.KillAll();
            // Created after KillAll, so it survives. It is not advanced in this pass either, and
            // later runs from 0.1, the value the killed tween left, to -1 in two frames.
            Linear(values[0], -1f, 0.2f).SetId("after");
        });

        Frames(1);
        Assert.All(tweens, t => Assert.False(t.IsActive()));
        Assert.Equal(0.1f, values[0].V, 4); // moved in this frame before the kill
        // Tweens advance in creation order: index 0 had moved before the callback of index 1 ran,
        // and index 4 came after it.
        Assert.Equal(0, values[4].Writes);   // never reached
        Assert.True(Tween.IsTweening("after"));
        Frames(2);
        Assert.Equal(-1f, values[0].V);
    }

}
