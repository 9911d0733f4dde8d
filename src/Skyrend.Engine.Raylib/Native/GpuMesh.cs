using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// A triangle mesh in GPU buffers, built from plain arrays: three floats per position and normal,
/// four colour components per vertex, and optionally 16-bit indices (three per triangle; without
/// them every three vertices form a triangle).
/// <para>
/// Winding: a triangle (a, b, c) faces the way cross(b − a, c − a) points. Back faces are culled,
/// so fins and other thin parts need both sides.
/// </para>
/// <para>
/// Normals: pass one per vertex for flat-shaded meshes whose faces do not share vertices, or pass
/// null for a welded mesh; its faces are then lit flat from normals derived per pixel, which keeps
/// the vertex count (the main cost on a software rasteriser) low.
/// </para>
/// Needs an open window; every call on the window's thread.
/// </summary>
public sealed class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private readonly bool _dynamic;
    private bool _disposed;

    public GpuMesh(float[] positions, float[]? normals, byte[]? colours, ushort[]? indices, int version = 0, bool dynamic = false)
    {
        _dynamic = dynamic;
        _mesh = Build(positions, normals, colours, indices, dynamic);
        Version = version;
    }

    /// <summary>Same as the byte form with colour components on 0..1.</summary>
    public GpuMesh(float[] positions, float[]? normals, float[] colours, ushort[]? indices, int version = 0, bool dynamic = false)
        : this(positions, normals, ColourBytes.FromFloats(colours ?? throw new ArgumentNullException(nameof(colours))), indices, version, dynamic)
    {
    }

    /// <summary>The caller's version number of the data now in the GPU buffers.</summary>
    public int Version { get; private set; }

    public int VertexCount => _mesh.VertexCount;

    public int TriangleCount => _mesh.TriangleCount;

    public bool HasNormals { get; private set; }

    public bool IsDisposed => _disposed;

    internal Mesh Native
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            return _mesh;
        }
    }

    /// <summary>
    /// Replaces the vertex data when <paramref name="version"/> differs from <see cref="Version"/>;
    /// returns whether anything was uploaded. Buffers of unchanged size are overwritten in place,
    /// otherwise the mesh is rebuilt.
    /// </summary>
    public unsafe bool Update(int version, float[] positions, float[]? normals, byte[]? colours, ushort[]? indices)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (version == Version) return false;
        Validate(positions, normals, colours, indices);

        int vertexCount = positions.Length / 3;
        int triangleCount = indices != null ? indices.Length / 3 : vertexCount / 3;
        bool sameLayout = vertexCount == _mesh.VertexCount && triangleCount == _mesh.TriangleCount
            && (normals != null) == HasNormals && (indices != null) == (_mesh.Indices != null);
        if (sameLayout)
        {
            RaylibApi.UpdateMeshBuffer<float>(_mesh, Mesh.VboIdIndexVertices, positions, 0);
            if (normals != null) RaylibApi.UpdateMeshBuffer<float>(_mesh, Mesh.VboIdIndexNormals, normals, 0);
            RaylibApi.UpdateMeshBuffer<byte>(_mesh, Mesh.VboIdIndexColors, colours ?? White(vertexCount), 0);
            if (indices != null) RaylibApi.UpdateMeshBuffer<ushort>(_mesh, Mesh.VboIdIndexIndices, indices, 0);
        }
        else
        {
            Mesh rebuilt = Build(positions, normals, colours, indices, _dynamic);
            RaylibApi.UnloadMesh(_mesh);
            _mesh = rebuilt;
        }
        HasNormals = normals != null;
        Version = version;
        return true;
    }

    /// <summary>Same as the byte form with colour components on 0..1.</summary>
    public bool Update(int version, float[] positions, float[]? normals, float[] colours, ushort[]? indices) =>
        version != Version && Update(version, positions, normals, ColourBytes.FromFloats(colours), indices);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RaylibApi.UnloadMesh(_mesh);
        _mesh = default;
    }

    private Mesh Build(float[] positions, float[]? normals, byte[]? colours, ushort[]? indices, bool dynamic)
    {
        Validate(positions, normals, colours, indices);
        int vertexCount = positions.Length / 3;
        int triangleCount = indices != null ? indices.Length / 3 : vertexCount / 3;
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        positions.AsSpan().CopyTo(mesh.VerticesAs<float>());
        if (normals != null)
        {
            mesh.AllocNormals();
            normals.AsSpan().CopyTo(mesh.NormalsAs<float>());
        }
        // Colours are always uploaded: a missing colour attribute would read whatever constant
        // value the GL context last held for it.
        mesh.AllocColors();
        (colours ?? White(vertexCount)).AsSpan().CopyTo(mesh.ColorsAs<byte>());
        if (indices != null)
        {
            mesh.AllocIndices();
            indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        }
        RaylibApi.UploadMesh(ref mesh, dynamic);
        HasNormals = normals != null;
        return mesh;
    }

    private static void Validate(float[] positions, float[]? normals, byte[]? colours, ushort[]? indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Length == 0 || positions.Length % 3 != 0)
            throw new ArgumentException("positions need three floats per vertex and at least one vertex", nameof(positions));
        int vertexCount = positions.Length / 3;
        if (normals != null && normals.Length != positions.Length)
            throw new ArgumentException($"expected {positions.Length} normal floats, got {normals.Length}", nameof(normals));
        if (colours != null && colours.Length != vertexCount * 4)
            throw new ArgumentException($"expected {vertexCount * 4} colour components, got {colours.Length}", nameof(colours));
        if (indices == null)
        {
            if (vertexCount % 3 != 0) throw new ArgumentException("without indices the vertex count must be a multiple of three", nameof(positions));
            return;
        }
        if (vertexCount > ushort.MaxValue + 1) throw new ArgumentException("16-bit indices address at most 65536 vertices", nameof(positions));
        if (indices.Length == 0 || indices.Length % 3 != 0) throw new ArgumentException("indices need three per triangle", nameof(indices));
        // An index past the vertices would make the GPU read outside the buffer.
        foreach (ushort i in indices)
        {
            if (i >= vertexCount) throw new ArgumentException($"index {i} is past the {vertexCount} vertices", nameof(indices));
        }
    }

    private static byte[] White(int vertexCount)
    {
        var bytes = new byte[vertexCount * 4];
        bytes.AsSpan().Fill(255);
        return bytes;
    }
}
