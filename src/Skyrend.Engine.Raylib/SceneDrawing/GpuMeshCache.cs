/*
 * Keeps one GPU mesh per engine mesh id, so repeated draws reuse the upload. The version stored
 * with each copy decides whether Get returns it as it is or refills it from freshly flattened
 * vertex data. Entries stay until Dispose, which releases them all.
 */
using Skyrend.Engine.Raylib.Native;
using EngineMesh = Skyrend.Engine.Rendering.Mesh;

namespace Skyrend.Engine.Raylib.SceneDrawing;

/// <summary>GPU copies of engine meshes, uploaded on first use and again when a mesh's version changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<int, GpuMesh> _byMesh = new();

    public GpuMesh Get(EngineMesh mesh)
    {
        if (_byMesh.TryGetValue(mesh.Id, out var gpu))
        {
            // Only a version change triggers a new upload, and the same GpuMesh object is
            // refilled, so the dictionary entry stays valid.
            if (gpu.Version != mesh.Version)
            {
                var (p, n, c) = Flatten(mesh);
                gpu.Update(mesh.Version, p, n, c, null);
            }
            return gpu;
        }
        var (positions, normals, colours) = Flatten(mesh);
        gpu = new GpuMesh(positions, normals, colours, null, mesh.Version);
        _byMesh[mesh.Id] = gpu;
        return gpu;
    }

    /// <summary>Expands the index list into plain triangles (flat-shaded meshes share no vertices anyway).</summary>
    private static (float[] positions, float[]? normals, float[] colours) Flatten(EngineMesh mesh)
    {
        var v = mesh.vertices; var n = mesh.normals; var c = mesh.colors; var t = mesh.triangles;
        // Leftover indices that form no whole triangle are dropped: 7 indices give 6 corners.
        int count = t.Length - t.Length % 3;
        var positions = new float[count * 3];
        // Normals are used only when there is one per vertex; otherwise null is passed on. Colours
        // follow the same rule at each corner, with white as the fallback.
        var normals = n.Length == v.Length ? new float[count * 3] : null;
        var colours = new float[count * 4];
        for (int i = 0; i < count; i++)
        {
            int k = t[i];
            positions[i * 3] = v[k].X; positions[i * 3 + 1] = v[k].Y; positions[i * 3 + 2] = v[k].Z;
            if (normals is not null) { normals[i * 3] = n[k].X; normals[i * 3 + 1] = n[k].Y; normals[i * 3 + 2] = n[k].Z; }
            var col = c.Length == v.Length ? c[k] : Maths.Color.White;
            colours[i * 4] = col.R; colours[i * 4 + 1] = col.G; colours[i * 4 + 2] = col.B; colours[i * 4 + 3] = col.A;
        }
        return (positions, normals, colours);
    }

    public void Dispose()
    {
        foreach (var gpu in _byMesh.Values) gpu.Dispose();
        _byMesh.Clear();
    }
}
