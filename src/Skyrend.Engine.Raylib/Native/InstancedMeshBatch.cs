using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// Draws <see cref="GpuMesh"/>es lit by one directional light plus ambient: many copies of one mesh
/// in one instanced call, or a single copy. Owns the two shaders; create one after the window
/// opens and draw between <see cref="PortraitCamera3D.Begin"/> and <see cref="PortraitCamera3D.End"/>.
/// Each instanced call copies its matrices into a fresh GPU buffer, so group equal meshes and
/// colours into one call.
/// </summary>
public sealed class InstancedMeshBatch : IDisposable
{
    /// <summary>Instances per GPU call; larger batches are split so each temporary buffer stays bounded.</summary>
    public const int DefaultMaxInstancesPerCall = 8192;

    private readonly LitMaterial _instanced;
    private readonly LitMaterial _single;
    private GpuMesh? _warmUpMesh;
    private bool _disposed;

    public InstancedMeshBatch()
    {
        _instanced = new LitMaterial(LowPolyShaderSource.InstancedVertex, instanced: true);
        try
        {
            _single = new LitMaterial(LowPolyShaderSource.SingleVertex, instanced: false);
        }
        catch
        {
            _instanced.Dispose();
            throw;
        }
    }

    /// <summary>The direction light travels in world space (default: from the upper left, over the viewer's shoulder).</summary>
    public Vector3 LightDirection
    {
        get;
        set => field = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : throw new ArgumentException("light direction must not be zero");
    } = Vector3.Normalize(new Vector3(0.5f, -0.85f, 0.35f));

    /// <summary>RGB on 0..1 added at full facing to the light.</summary>
    public Vector3 LightColour { get; set; } = new(0.6f, 0.6f, 0.58f);

    /// <summary>RGB on 0..1 that every face gets regardless of facing.</summary>
    public Vector3 AmbientColour { get; set; } = new(0.5f, 0.52f, 0.56f);

    public int MaxInstancesPerCall
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be positive");
    } = DefaultMaxInstancesPerCall;

    /// <summary>GPU draw calls made since the last <see cref="ResetStatistics"/>.</summary>
    public int DrawCalls { get; private set; }

    public void ResetStatistics() => DrawCalls = 0;

    /// <summary>
    /// Draws one copy of <paramref name="mesh"/> per transform (System.Numerics matrices: local to
    /// world, row-vector convention), all tinted by <paramref name="tint"/> (RGBA on 0..1,
    /// multiplied with the vertex colours).
    /// </summary>
    public unsafe void Draw(GpuMesh mesh, ReadOnlySpan<Matrix4x4> transforms, Vector4 tint)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(mesh);
        if (transforms.IsEmpty) return;
        if (transforms.Length == 1)
        {
            DrawSingle(mesh, transforms[0], tint);
            return;
        }
        Mesh native = mesh.Native;
        Material material = _instanced.Prepare(this, mesh, tint);
        fixed (Matrix4x4* all = transforms)
        {
            for (int start = 0; start < transforms.Length; start += MaxInstancesPerCall)
            {
                int count = Math.Min(MaxInstancesPerCall, transforms.Length - start);
                RaylibApi.DrawMeshInstanced(native, material, all + start, count);
                DrawCalls++;
            }
        }
    }

    /// <summary>Draws one copy; the path for lone objects and for meshes whose vertices change.</summary>
    public void DrawSingle(GpuMesh mesh, in Matrix4x4 transform, Vector4 tint)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(mesh);
        Material material = _single.Prepare(this, mesh, tint);
        // Raylib multiplies column vectors, System.Numerics row vectors: hand it the transpose.
        RaylibApi.DrawMesh(mesh.Native, material, Matrix4x4.Transpose(transform));
        DrawCalls++;
    }

    /// <summary>
    /// Makes the GL driver compile both shaders now (a software driver compiles on first use, which
    /// costs tens of milliseconds) by drawing a triangle that is clipped away. Call between the
    /// window's BeginFrame and EndFrame of a loading frame, before the first real 3D frame.
    /// </summary>
    public void WarmUp(PixelRect area)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _warmUpMesh ??= new GpuMesh([0, 0, 0, 0, 1, 0, 1, 0, 0], [0, 0, -1, 0, 0, -1, 0, 0, -1], (byte[]?)null, null);
        bool ownPass = !PortraitCamera3D.IsActive;
        if (ownPass) PortraitCamera3D.Begin(area, Matrix4x4.Identity, PortraitCamera3D.Perspective(1f, 1f, 0.1f, 10f));
        int calls = DrawCalls;
        try
        {
            var behind = Matrix4x4.CreateTranslation(0, 0, -100);
            Draw(_warmUpMesh, [behind, behind], Vector4.One);
            DrawSingle(_warmUpMesh, behind, Vector4.One);
        }
        finally
        {
            DrawCalls = calls;
            if (ownPass) PortraitCamera3D.End();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _warmUpMesh?.Dispose();
        _instanced.Dispose();
        _single.Dispose();
    }

    /// <summary>One shader with its material and the locations of the lighting uniforms.</summary>
    private sealed unsafe class LitMaterial : IDisposable
    {
        private Material _material;
        private readonly int _lightDirection;
        private readonly int _lightColour;
        private readonly int _ambientColour;
        private readonly int _faceNormalSign;

        public LitMaterial(string vertexSource, bool instanced)
        {
            Shader shader = RaylibApi.LoadShaderFromMemory(vertexSource, LowPolyShaderSource.Fragment);
            if (!RaylibApi.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("the low-poly shader did not compile");
            if (instanced)
            {
                // Raylib's instanced draw feeds the per-instance matrix through the model-matrix
                // location; without this line nothing is drawn at all.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(shader, "instanceTransform");
            }
            _lightDirection = RaylibApi.GetShaderLocation(shader, "lightDirection");
            _lightColour = RaylibApi.GetShaderLocation(shader, "lightColour");
            _ambientColour = RaylibApi.GetShaderLocation(shader, "ambientColour");
            _faceNormalSign = RaylibApi.GetShaderLocation(shader, "faceNormalSign");
            _material = RaylibApi.LoadMaterialDefault();
            _material.Shader = shader;
        }

        public Material Prepare(InstancedMeshBatch owner, GpuMesh mesh, Vector4 tint)
        {
            Shader shader = _material.Shader;
            RaylibApi.SetShaderValue(shader, _lightDirection, owner.LightDirection, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, _lightColour, owner.LightColour, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, _ambientColour, owner.AmbientColour, ShaderUniformDataType.Vec3);
            float sign = mesh.HasNormals ? 0f : PortraitCamera3D.FaceNormalSign;
            RaylibApi.SetShaderValue(shader, _faceNormalSign, sign, ShaderUniformDataType.Float);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColourBytes.From(tint);
            return _material;
        }

        public void Dispose()
        {
            // Unloads the shader and the material's map table together.
            RaylibApi.UnloadMaterial(_material);
            _material = default;
        }
    }
}
