/*
 * Checks the ready-made animations of TweenManager by sampling a transform, text or material after
 * known amounts of time. LogCapture supplies the host, with frames of 0.05 s that some tests
 * change to 0.1 s, and the captured log lines. The usual path is to call a Play method, run
 * frames, compare values at the moments where a step ends, and then check through Live or the
 * returned sequence that no tween is left running.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Log;
using Skyrend.Framework.Tests.Log;
using Skyrend.Framework.Tween;

namespace Skyrend.Framework.Tests.Tween;

using Tween = Skyrend.Engine.Tweening.Tween;

public sealed class TweenManagerTests : LogCapture
{
    private readonly Transform _t;

    public TweenManagerTests() : base(frameSeconds: 0.05) => _t = new GameObject("Badge").transform;

    /// <summary>
    /// Counts the tweens still active in this test's runtime; 0 after an animation means that it
    /// cleaned up after itself.
    /// </summary>
    private int Live => TweenRunner.Of(Host.Runtime).ActiveCount;

    /// <summary>The x scale after each of <paramref name="frames"/> frames.</summary>
    private List<float> Sample(int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
            seen.Add(_t.localScale.X);
        }
        return seen;
    }

    /// <summary>
    /// Counts arrivals at top, not samples: a value within 1e-4 counts only if the sample before it
    /// was not there. For 1.1, 1.2, 1.2, 1.1, 1.2 and a top of 1.2 the result is 2.
    /// </summary>
    private static int Peaks(List<float> xs, float top) =>
        xs.Where((x, i) => MathF.Abs(x - top) < 1e-4f && (i == 0 || MathF.Abs(xs[i - 1] - top) >= 1e-4f)).Count();

    [Fact]
    public void A_single_breath_grows_and_shrinks_once_in_twice_its_time()
    {
        TweenManager.PlayBreatheAnim(_t, 1.2f, 1f, 0.3f, false);
        var xs = Sample(12); // 0.6 s
        // Index 5 is the sixth frame, and 6 × 0.05 s = 0.3 s, the end of the growing half.
        Assert.Equal(1.2f, xs[5], 4); // at 0.3 s
        Assert.Equal(1f, xs[11], 4);
        Assert.Equal(0, Live);
        Assert.Equal(1, Peaks(xs, 1.2f));
    }

    [Fact]
    public void A_looping_breath_keeps_pulsing_until_killed_through_the_transforms_id()
    {
        TweenManager.PlayBreatheAnim(_t, 1.2f, 1f, 0.3f, true);
        var xs = Sample(80); // 4 s
        // A full pulse lasts 0.6 s, so peaks are due at 0.3, 0.9 and so on up to 3.9 s, seven in
        // all; six is accepted in case the last one falls outside the samples.
        Assert.InRange(Peaks(xs, 1.2f), 6, 7);
        Assert.True(Tween.IsTweening(_t.GetInstanceID()));

        // The tween is registered under the transform's instance id, and Kill returns how many it
        // stopped. The scale stays where the kill caught it.
        Assert.Equal(1, Tween.Kill(_t.GetInstanceID()));
        float frozen = _t.localScale.X;
        Sample(20);
        Assert.Equal(frozen, _t.localScale.X);
        Assert.Equal(0, Live);
    }

    [Fact]
    public void A_looping_breath_ends_with_its_object()
    {
        TweenManager.PlayBreatheAnim(_t, 1.5f, 0.5f, 0.3f, 0.6f, true);
        Sample(30);
        GameObject.Destroy(_t.gameObject);
        Sample(40);
        // The loop has no end of its own, so a tween left here would go on working on a destroyed
        // transform.
        Assert.Equal(0, Live);
    }

    [Fact]
    public void The_kill_banner_opens_holds_and_closes_in_one_and_four_tenths_seconds()
    {
        Host.FrameSeconds = 0.1;
        _t.localScale = new Vector3(3, 3, 3);
        var seq = TweenManager.PlayKillInfoAnim(_t, 0.2f, 1f);
        // The call itself puts on the start scale, before a frame has run, and discards the 3 set
        // above.
        Assert.Equal(new Vector3(1, 0, 1), _t.localScale);

        Host.RunFrames(2);
        Assert.Equal(1f, _t.localScale.Y, 4);
        Host.RunFrames(10); // 1.2 s: the hold is over
        Assert.Equal(1f, _t.localScale.Y, 4);
        // Opening takes 0.2 s and the hold 1 s, so this frame ends at 1.3 s, halfway through the
        // 0.2 s closing.
        Host.RunFrames(1);
        Assert.InRange(_t.localScale.Y, 0.01f, 0.99f);
        Host.RunFrames(1);
        Assert.Equal(0f, _t.localScale.Y, 4);
        Assert.Equal(new Vector2(1, 1), new Vector2(_t.localScale.X, _t.localScale.Z));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void The_message_pop_scales_through_its_three_steps_then_calls_back_once()
    {
        Host.FrameSeconds = 0.1;
        int calls = 0;
        TweenManager.PlayTipTextAnimTwo(_t, () => calls++);
        Host.RunFrames(1);
        Assert.Equal(1.5f, _t.localScale.X, 4);
        Host.RunFrames(3);
        Assert.Equal(0.4f, _t.localScale.X, 4);
        // The steps end at 0.1 s (1.5) and 0.4 s (0.4). These seven frames reach 1.1 s, one frame
        // short of the end at 1.2 s, where the callback is due.
        Host.RunFrames(7);
        Assert.Equal(0, calls);
        Host.RunFrames(1);
        Assert.Equal(1f, _t.localScale.X, 4);
        Assert.Equal(1, calls);
        Host.RunFrames(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_tip_text_jumps_rises_and_fades_out()
    {
        Host.FrameSeconds = 0.1;
        var tip = RectTransform.Create("Tip");
        tip.anchoredPosition = new Vector2(10, 20);
        var text = tip.gameObject.AddComponent<Text>();
        text.color = Color.White;

        TweenManager.PlayTipTextAnim(tip, 0.5f);
        // The jump of 50, from 20 to 70, happens in the call; the remaining 100 is spread over the
        // 0.5 s.
        Assert.Equal(new Vector2(10, 70), tip.anchoredPosition);
        Host.RunFrames(5);
        Assert.Equal(new Vector2(10, 170), tip.anchoredPosition);
        Assert.Equal(0f, text.color.A, 4);
        Assert.Null(TweenManager.PlayTipTextAnim(_t, 0.5f)); // not a canvas element
    }

    [Fact]
    public void A_breathing_tint_runs_cycle_after_cycle_and_a_stop_puts_the_remembered_tint_back()
    {
        XDebug.SetLogActive(uint.MaxValue);
        Host.FrameSeconds = 0.1;
        var render = _t.gameObject.AddComponent<MeshRenderer>();
        render.sharedMaterial = new Material(new Color(0.2f, 0.4f, 0.6f, 1f));
        const string id = "glow";

        TweenManager.PlayBreatheAlpha(render, alphaOrgin: 1f, alphaAim: 0f, timeAim: 0.5f, timeOrgin: 0.5f, id);
        Host.RunFrames(5);
        Assert.Equal(0f, render.material.color.A, 3);
        // Eleven frames are 1.1 s, and a cycle lasts 0.5 + 0.5 s, so this looks 0.1 s into the
        // second one.
        Host.RunFrames(6); // into the second cycle: fading down from full again, no jump to the stop tint
        Assert.InRange(render.material.color.A, 0.6f, 0.999f);

        Tween.Kill(id);
        // The kill restores the tint at once, without a frame, and with alpha 0.5 rather than the
        // 1 the material started with.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), render.material.color);
        Assert.Equal(0, Live);

        var bare = new GameObject("Bare").AddComponent<MeshRenderer>();
        // A renderer without a material is turned down with null and a log line instead of an
        // exception.
        Assert.Null(TweenManager.PlayBreatheAlpha(bare, 1f, 0f, 0.5f, 0.5f, "bare"));
        Assert.Contains(Lines, l => l.Message.EndsWith("No _TintColor"));
    }
}
