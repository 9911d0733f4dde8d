/*
 * Checks the geometry behind trigger contacts: spheres and boxes under rotation, centre offset and
 * scale. The scene tests place two volumes and let Touch run a step and read the contact count.
 * The randomised test skips the scene and compares TriggerOverlap.Test with a reference that
 * projects box corners on candidate axes.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Physics;

namespace Skyrend.Engine.Tests.Physics;

public sealed class TriggerShapeTests : IDisposable
{
    private readonly TriggerScene _scene = new();
    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Steps first, because contacts are brought up to date by a step. The scene must hold just two
    /// volumes for a count of 1 to mean that they touch.
    /// </summary>
    private bool Touch() { _scene.Step(); return _scene.World.ContactCount == 1; }

    [Theory]
    // Near the corner of an axis-aligned box; turned 45 degrees the face is farther than the radius.
    [InlineData(1.2f, 1.2f, 0f, true)]
    [InlineData(1.2f, 1.2f, 45f, false)]
    // A long thin box reaches a sphere beside it only when turned towards it.
    [InlineData(4f, 0f, 0f, false)]
    [InlineData(4f, 0f, 90f, true)]
    public void Sphere_against_box_follows_the_box_heading(float x, float z, float yaw, bool expected)
    {
        bool thin = x > 3f;
        _scene.Box("box", Vector3.Zero, thin ? new Vector3(0.2f, 1f, 10f) : new Vector3(2f, 2f, 2f), yaw);
        // In the first row the box corner is at 1, 1 and the ball at 1.2, 1.2, about 0.28 away and
        // within 0.5. At 45 degrees the face is 1 from the centre and the ball about 1.70, which
        // leaves 0.70.
        _scene.Sphere("ball", new Vector3(x, 0, z), radius: thin ? 0.3f : 0.5f, body: false);
        Assert.Equal(expected, Touch());
    }

    [Theory]
    [InlineData(1.5f, 0f, 0f, false)]
    [InlineData(0f, 3f, 90f, true)]
    // The bar along the diagonal has bounds that cover the cube, but the bar itself misses it.
    [InlineData(3f, -3f, 45f, false)]
    [InlineData(3f, 3f, 45f, true)]
    public void Box_against_box_uses_their_orientation_not_their_bounds(float x, float z, float yaw, bool expected)
    {
        // At 45 degrees the bar points towards positive x and z. A cube at 3, 3 lies on it; at 3,
        // -3 it is about 4.24 from the bar's axis, while their half widths add up to only 1.21.
        if (yaw == 45f)
        {
            _scene.Box("bar", Vector3.Zero, new Vector3(1f, 1f, 10f), yaw);
            _scene.Box("cube", new Vector3(x, 0, z), Vector3.One, body: false);
        }
        else
        {
            _scene.Box("bar", Vector3.Zero, new Vector3(1f, 1f, 10f));
            _scene.Box("other", new Vector3(x, 0, z), new Vector3(1f, 1f, 10f), yaw, body: false);
        }
        Assert.Equal(expected, Touch());
    }

    [Fact]
    public void Center_offset_turns_and_scale_grows_the_volume_with_its_object()
    {
        var s = _scene.Sphere("s", Vector3.Zero, radius: 0.5f);
        s.center = new Vector3(0, 0, 2f);
        s.transform.eulerAngles = new Vector3(0, 90f, 0);
        // Yaw 90 turns the offset from z to x, so the first sphere is centred at x 2, which is 0.9
        // from this one and within the radii sum of 1.
        _scene.Sphere("east", new Vector3(2.9f, 0, 0), radius: 0.5f, body: false);
        Assert.True(Touch());

        s.transform.eulerAngles = Vector3.Zero;
        Assert.False(Touch());

        // At half scale the offset shrinks to 1 and a radius of 3 reaches 1.5.
        s.transform.eulerAngles = new Vector3(0, 90f, 0);
        s.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        s.radius = 3f;
        Assert.True(Touch());
    }

    [Fact]
    public void Oriented_box_test_agrees_with_projecting_the_corners_on_every_candidate_axis()
    {
        var rng = new RandomSource(7);
        int checkedPairs = 0, overlapping = 0;
        for (int n = 0; n < 4000; n++)
        {
            var a = RandomBox(rng);
            var b = RandomBox(rng);
            float gap = ReferenceGap(a, b);
            // Pairs that barely touch or barely miss are left out, since rounding could tip either
            // method.
            if (MathF.Abs(gap) < 1e-3f) continue;
            checkedPairs++;
            bool expected = gap < 0f;
            if (expected) overlapping++;
            Assert.True(expected == TriggerOverlap.Test(a, b), $"pair {n}: gap {gap}");
        }
        // Guards against a hollow pass: enough pairs must remain, and both outcomes must be
        // common.
        Assert.True(checkedPairs > 3900 && overlapping > 400 && overlapping < checkedPairs - 400, $"{overlapping} of {checkedPairs}");
    }

    private static TriggerProxy RandomBox(RandomSource rng)
    {
        var p = new TriggerProxy();
        var rotation = Rotation.Euler(rng.Range(-180f, 180f), rng.Range(-180f, 180f), rng.Range(-180f, 180f));
        p.SetBox(new Vector3(rng.Range(-2f, 2f), rng.Range(-2f, 2f), rng.Range(-2f, 2f)), rotation,
            new Vector3(rng.Range(0.1f, 1.5f), rng.Range(0.1f, 1.5f), rng.Range(0.1f, 1.5f)));
        return p;
    }

    /// <summary>Largest separation of the corner projections over the 15 axes; negative means overlap.</summary>
    private static float ReferenceGap(in TriggerProxy a, in TriggerProxy b)
    {
        Vector3[] aa = [a.AxisX, a.AxisY, a.AxisZ], ba = [b.AxisX, b.AxisY, b.AxisZ];
        var axes = new List<Vector3>(aa.Concat(ba));
        foreach (var u in aa)
            foreach (var v in ba)
            {
                var c = Vector3.Cross(u, v);
                // Nearly parallel edges give a product close to zero, whose direction would be
                // noise; the face axes already cover that case.
                if (c.LengthSquared() > 1e-6f) axes.Add(Vector3.Normalize(c));
            }
        var ca = Corners(a);
        var cb = Corners(b);
        float best = float.NegativeInfinity;
        foreach (var axis in axes)
        {
            float aMin = ca.Min(c => Vector3.Dot(c, axis)), aMax = ca.Max(c => Vector3.Dot(c, axis));
            float bMin = cb.Min(c => Vector3.Dot(c, axis)), bMax = cb.Max(c => Vector3.Dot(c, axis));
            // A positive difference means the intervals are apart: for 0 to 2 and 3 to 4 the two
            // are 1 and -4, so the gap is 1.
            best = MathF.Max(best, MathF.Max(bMin - aMax, aMin - bMax));
        }
        return best;
    }

    private static List<Vector3> Corners(TriggerProxy p)
    {
        var list = new List<Vector3>();
        // The three low bits of i pick the signs: 5 gives plus X, minus Y, plus Z.
        for (int i = 0; i < 8; i++)
            list.Add(p.Center
                + p.AxisX * p.Half.X * ((i & 1) == 0 ? -1 : 1)
                + p.AxisY * p.Half.Y * ((i & 2) == 0 ? -1 : 1)
                + p.AxisZ * p.Half.Z * ((i & 4) == 0 ? -1 : 1));
        return list;
    }
}
