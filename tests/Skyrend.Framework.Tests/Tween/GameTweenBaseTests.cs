/*
 * Checks the life of the tween components built on GameTweenBase, through DoScale and DoMove.
 * Configured builds a component on an inactive object, and the test then activates the object,
 * which is what makes the component create its anim. From there time passes only by running frames
 * of 0.1 s on the shared host, so durations turn into frame counts. Completion or disabling sets
 * anim back to null.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Tween;

namespace Skyrend.Framework.Tests.Tween;

public sealed class GameTweenBaseTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1);

    public void Dispose() => _host.Dispose();

    /// <summary>A configured tween on a new canvas element, set up before the element comes to life.</summary>
    private static T Configured<T>(Action<T> configure, bool rect = true) where T : GameTweenBase, new()
    {
        var go = rect ? GameObject.CreateWith<RectTransform>("Tweened") : new GameObject("Tweened");
        // The object must be asleep before the component is added; otherwise the tween could be
        // built from default fields before configure has set them.
        go.SetActive(false);
        var tween = go.AddComponent<T>();
        configure(tween);
        return tween;
    }

    [Fact]
    public void Without_playOnAwake_it_waits_paused_and_Play_starts_it_calling_onStart_once_more()
    {
        int starts = 0, completes = 0;
        var scale = Configured<DoScale>(s =>
        {
            s.time = 0.5f;
            s.endValue = new Vector3(2, 2, 2);
            s.playOnAwake = false;
            s.itsLocation = false;
            s.startValue = new Vector3(0.5f, 0.5f, 0.5f);
            s.onStart.AddListener(() => starts++);
            s.onComplete.AddListener(() => completes++);
        });
        scale.gameObject.SetActive(true);
        Assert.NotNull(scale.anim);
        // Activation alone raises onStart although the tween is paused; Play below raises it a
        // second time.
        Assert.Equal(1, starts);
        Assert.Equal(new Vector3(0.5f), scale.transform.localScale); // start value put on at the start

        // One second passes, twice the tween's length, so an unpaused tween would have finished by
        // now.
        _host.RunFrames(10);
        Assert.Equal(new Vector3(0.5f), scale.transform.localScale);

        scale.Play();
        Assert.Equal(2, starts);
        // Five frames of 0.1 s are exactly the 0.5 s duration, so the end value, the single
        // onComplete and the cleared anim are all due on the last one.
        _host.RunFrames(5);
        Assert.Equal(new Vector3(2f), scale.transform.localScale);
        Assert.Equal(1, completes);
        Assert.Null(scale.anim);
    }

    [Fact]
    public void A_loop_count_of_0_loops_without_end_reads_back_as_minus_1_and_disabling_kills_it()
    {
        int completes = 0;
        var move = Configured<DoMove>(m =>
        {
            m.time = 0.3f;
            m.endValue = new Vector3(0, 50, 0);
            m.loop = true;
            m.loopCount = 0;
            m.loopType = LoopType.Yoyo;
            m.onComplete.AddListener(() => completes++);
        });
        move.gameObject.SetActive(true);
        // The component rewrites its own field as well as passing -1 to the tween, so code that
        // reads loopCount after activation does not see the 0 that was set.
        Assert.Equal(-1, move.loopCount);
        Assert.Equal(-1, move.anim!.loops);

        // Four seconds cover more than thirteen legs of 0.3 s, and onComplete must stay silent
        // through them.
        _host.RunFrames(40);
        Assert.True(move.anim.IsPlaying());
        Assert.Equal(0, completes);

        // Keep the reference, because disabling clears move.anim and the killed tween could not be
        // examined afterwards.
        var anim = move.anim;
        move.gameObject.SetActive(false);
        Assert.False(anim.IsActive());
        Assert.Null(move.anim);

        move.gameObject.SetActive(true); // a fresh tween each time it is enabled
        Assert.NotNull(move.anim);
        Assert.NotSame(anim, move.anim);
    }

    [Fact]
    public void Delay_and_a_named_ease_apply_and_a_plain_object_gets_no_tween()
    {
        var scale = Configured<DoScale>(s =>
        {
            s.time = 1f;
            s.delay = 0.5f;
            s.endValue = new Vector3(3, 3, 3);
            s.curveType = CurveType.TweenCurve;
            s.tweenCurve = Ease.Linear;
        });
        scale.gameObject.SetActive(true);
        // These five frames use up the 0.5 s delay, so the scale is still 1. The next five are
        // half of the 1 s tween from 1 to 3, which gives 2.
        _host.RunFrames(5);
        Assert.Equal(Vector3.One, scale.transform.localScale);
        _host.RunFrames(5);
        Assert.Equal(2f, scale.transform.localScale.X, 3); // linear: half way after half the time

        int starts = 0;
        var plain = Configured<DoScale>(s => { s.time = 1f; s.onStart.AddListener(() => starts++); }, rect: false);
        plain.gameObject.SetActive(true);
        // Without a RectTransform no tween is made and onStart stays silent, yet GetTween and
        // GetTweens still find the component.
        Assert.Null(plain.anim);
        Assert.Equal(0, starts);
        Assert.Same(plain, plain.transform.GetTween());
        Assert.Single(plain.transform.GetTweens());
    }
}
