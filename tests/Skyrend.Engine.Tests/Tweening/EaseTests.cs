/*
 * Checks the easing functions directly at known points, then through running tweens. A tween's
 * elapsed share, from 0 to 1, goes through its ease, and the result sets how far the value has
 * moved from start to end. The expected values in the tween tests follow from frames of 0.1 s, so
 * Frames(5) is half of a one-second tween.
 */
using Skyrend.Engine.Maths;
using Skyrend.Engine.Tweening;

namespace Skyrend.Engine.Tests.Tweening;

public sealed class EaseTests : TweenFixture
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taking the values from the enum brings a newly added ease under the test by itself;
        // Ease.Unset is included too.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// The figures follow from the formulas: InOutCubic at 0.75 is 1 - 4 * 0.25^3 = 0.9375, and
    /// InBounce at 0.5 is 1 minus OutBounce at 0.5. The Back and Elastic rows show that an ease may
    /// leave the range 0 to 1 on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Eases_take_their_known_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void The_default_ease_is_out_quad_and_sequences_ease_linearly()
    {
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        var v = new Value();
        var t = Tween.To(() => v.V, v.Set, 1f, 1f);
        var s = Tween.Sequence();
        Assert.Equal(Ease.OutQuad, t.easeType);
        Assert.Equal(Ease.Linear, s.easeType);
        Frames(5);
        // Out-quad at half time is 1 - 0.5^2 = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, v.V, 4);
        // Setting Unset selects the default ease instead of being stored as it is.
        Assert.Equal(Ease.OutQuad, Tween.To(() => 0f, _ => { }, 1f, 1f).SetEase(Ease.Unset).easeType);
    }

    [Fact]
    public void An_authored_curve_eases_over_its_keyed_range()
    {
        var v = new Value();
        // A punch: out to the end value and back, keyed over two seconds of curve time.
        var punch = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 0));
        // The tween's one second is stretched over the curve's keys from 0 to 2, so half time
        // reads the key at 1 and gives 10. The end reads the last key, which brings the value back
        // to 0 instead of the target.
        Tween.To(() => v.V, v.Set, 10f, 1f).SetEase(punch);
        Frames(5);
        Assert.Equal(10f, v.V, 3);
        Frames(5);
        Assert.Equal(0f, v.V, 3);
    }
}
