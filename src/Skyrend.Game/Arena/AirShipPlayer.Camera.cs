using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.Tweening;

namespace Skyrend.Game.Arena;

public sealed partial class AirShipPlayer
{
    public const float CameraTweenSeconds = 2f;
    public const float HallFieldOfViewSeconds = 1f;
    /// <summary>The radar camera's size is the rig height less this.</summary>
    public const float RadarSizeOffset = 20f;

    public Transform? cameraParent;
    /// <summary>The main camera while the player drives it (from leaving the hall until the match ends).</summary>
    public Camera? m_Camera;
    public Camera? m_RadarCamera;
    public Vector3 cameraPath;
    public Vector3 startCameraPos;
    public float t;
    public float cameraYoffset = 30f;
    public float camYoffsetSpeed = 1.5f;
    public float camfieldOfViewSpeed = 0.5f;
    public Vector2 camYlimit;
    public Vector2 camFileLlimit;

    /// <summary>The lobby view: the hall camera at the template's anchor, looking at the airship.</summary>
    public void OnHallCameraPos(Camera? cam)
    {
        if (cam is null) return;
        // Identified by this airship, so later steps replace it without touching the end-of-match zoom.
        cam.DOFieldOfView(camFileLlimit.X, HallFieldOfViewSeconds).SetId(this);
        if (cameraParent is not null) cameraParent.position = transform.position + Vector3.UnitY * camYlimit.X;
        if (CameraPos is not null) cam.transform.position = CameraPos.position;
        cam.transform.LookAt(transform.position);
    }

    /// <summary>Leaving the hall: the player takes the main camera and glides it to the play position.</summary>
    public void OnWillPlayCameraPos()
    {
        var cam = Game?.SceneReflection?.Get<Camera>("MCam");
        var main = Game?.mainCfg;
        if (cam is null || main is null) return;
        m_Camera = cam;
        startCameraPos = cam.transform.localPosition;
        t = 0f;
        cameraPath = main.CameraMovePostion - startCameraPos;
        DotweenCamera();
    }

    /// <summary>Rig height and field of view for the flock's size, over two seconds; nothing once the camera was let go.</summary>
    public void DotweenCamera()
    {
        var cam = m_Camera;
        if (cam is null) return;
        int n = childAirPlaneCount;
        float height = CameraHeightFor(n, camYlimit, camYoffsetSpeed);
        Tween.Kill(this);
        Tween.To(() => cameraYoffset, v => cameraYoffset = v, height, CameraTweenSeconds).SetId(this);
        float fov = Mathx.Clamp(camFileLlimit.X + camfieldOfViewSpeed * n, camFileLlimit.X, camFileLlimit.Y);
        cam.DOFieldOfView(fov, CameraTweenSeconds).SetId(this);
    }

    /// <summary>The rig height above the player for <paramref name="children"/> children.</summary>
    public static float CameraHeightFor(int children, Vector2 limit, float perChild) =>
        Mathx.Clamp(limit.X + perChild * children, limit.X, limit.Y);

    /// <summary>After every frame while the player drives the camera: rig, radar size, glide, aim.</summary>
    private void StepCamera()
    {
        var cam = m_Camera;
        if (cam is null) return;
        var p = transform.position;
        if (cameraParent is not null) cameraParent.position = p + Vector3.UnitY * cameraYoffset;
        if (m_RadarCamera is not null) m_RadarCamera.orthographicSize = cameraYoffset - RadarSizeOffset;
        var main = Game?.mainCfg;
        if (main is not null && t < main.MoveTime)
        {
            t += Time.deltaTime;
            cam.transform.localPosition = startCameraPos + cameraPath * main.CameraMove.Evaluate(t);
        }
        cam.transform.LookAt(p);
    }
}
