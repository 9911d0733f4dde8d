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

    /// <summary>
    /// A surface of revolution about the z axis: <paramref name="profile"/> holds (z, radius) pairs
    /// from tail to nose with z never decreasing. An end with radius 0 closes to a point, any other
    /// end is capped flat. <paramref name="crossSection"/> stretches the ring in x and y (a flattened
    /// or widened hull); <paramref name="phaseDegrees"/> turns the ring so that, for example, a
    /// four-sided hull has a flat top. <paramref name="bandColors"/>, when given, colours band i
    /// (between profile points i and i + 1); the caps take the colour of their neighbouring band.
    /// </summary>
    public static Mesh Lathe(Vector2[] profile, int sides, Color color, Vector2? crossSection = null,
        float phaseDegrees = 0f, Color[]? bandColors = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Length < 2) throw new ArgumentException("a profile needs at least two points", nameof(profile));
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "at least three sides");
        for (int i = 1; i < profile.Length; i++)
            if (profile[i].X < profile[i - 1].X) throw new ArgumentException("profile z must not decrease", nameof(profile));
        var scale = crossSection ?? Vector2.One;
        float phase = phaseDegrees * Mathx.Deg2Rad;
        var b = new Builder();
        Vector3 P(Vector2 point, int side)
        {
            float a = phase + MathF.Tau * side / sides;
            return new Vector3(MathF.Cos(a) * point.Y * scale.X, MathF.Sin(a) * point.Y * scale.Y, point.X);
        }
        Color Band(int i) => bandColors is { Length: > 0 } ? bandColors[Math.Min(i, bandColors.Length - 1)] : color;

        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            if (p0.Y <= 0 && p1.Y <= 0) continue;
            var c = Band(i);
            for (int s = 0; s < sides; s++)
            {
                if (p0.Y <= 0) b.Triangle(P(p0, 0), P(p1, s + 1), P(p1, s), c);
                else if (p1.Y <= 0) b.Triangle(P(p0, s), P(p0, s + 1), P(p1, 0), c);
                else b.Quad(P(p0, s), P(p0, s + 1), P(p1, s + 1), P(p1, s), c);
            }
        }
        var tail = profile[0];
        if (tail.Y > 0)
        {
            var centre = new Vector3(0, 0, tail.X);
            for (int s = 0; s < sides; s++) b.Triangle(centre, P(tail, s + 1), P(tail, s), Band(0));
        }
        var nose = profile[^1];
        if (nose.Y > 0)
        {
            var centre = new Vector3(0, 0, nose.X);
            for (int s = 0; s < sides; s++) b.Triangle(centre, P(nose, s), P(nose, s + 1), Band(profile.Length - 2));
        }
        return b.Build("Lathe");
    }

    /// <summary>
    /// A flat convex polygon (fin, wing, blade) through the given corners, fanned from the first.
    /// Its front faces the side from which the corners run clockwise; double-sided panels also get
    /// the reverse faces, since back faces are culled.
    /// </summary>
    public static Mesh Panel(Vector3[] corners, Color color, bool doubleSided = true)
    {
        if (corners.Length < 3) throw new ArgumentException("a panel needs at least three corners", nameof(corners));
        var b = new Builder();
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            b.Triangle(corners[0], corners[i], corners[i + 1], color);
            if (doubleSided) b.Triangle(corners[0], corners[i + 1], corners[i], color);
        }
        return b.Build("Panel");
    }

    /// <summary>
    /// A flat slab of <paramref name="thickness"/> (wing, deck, plate): the convex outline lies in
    /// the x–z plane, listed clockwise seen from above, and is extruded symmetrically in y.
    /// </summary>
    public static Mesh Slab(Vector2[] outline, float thickness, Color top, Color? edge = null)
    {
        if (outline.Length < 3) throw new ArgumentException("a slab needs at least three corners", nameof(outline));
        var b = new Builder();
        float h = thickness / 2;
        var side = edge ?? top;
        Vector3 Up(int i) => new(outline[i].X, h, outline[i].Y);
        Vector3 Down(int i) => new(outline[i].X, -h, outline[i].Y);
        for (int i = 1; i + 1 < outline.Length; i++)
        {
            b.Triangle(Up(0), Up(i), Up(i + 1), top);
            b.Triangle(Down(0), Down(i + 1), Down(i), side);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            int j = (i + 1) % outline.Length;
            b.Quad(Down(i), Down(j), Up(j), Up(i), side);
        }
        return b.Build("Slab");
    }

    /// <summary>
    /// One mesh from several, each placed by its own matrix (vertex colours kept). A mirroring
    /// matrix (negative determinant) would turn the faces inside out, so their winding is reversed.
    /// </summary>
    public static Mesh Combine(string name, params (Mesh mesh, Matrix4x4 place)[] parts)
    {
        var b = new Builder();
        foreach (var (mesh, place) in parts)
        {
            var v = mesh.vertices; var c = mesh.colors; var t = mesh.triangles;
            bool mirrored = place.GetDeterminant() < 0;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int i0 = t[i], i1 = mirrored ? t[i + 2] : t[i + 1], i2 = mirrored ? t[i + 1] : t[i + 2];
                b.Triangle(Vector3.Transform(v[i0], place), Vector3.Transform(v[i1], place), Vector3.Transform(v[i2], place),
                    c.Length > 0 ? c[i0] : Color.White, c.Length > 0 ? c[i1] : Color.White, c.Length > 0 ? c[i2] : Color.White);
            }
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
