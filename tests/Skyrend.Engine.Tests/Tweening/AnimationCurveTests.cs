using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Tests.Tweening;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 3f)]
    [InlineData(0.5f, 0.5f)]      // flat tangents: the Hermite S is symmetric
    [InlineData(0.25f, 0.15625f)] // 3s^2 - 2s^3
    [InlineData(1.5f, 2f)]
    [InlineData(-5f, 0f)]         // held at the first key before it
    [InlineData(9f, 3f)]          // and at the last after it
    public void Flat_keys_join_in_a_Hermite_S_and_hold_outside(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(1, 1), new Keyframe(0, 0), new Keyframe(2, 3));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        var line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        Assert.Equal(3f, line.Evaluate(1.5f), 5);

        // Leaving at slope 2 towards a flat arrival: h10 * 2 + h01 at s = 0.5.
        var steep = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));
        Assert.Equal(0.75f, steep.Evaluate(0.5f), 5);

        // A segment with an infinite tangent is a step.
        var step = new AnimationCurve(new Keyframe(0, 5, 0, float.PositiveInfinity), new Keyframe(1, 9));
        Assert.Equal(5f, step.Evaluate(0.99f));
        Assert.Equal(9f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_sorted_and_degenerate_curves_are_constant()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(3f));
        Assert.Equal(0, curve.AddKey(2, 7));
        Assert.Equal(7f, curve.Evaluate(-1f));
        Assert.Equal(7f, curve.Evaluate(5f));
        Assert.Equal(0, curve.AddKey(0, 1));
        Assert.Equal(-1, curve.AddKey(2, 8));
        Assert.Equal([0f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(7f, curve.Evaluate(2f));
    }
}
