using System.Numerics;

namespace Skyrend.Engine.Raylib.SceneDrawing;

/// <summary>
/// The six clip planes of a view × projection (System.Numerics row vectors, GL clip space) and a
/// sphere test against them. The scene renderer drops instances wholly outside the view before a
/// draw call, because on a software rasteriser every vertex sent costs time, seen or not.
/// </summary>
internal struct FrustumCull
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public FrustumCull(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // clip = (x, y, z, 1) × M, so each clip coordinate is the dot product with a column of M.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(cw + cx);
        _right = Normalised(cw - cx);
        _bottom = Normalised(cw + cy);
        _top = Normalised(cw - cy);
        _near = Normalised(cw + cz);
        _far = Normalised(cw - cz);
    }

    /// <summary>Whether a sphere may show: false only when it lies wholly outside one plane.</summary>
    public readonly bool MayShow(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>
    /// A bounding sphere, about the mesh's own origin, of a copy drawn with <paramref name="transform"/>
    /// (row vectors: the rows are the scaled axes, the last one the position).
    /// </summary>
    public static float Radius(in Matrix4x4 transform, float meshRadius)
    {
        float sx = new Vector3(transform.M11, transform.M12, transform.M13).LengthSquared();
        float sy = new Vector3(transform.M21, transform.M22, transform.M23).LengthSquared();
        float sz = new Vector3(transform.M31, transform.M32, transform.M33).LengthSquared();
        return meshRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
