using System.Numerics;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Collision.SnakeCollider;

/// <summary>
/// The main camera's world-to-screen mapping, worked out once per frame for every collider:
/// world point to screen pixels (origin bottom-left), as <see cref="Camera.WorldToScreenPoint"/>
/// gives it, without recomputing the camera's matrices for each point.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Matrix4x4 _worldToClip;
    private readonly Vector3 _right;
    private readonly Vector2 _origin, _size;
    private readonly bool _orthographic;

    public ScreenProjection(Camera camera, int screenWidth, int screenHeight)
    {
        _worldToClip = camera.worldToCameraMatrix * camera.projectionMatrix;
        _right = camera.transform.right;
        _orthographic = camera.orthographic;
        _origin = new Vector2(camera.rect.X * screenWidth, camera.rect.Y * screenHeight);
        _size = new Vector2(camera.pixelWidth, camera.pixelHeight);
    }

    public Vector2 ToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), _worldToClip);
        float w = _orthographic ? 1f : (MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W);
        return _origin + new Vector2((clip.X / w + 1f) * 0.5f * _size.X, (clip.Y / w + 1f) * 0.5f * _size.Y);
    }

    /// <summary>The screen points of a circle's centre and of its right-hand edge (along the camera's right).</summary>
    public (Vector2 centre, Vector2 side) CentreAndSide(Vector3 centre, float radius) =>
        (ToScreen(centre), ToScreen(centre + _right * radius));
}
