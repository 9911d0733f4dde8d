using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Rendering;

/// <summary>Low-poly, flat-shaded primitives built in code, and a combiner to compose models from them.</summary>
public static class MeshFactory
{
    /// <summary>A flat disc on y = 0 facing up, as a fan of <paramref name="segments"/> triangles.</summary>
    public static Mesh Disc(float radius, int segments, Color color, Color? rimColor = null)
    {
        var b = new Builder();
        var rim = rimColor ?? color;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            b.Triangle(Vector3.Zero, p0, p1, color, color, rim);
        }
        return b.Build("Disc");
    }

    /// <summary>A flat ring on y = 0 between two radii.</summary>
    public static Mesh Ring(float inner, float outer, int segments, Color color)
    {
        var b = new Builder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 P(float r, float a) => new(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            b.Quad(P(inner, a0), P(outer, a0), P(outer, a1), P(inner, a1), color);
        }
        return b.Build("Ring");
    }

    public static Mesh Box(Vector3 size, Color color)
    {
        var h = size / 2;
        var b = new Builder();
        Vector3 V(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(V(-1, 1, -1), V(-1, 1, 1), V(1, 1, 1), V(1, 1, -1), color);     // top
        b.Quad(V(-1, -1, 1), V(-1, -1, -1), V(1, -1, -1), V(1, -1, 1), color); // bottom
        b.Quad(V(-1, -1, -1), V(-1, 1, -1), V(1, 1, -1), V(1, -1, -1), color); // back (-z)
        b.Quad(V(1, -1, 1), V(1, 1, 1), V(-1, 1, 1), V(-1, -1, 1), color);     // front (+z)
        b.Quad(V(-1, -1, 1), V(-1, 1, 1), V(-1, 1, -1), V(-1, -1, -1), color); // left
        b.Quad(V(1, -1, -1), V(1, 1, -1), V(1, 1, 1), V(1, -1, 1), color);     // right
        return b.Build("Box");
    }

    /// <summary>A cone along +z (tip at +length/2) with a polygonal base.</summary>
    public static Mesh Cone(float radius, float length, int sides, Color color)
    {
        var b = new Builder();
        var tip = new Vector3(0, 0, length / 2);
        var baseCentre = new Vector3(0, 0, -length / 2);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, -length / 2);
            var p1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, -length / 2);
            b.Triangle(tip, p0, p1, color);
            b.Triangle(baseCentre, p1, p0, color);
        }
        return b.Build("Cone");
    }

    /// <summary>A low-poly ellipsoid (latitude/longitude bands), long axis along z.</summary>
    public static Mesh Ellipsoid(Vector3 radii, int bands, int sides, Color color)
    {
        var b = new Builder();
        Vector3 P(int lat, int lon)
        {
            float t = MathF.PI * lat / bands, a = MathF.Tau * lon / sides;
            return new Vector3(MathF.Sin(t) * MathF.Cos(a) * radii.X, MathF.Sin(t) * MathF.Sin(a) * radii.Y, MathF.Cos(t) * radii.Z);
        }
        for (int lat = 0; lat < bands; lat++)
            for (int lon = 0; lon < sides; lon++)
            {
                var a = P(lat, lon); var c = P(lat + 1, lon); var d = P(lat + 1, lon + 1); var e = P(lat, lon + 1);
                if (lat == 0) b.Triangle(a, c, d, color);
                else if (lat == bands - 1) b.Triangle(a, c, e, color);
                else b.Quad(a, c, d, e, color);
            }
        return b.Build("Ellipsoid");
    }

    /// <summary>One mesh from several, each placed by its own matrix (vertex colours kept).</summary>
    public static Mesh Combine(string name, params (Mesh mesh, Matrix4x4 place)[] parts)
    {
        var b = new Builder();
        foreach (var (mesh, place) in parts)
        {
            var v = mesh.vertices; var c = mesh.colors; var t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
                b.Triangle(Vector3.Transform(v[t[i]], place), Vector3.Transform(v[t[i + 1]], place), Vector3.Transform(v[t[i + 2]], place),
                    c.Length > 0 ? c[t[i]] : Color.White, c.Length > 0 ? c[t[i + 1]] : Color.White, c.Length > 0 ? c[t[i + 2]] : Color.White);
        }
        return b.Build(name);
    }

    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    /// <summary>Collects flat-shaded triangles (clockwise seen from outside).</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Color> _c = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Triangle(a, b, c, color, color, color);

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
        {
            _v.Add(a); _v.Add(b); _v.Add(c);
            _c.Add(ca); _c.Add(cb); _c.Add(cc);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
        {
            Triangle(a, b, c, color);
            Triangle(a, c, d, color);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { name = name, vertices = _v.ToArray(), colors = _c.ToArray() };
            var idx = new int[_v.Count];
            for (int i = 0; i < idx.Length; i++) idx[i] = i;
            mesh.triangles = idx;
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
