using System.Numerics;

namespace Skyrend.Engine.Raylib.Tests.Support;

/// <summary>Small meshes for drawing tests, wound so cross(b − a, c − a) points outward.</summary>
internal static class TestMeshes
{
    // Each face: outward normal n and in-plane axes u, v with cross(u, v) = n.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    /// <summary>A unit cube (side 1, centred) with four vertices and one normal per face.</summary>
    public static (float[] Positions, float[] Normals, byte[] Colours, ushort[] Indices) FlatCube()
    {
        var positions = new List<float>();
        var normals = new List<float>();
        var indices = new List<ushort>();
        foreach (var (n, u, v) in Faces)
        {
            int first = positions.Count / 3;
            Vector3 c = n * 0.5f;
            foreach (Vector3 corner in new[] { c - (u + v) * 0.5f, c + (u - v) * 0.5f, c + (u + v) * 0.5f, c + (v - u) * 0.5f })
            {
                positions.AddRange([corner.X, corner.Y, corner.Z]);
                normals.AddRange([n.X, n.Y, n.Z]);
            }
            indices.AddRange([(ushort)first, (ushort)(first + 1), (ushort)(first + 2), (ushort)first, (ushort)(first + 2), (ushort)(first + 3)]);
        }
        return (positions.ToArray(), normals.ToArray(), White(positions.Count / 3), indices.ToArray());
    }

    /// <summary>The same cube welded to its eight corners, without normals.</summary>
    public static (float[] Positions, byte[] Colours, ushort[] Indices) WeldedCube()
    {
        var (flat, _, _, flatIndices) = FlatCube();
        var corners = new List<Vector3>();
        var indices = new ushort[flatIndices.Length];
        for (int i = 0; i < flatIndices.Length; i++)
        {
            int v = flatIndices[i];
            var p = new Vector3(flat[v * 3], flat[v * 3 + 1], flat[v * 3 + 2]);
            int at = corners.IndexOf(p);
            if (at < 0)
            {
                at = corners.Count;
                corners.Add(p);
            }
            indices[i] = (ushort)at;
        }
        float[] positions = corners.SelectMany(p => new[] { p.X, p.Y, p.Z }).ToArray();
        return (positions, White(corners.Count), indices);
    }

    /// <summary>A square of side <paramref name="size"/> on y = 0 facing up, in one colour.</summary>
    public static (float[] Positions, float[] Normals, byte[] Colours, ushort[] Indices) Ground(float size, byte r, byte g, byte b)
    {
        float h = size / 2;
        float[] positions = [-h, 0, -h, -h, 0, h, h, 0, h, h, 0, -h];
        float[] normals = [0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0];
        byte[] colours = [r, g, b, 255, r, g, b, 255, r, g, b, 255, r, g, b, 255];
        return (positions, normals, colours, [0, 1, 2, 0, 2, 3]);
    }

    private static byte[] White(int vertices) => Enumerable.Repeat((byte)255, vertices * 4).ToArray();
}
