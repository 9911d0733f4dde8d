using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Rendering;

/// <summary>
/// A triangle mesh built in code: positions, per-vertex normals and colours, indices.
/// Low-poly meshes are flat-shaded (vertices are not shared between faces). <see cref="Version"/>
/// changes whenever the data changes so the back end knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public string name = "Mesh";
    public int Version { get; private set; }

    /// <summary>Unique per mesh instance, for batching equal meshes together.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    private static int _nextId;

    public Vector3[] vertices { get => _vertices; set { _vertices = value; Version++; } }
    public Vector3[] normals { get => _normals; set { _normals = value; Version++; } }
    public Color[] colors { get => _colors; set { _colors = value; Version++; } }
    public int[] triangles { get => _triangles; set { _triangles = value; Version++; } }
    public int vertexCount => _vertices.Length;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Flat normals per triangle (each vertex takes its face's normal; last writer wins on shared ones).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise winding seen from outside in our left-handed world.
            var normal = Mathx.Normalized(Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]));
            n[a] = n[b] = n[c] = normal;
        }
        normals = n;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }
}
