using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// Sets up the 3D pass inside the drawing area from explicit view and projection matrices.
/// <para>
/// Handedness: the matrices are used exactly as given, with no mirror added here. They are
/// System.Numerics matrices (row vectors, clip = v × view × projection). The world is left-handed,
/// y up; a view from <see cref="LookAt"/> (left-handed: eye space x right, y up, looking along +z)
/// with a projection from <see cref="Perspective"/> or <see cref="Orthographic"/> shows +x on the
/// right for a camera looking along +z, and the engine's own world-to-screen maths can use the same
/// two matrices and agree with the picture pixel for pixel. A right-handed pair (CreateLookAt with
/// CreatePerspectiveFieldOfView) would show the world mirrored.
/// </para>
/// <para>
/// Face culling and the derived face normals of welded meshes follow the orientation of
/// view × projection (the sign of its determinant), so <see cref="GpuMesh"/>'s winding rule holds
/// for either handedness.
/// </para>
/// Call <see cref="Begin"/> and <see cref="End"/> between the window's BeginFrame and EndFrame.
/// </summary>
public static class PortraitCamera3D
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Whether a 3D pass is open.</summary>
    public static bool IsActive { get; private set; }

    /// <summary>Sign that turns cross(dFdx, dFdy) of the world position into the outward face normal.</summary>
    internal static float FaceNormalSign { get; private set; } = -1f;

    public static void Begin(PixelRect area, Matrix4x4 view, Matrix4x4 projection)
    {
        if (IsActive) throw new InvalidOperationException("a 3D pass is already open");
        Rlgl.DrawRenderBatchActive();
        // GL counts viewport rows from the bottom of the window.
        Rlgl.Viewport(area.X, RaylibApi.GetRenderHeight() - area.Bottom, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Raylib's matrices act on column vectors: the transpose of the row-vector form.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        // Orientation-preserving matrices (the left-handed pair) show a face whose
        // cross(b - a, c - a) points at the viewer clockwise on screen, which GL calls a back face.
        bool preserves = (view * projection).GetDeterminant() > 0f;
        Rlgl.SetCullFace(preserves ? CullFront : CullBack);
        FaceNormalSign = preserves ? -1f : 1f;
        IsActive = true;
    }

    public static void End()
    {
        if (!IsActive) throw new InvalidOperationException("no 3D pass is open");
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, RaylibApi.GetRenderWidth(), RaylibApi.GetRenderHeight());
        IsActive = false;
    }

    /// <summary>A left-handed view matrix (eye space: x right, y up, looking along +z).</summary>
    public static Matrix4x4 LookAt(Vector3 eye, Vector3 target, Vector3 up) =>
        Matrix4x4.CreateLookAtLeftHanded(eye, target, up);

    /// <summary>
    /// A left-handed perspective projection onto GL's clip space (depth −1 at
    /// <paramref name="near"/> to +1 at <paramref name="far"/>, w = eye-space z).
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewYRadians, float aspect, float near, float far)
    {
        if (fieldOfViewYRadians <= 0 || fieldOfViewYRadians >= MathF.PI) throw new ArgumentOutOfRangeException(nameof(fieldOfViewYRadians));
        if (aspect <= 0) throw new ArgumentOutOfRangeException(nameof(aspect));
        if (near <= 0 || far <= near) throw new ArgumentOutOfRangeException(nameof(near), "need 0 < near < far");
        float f = 1f / MathF.Tan(fieldOfViewYRadians * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>A left-handed orthographic projection <paramref name="height"/> world units high, GL depth range.</summary>
    public static Matrix4x4 Orthographic(float height, float aspect, float near, float far)
    {
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height));
        if (aspect <= 0) throw new ArgumentOutOfRangeException(nameof(aspect));
        if (far <= near) throw new ArgumentOutOfRangeException(nameof(near), "need near < far");
        float width = height * aspect;
        return new Matrix4x4(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>
    /// Where a world point lands in an area of <paramref name="areaSize"/> pixels (origin bottom-left,
    /// y up), using the same matrices as <see cref="Begin"/>. False when the point is behind the camera.
    /// </summary>
    public static bool TryProject(Vector3 world, Matrix4x4 view, Matrix4x4 projection, Vector2 areaSize, out Vector2 point)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        if (clip.W <= 1e-6f)
        {
            point = default;
            return false;
        }
        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        point = new Vector2((x + 1f) * 0.5f * areaSize.X, (y + 1f) * 0.5f * areaSize.Y);
        return true;
    }
}
