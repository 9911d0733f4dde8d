using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A perspective (vertical field of view) or orthographic (half height) camera looking along its
/// transform's +z. Screen points are drawing-area pixels, origin bottom-left, y up; their z is the
/// distance in front of the camera. Cameras draw in order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int cullingMask = -1;
    /// <summary>Normalized viewport: x, y, width, height in 0..1 of the drawing area.</summary>
    public Vector4 rect = new(0, 0, 1, 1);
    /// <summary>Rendered into a picture for the canvas rather than onto the screen, when set.</summary>
    public RenderTarget? targetTexture;

    public static Camera? main
    {
        get
        {
            var set = Runtime.Current?.Set<Camera>();
            if (set is null) return null;
            Camera? best = null;
            foreach (var c in set)
                if (c.gameObject.tag == "MainCamera" && (best is null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    public float pixelWidth => targetTexture?.width ?? Screen.width * rect.Z;
    public float pixelHeight => targetTexture?.height ?? Screen.height * rect.W;
    public float aspect => pixelHeight <= 0 ? 1f : pixelWidth / pixelHeight;

    protected override void OnEnable() => Runtime.Current?.Set<Camera>().Add(this);
    protected override void OnDisable() => Runtime.Current?.Set<Camera>().Remove(this);

    /// <summary>World to camera space (camera at the origin looking along +z), scale ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to normalized device coordinates (x, y in -1..1, z in 0..1), row-vector convention.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float h = orthographicSize, w = h * aspect;
                return new Matrix4x4(
                    1 / w, 0, 0, 0,
                    0, 1 / h, 0, 0,
                    0, 0, 1 / (f - n), 0,
                    0, 0, -n / (f - n), 1);
            }
            float y = 1f / MathF.Tan(fieldOfView * Mathx.Deg2Rad * 0.5f), x = y / aspect;
            return new Matrix4x4(
                x, 0, 0, 0,
                0, y, 0, 0,
                0, 0, f / (f - n), 1,
                0, 0, -n * f / (f - n), 0);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1), projectionMatrix);
        float w = orthographic ? 1f : (MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W);
        return new Vector3((clip.X / w + 1) * 0.5f, (clip.Y / w + 1) * 0.5f, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(rect.X * Screen.width + vp.X * pixelWidth, rect.Y * Screen.height + vp.Y * pixelHeight, vp.Z);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float vx = (screen.X - rect.X * Screen.width) / pixelWidth, vy = (screen.Y - rect.Y * Screen.height) / pixelHeight;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2 - 1, ny = viewport.Y * 2 - 1, z = viewport.Z;
        Vector3 local;
        if (orthographic)
            local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, z);
        else
        {
            float t = MathF.Tan(fieldOfView * Mathx.Deg2Rad * 0.5f);
            local = new Vector3(nx * t * aspect * z, ny * t * z, z);
        }
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>The ray from the camera through a screen point, as origin and unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, nearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, nearClipPlane + 1f));
        return (near, Vector3.Normalize(far - near));
    }
}

/// <summary>An off-screen picture a camera can render into (the back end allocates it).</summary>
public sealed class RenderTarget(int width, int height)
{
    public int width { get; } = width;
    public int height { get; } = height;
    public object? BackendHandle { get; set; }
}
