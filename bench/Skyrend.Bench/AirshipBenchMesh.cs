/*
 * Builds the vertex arrays of a small airship in code, with no model file to load. Flat and Welded
 * both start from Build, which lists shared corners and triangles as corner numbers; Flat copies
 * the corners out for each triangle with a face normal, while Welded keeps them shared and adds
 * indices. Cheap makes its own smaller hull without Build. Nothing is cached, so each call returns
 * fresh arrays.
 */
using System.Numerics;

namespace Skyrend.Bench;

/// <summary>
/// A 40-triangle airship stand-in: a six-sided envelope pointed at both ends and two tail fins
/// (double-sided), in a flat (unwelded, with normals) and a welded (no normals) form.
/// </summary>
internal static class AirshipBenchMesh
{
    /// <summary>
    /// Six triangles for each of six sides (one at the tail, one at the nose, four between rings)
    /// make 36, and two double-sided fins add 4. Build throws if its list disagrees, so change both
    /// together.
    /// </summary>
    public const int Triangles = 40;

    public static (float[] Positions, float[] Normals, byte[] Colours) Flat()
    {
        var (corners, colours, triangles) = Build();
        var positions = new List<float>();
        var normals = new List<float>();
        var vertexColours = new List<byte>();
        foreach (var (a, b, c) in triangles)
        {
            // The winding order sets the direction of the normal, so the order chosen in Build is
            // what makes it point out of the hull. Its three corners share this one normal.
            Vector3 n = Vector3.Normalize(Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]));
            foreach (int i in new[] { a, b, c })
            {
                positions.AddRange([corners[i].X, corners[i].Y, corners[i].Z]);
                normals.AddRange([n.X, n.Y, n.Z]);
                vertexColours.AddRange(colours[i]);
            }
        }
        return (positions.ToArray(), normals.ToArray(), vertexColours.ToArray());
    }

    public static (float[] Positions, byte[] Colours, ushort[] Indices) Welded()
    {
        var (corners, colours, triangles) = Build();
        float[] positions = corners.SelectMany(p => new[] { p.X, p.Y, p.Z }).ToArray();
        // Build makes 26 corners (18 on rings, 2 tips, 6 on fins), so the highest index is 25 and
        // fits a ushort.
        ushort[] indices = triangles.SelectMany(t => new[] { (ushort)t.A, (ushort)t.B, (ushort)t.C }).ToArray();
        return (positions, colours.SelectMany(c => c).ToArray(), indices);
    }

    /// <summary>A 12-triangle stand-in for a small child airship: one ring between tail and nose, welded.</summary>
    public static (float[] Positions, byte[] Colours, ushort[] Indices) Cheap()
    {
        var positions = new List<float>();
        var indices = new List<ushort>();
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6;
            positions.AddRange([MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.4f, 0.1f]);
        }
        // The tips follow the six ring corners, so the tail is index 6 and the nose 7, as the loop
        // below expects.
        positions.AddRange([0, 0, -1.4f, 0, 0, 1.3f]);
        for (int k = 0; k < 6; k++)
        {
            ushort here = (ushort)k, next = (ushort)((k + 1) % 6);
            // The ring runs counter-clockwise seen from +z: toward the nose (+z) wind (here, next, nose).
            indices.AddRange([here, next, 7]);
            indices.AddRange([next, here, 6]);
        }
        return (positions.ToArray(), Enumerable.Repeat((byte)255, 8 * 4).ToArray(), indices.ToArray());
    }

    private static (List<Vector3> Corners, List<byte[]> Colours, List<(int A, int B, int C)> Triangles) Build()
    {
        byte[] body = [255, 255, 255, 255];
        byte[] detail = [150, 150, 160, 255];
        var corners = new List<Vector3>();
        var colours = new List<byte[]>();
        var triangles = new List<(int, int, int)>();
        const int around = 6;
        // Corner k of ring r gets index r * 6 + k, so the rings must be added first and in this
        // order. The nose and side triangles below count on three rings.
        float[] ringZ = [-0.9f, 0.1f, 0.8f];
        float[] ringR = [0.35f, 0.45f, 0.3f];
        foreach (var (z, r) in ringZ.Zip(ringR))
        for (int k = 0; k < around; k++)
        {
            float a = k * MathF.Tau / around;
            corners.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.9f, z));
            colours.Add(body);
        }
        int tail = corners.Count;
        corners.Add(new Vector3(0, 0, -1.4f));
        colours.Add(body);
        int nose = corners.Count;
        corners.Add(new Vector3(0, 0, 1.3f));
        colours.Add(body);

        var centre = new Vector3(0, 0, 0);
        // Adds the triangle in the order whose normal points away from the centre, swapping b and
        // c otherwise. This works because the hull is convex and the origin lies inside it.
        void Outward(int a, int b, int c)
        {
            Vector3 n = Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]);
            Vector3 mid = (corners[a] + corners[b] + corners[c]) / 3 - centre;
            triangles.Add(Vector3.Dot(n, mid) >= 0 ? (a, b, c) : (a, c, b));
        }
        for (int k = 0; k < around; k++)
        {
            int next = (k + 1) % around;
            Outward(tail, k, next);
            Outward(nose, 2 * around + k, 2 * around + next);
            for (int ring = 0; ring < 2; ring++)
            {
                // For k = 5 and ring = 1, a is 11 and b wraps round to 6, so the quad is split
                // into (11, 6, 17) and (6, 12, 17).
                int a = ring * around + k, b = ring * around + next;
                Outward(a, b, a + around);
                Outward(b, b + around, a + around);
            }
        }
        // Fins: one vertical, one horizontal, each visible from both sides.
        foreach (var (p, q) in new[] { (new Vector3(0, 0.75f, -1.3f), new Vector3(0, 0.3f, -0.6f)), (new Vector3(0.75f, 0, -1.3f), new Vector3(0.3f, 0, -0.6f)) })
        {
            int f = corners.Count;
            corners.AddRange([new Vector3(0, 0, -1.35f), p, q]);
            colours.AddRange([detail, detail, detail]);
            // A fin lies in a plane through the centre, so Outward would get a zero dot product
            // and have no side to prefer. Both orders are added directly instead.
            triangles.Add((f, f + 1, f + 2));
            triangles.Add((f, f + 2, f + 1));
        }
        if (triangles.Count != Triangles) throw new InvalidOperationException($"built {triangles.Count} triangles");
        return (corners, colours, triangles);
    }
}
