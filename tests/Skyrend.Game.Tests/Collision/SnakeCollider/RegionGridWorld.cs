/*
 * Supplies the scene the grid tests share: a fixed camera, a collider system with a chosen number
 * of lines, and colliders placed by screen pixel. The constructor sets the screen and camera up
 * before the cells are built, because cell sizes come from the screen. Add puts a ContactRecorder
 * beside each collider, and it stamps every callback with the current frame so tests can compare
 * single frames. Warnings and errors logged on the constructing thread are collected for
 * assertions.
 */
using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Game.Collision.SnakeCollider;

namespace Skyrend.Game.Tests.Collision.SnakeCollider;

/// <summary>Records what a collider's object is told, frame by frame.</summary>
internal sealed class ContactRecorder : Behaviour, IComColliderEnter, IComColliderStay, IComColliderExit
{
    public readonly List<(int frame, string kind, ComCollider other)> Events = new();

    public void OnColliderEnter(ComCollider other) => Events.Add((Engine.Timing.Time.frameCount, "enter", other));
    public void OnColliderStay(ComCollider other) => Events.Add((Engine.Timing.Time.frameCount, "stay", other));
    public void OnColliderExit(ComCollider other) => Events.Add((Engine.Timing.Time.frameCount, "exit", other));

    /// <summary>
    /// Keeps the order of arrival, so a test can check the sequence within a frame as well as the
    /// counts.
    /// </summary>
    public IEnumerable<string> KindsWith(ComCollider other, int frame) =>
        Events.Where(e => e.frame == frame && e.other == other).Select(e => e.kind);
}

/// <summary>
/// A headless world with a camera looking straight down (orthographic, so world x and z map to
/// screen x and y at a fixed scale) and a region grid; colliders lie on the ground plane.
/// </summary>
internal sealed class RegionGridWorld : IDisposable
{
    public readonly HeadlessHost Host = new(seed: 3);
    public readonly Camera Camera;
    public readonly ComColliderSystem System;
    public readonly List<string> Warnings = new();
    public readonly List<string> Errors = new();
    private readonly PlatformLog.ThreadListener _listener;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.height / (2f * Camera.orthographicSize);

    public RegionGridWorld(int width, int height, Int2 counts, bool buildCells = true)
    {
        // Listening starts before the grid is built, so a report made by SetRegion is already
        // captured.
        _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        Screen.SetDrawingArea(width, height);
        var camObject = new GameObject("MCam") { tag = "MainCamera" };
        Camera = camObject.AddComponent<Camera>();
        Camera.orthographic = true;
        Camera.orthographicSize = 10f;
        camObject.transform.position = new Vector3(0, 50, 0);
        camObject.transform.rotation = Rotation.Euler(90, 0, 0);
        var systemObject = new GameObject("ColliderSystem");
        // The object is switched off while the component is added, so ranksCounts is in place by
        // the time the system becomes active.
        systemObject.SetActive(false);
        System = systemObject.AddComponent<ComColliderSystem>();
        System.ranksCounts = counts;
        systemObject.SetActive(true);
        if (buildCells) System.SetRegion();
    }

    /// <summary>The world point on the ground under screen pixel (x, y).</summary>
    public Vector3 GroundAt(float x, float y)
    {
        // The third value is the distance from the camera, which hangs at y = 50, so the point
        // lands on the ground. Setting y to 0 below removes any rounding left over.
        var p = Camera.ScreenToWorldPoint(new Vector3(x, y, 50f));
        return new Vector3(p.X, 0, p.Z);
    }

    public (ComCollider collider, ContactRecorder recorder) Add(string name, float screenX, float screenY, float radiusPixels, bool trigger = true)
    {
        var go = new GameObject(name);
        go.transform.position = GroundAt(screenX, screenY);
        var collider = go.AddComponent<ComCollider>();
        // The collider's radius is in world units. On a 960 pixel high screen the scale is 960 /
        // 20 = 48, so 20 pixels become about 0.417 units.
        collider.radius = radiusPixels / PixelsPerUnit;
        collider.isTrigger = trigger;
        // The recorder must sit on the collider's own object, as that is where the contacts are
        // reported.
        return (collider, go.AddComponent<ContactRecorder>());
    }

    public void MoveTo(ComCollider c, float screenX, float screenY) => c.transform.position = GroundAt(screenX, screenY);

    private void OnLog(string message, string stack, LogLevel level)
    {
        if (level == LogLevel.Warning) Warnings.Add(message);
        if (level == LogLevel.Error) Errors.Add(message);
    }

    public void Dispose()
    {
        // The listener goes first, so messages logged while the host shuts down are not recorded.
        _listener.Dispose();
        Host.Dispose();
    }
}
