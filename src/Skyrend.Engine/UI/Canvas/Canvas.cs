using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>
/// A screen-space canvas drawn over the 3D scene. A root canvas covers the drawing area; its world
/// space is drawing-area pixels (origin bottom-left, y up), scaled by the <see cref="CanvasScaler"/>
/// on the same object. Canvases draw by <see cref="sortingOrder"/>, lower first; inside one canvas,
/// depth-first in hierarchy order. A nested canvas draws with its parent unless it sets
/// <see cref="overrideSorting"/>, in which case it sorts on its own order among all canvases.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;

    /// <summary>Draw order among canvases; on a nested canvas it counts only with <see cref="overrideSorting"/>.</summary>
    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    public bool overrideSorting;

    /// <summary>
    /// An orthographic camera kept in step with a root canvas so that its screen and world points
    /// agree with canvas world space: conversions through it (world to screen to canvas) are exact.
    /// </summary>
    public Camera? worldCamera;

    /// <summary>How far in front of <see cref="worldCamera"/> the canvas plane lies (far enough that the layers' depth offsets stay in front).</summary>
    public float planeDistance = 1000f;

    /// <summary>Position of this canvas in the last frame's drawing order (0 first).</summary>
    public int renderOrder { get; internal set; }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{name}: a canvas needs a RectTransform (GameObject.CreateWith<RectTransform>)");

    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Pixels per canvas unit: the scaler's factor on the root canvas.</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            return scaler is { enabled: true } ? scaler.ScaleFactor(Screen.width, Screen.height) : 1f;
        }
    }

    /// <summary>Lays out every canvas of the current runtime now (normally done before input and before drawing).</summary>
    public static void ForceUpdateCanvases()
    {
        if (Runtime.Current is { } runtime) CanvasSystem.Get(runtime).UpdateLayout();
    }

    protected override void OnEnable()
    {
        if (transform is not RectTransform)
        {
            PlatformLog.Error($"{name}: a canvas needs a RectTransform; this one is not drawn");
            return;
        }
        if (Runtime.Current is { } runtime) CanvasSystem.Get(runtime).Add(this);
    }

    protected override void OnDisable()
    {
        if (Runtime.Current is { } runtime && runtime.TryGetService<CanvasSystem>(out var system)) system.Remove(this);
    }

    internal Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas { isActiveAndEnabled: true } c) return c;
        }
        return null;
    }

    /// <summary>Fits a root canvas to the drawing area and keeps its camera in step.</summary>
    internal void DriveRoot(int areaWidth, int areaHeight)
    {
        var rt = (RectTransform)transform;
        float scale = scaleFactor;
        rt.DriveAsRootCanvas(new Vector2(areaWidth, areaHeight), scale);
        if (worldCamera is { } cam && cam.Exists())
        {
            cam.orthographic = true;
            float half = areaHeight * 0.5f;
            if (cam.orthographicSize != half) cam.orthographicSize = half;
            var camPosition = new Vector3(areaWidth * 0.5f, areaHeight * 0.5f, rt.position.Z - planeDistance);
            if (cam.transform.position != camPosition) cam.transform.position = camPosition;
            if (cam.transform.rotation != Quaternion.Identity) cam.transform.rotation = Quaternion.Identity;
            if (cam.nearClipPlane >= planeDistance) cam.nearClipPlane = planeDistance * 0.5f;
            if (cam.farClipPlane <= planeDistance) cam.farClipPlane = planeDistance * 2f;
        }
    }
}
