/*
 * Settles whether two trigger volumes really intersect, reading the centre, radius, axes and half
 * extents that their proxies carry. Test chooses a sphere, mixed or box routine from the two
 * shapes, and nothing is kept between calls. The box axes must be unit length and mutually
 * perpendicular, since dot products with them are used as distances.
 */
using System.Numerics;

namespace Skyrend.Engine.Physics;

/// <summary>
/// Exact overlap of two volumes. Touching is not overlapping: two spheres whose distance equals
/// the sum of their radii do not pair, and a volume of size zero overlaps nothing.
/// </summary>
internal static class TriggerOverlap
{
    // Keeps the edge-cross axes of nearly parallel boxes from separating boxes that do overlap.
    private const float ParallelEpsilon = 1e-6f;

    public static bool Test(in TriggerProxy a, in TriggerProxy b)
    {
        if (!a.IsBox) return b.IsBox ? SphereBox(a, b) : SphereSphere(a, b);
        // SphereBox wants the sphere first, so this mixed case swaps its arguments; the answer is
        // symmetric.
        return b.IsBox ? BoxBox(a, b) : SphereBox(b, a);
    }

    private static bool SphereSphere(in TriggerProxy a, in TriggerProxy b)
    {
        // TriggerGrid.Settle repeats this arithmetic for plain spheres; changing only one makes
        // the two broad phases disagree.
        float dx = a.Center.X - b.Center.X, dy = a.Center.Y - b.Center.Y, dz = a.Center.Z - b.Center.Z;
        float r = a.Radius + b.Radius;
        return dx * dx + dy * dy + dz * dz < r * r;
    }

    private static bool SphereBox(in TriggerProxy sphere, in TriggerProxy box)
    {
        var d = sphere.Center - box.Center;
        float ex = Outside(Vector3.Dot(d, box.AxisX), box.Half.X);
        float ey = Outside(Vector3.Dot(d, box.AxisY), box.Half.Y);
        float ez = Outside(Vector3.Dot(d, box.AxisZ), box.Half.Z);
        return ex * ex + ey * ey + ez * ez < sphere.Radius * sphere.Radius;

        // Distance past the face along one box axis: half 2 gives 3 for local -5 and 0 for local
        // 1.
        static float Outside(float local, float half) => MathF.Max(MathF.Abs(local) - half, 0f);
    }

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge-cross axes.</summary>
    private static bool BoxBox(in TriggerProxy a, in TriggerProxy b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> ah = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> bh = [b.Half.X, b.Half.Y, b.Half.Z];
        Span<Vector3> aAxes = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> bAxes = [b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aAxes[i], bAxes[j]);
                // For aligned boxes a cross axis is zero, and without the epsilon 0 >= 0 would
                // report a gap.
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + ParallelEpsilon;
            }

        var d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ)];

        for (int i = 0; i < 3; i++)
        {
            float rb = bh[0] * ar[i * 3] + bh[1] * ar[i * 3 + 1] + bh[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) >= ah[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ah[0] * ar[j] + ah[1] * ar[3 + j] + ah[2] * ar[6 + j];
            // The offset t is in a's frame, so column j of r projects it onto b's axis j.
            float proj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(proj) >= ra + bh[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // Axis a[i] x b[j]
                float ra = ah[i1] * ar[i2 * 3 + j] + ah[i2] * ar[i1 * 3 + j];
                float rb = bh[j1] * ar[i * 3 + j2] + bh[j2] * ar[i * 3 + j1];
                // The cross axis is not normalised; its length scales both sides of the comparison
                // equally.
                float proj = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) >= ra + rb) return false;
            }
        }
        return true;
    }
}
