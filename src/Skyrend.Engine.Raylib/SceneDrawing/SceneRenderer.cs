/*
 * Turns a runtime's cameras and mesh renderers into GPU draws once per Draw call. Cameras are
 * sorted by depth and renderers are gathered once into groups that share mesh, material and layer;
 * each camera then culls those groups against its own frustum and draws the opaque ones before the
 * transparent ones. The groups, their matrix arrays and the culling buffer are fields reused
 * between frames, so a frame's data holds only until the next gathering. Text, canvases and labels
 * follow after the 3D passes have closed, in that order.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Raylib.CanvasDrawing;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Rendering;

namespace Skyrend.Engine.Raylib.SceneDrawing;

/// <summary>
/// Draws a runtime's scene into the window: every camera by depth, renderers grouped by mesh and
/// material into instanced calls (copies wholly outside a camera's view left out), then 3D text
/// facing the camera, the canvases as a screen-space overlay, and the screen labels (developer
/// overlays) over everything.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly InstancedMeshBatch _batch = new();
    /// <summary>
    /// Groups stay here between frames, which lets a renderer's DrawSlot keep pointing at its
    /// group; _activeGroups lists just those filled in the current frame.
    /// </summary>
    private readonly Dictionary<(int mesh, int material, int layer), DrawGroup> _groups = new();
    private readonly List<DrawGroup> _activeGroups = new();
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// Scratch space that Visible overwrites for each group, so a span it returns must be drawn
    /// before the next call.
    /// </summary>
    private Matrix4x4[] _visible = new Matrix4x4[256];
    private readonly CanvasFont _font;
    private readonly CanvasDrawer _canvases;

    public SceneRenderer(CanvasFont font)
    {
        _font = font;
        _canvases = new CanvasDrawer(font);
    }

    /// <summary>Instanced and single draw calls of the last frame.</summary>
    public int DrawCalls => _batch.DrawCalls;

    /// <summary>Makes <paramref name="runtime"/> lay its canvas text out with this renderer's font.</summary>
    public void InstallMetricsOn(Runtime runtime) => _canvases.InstallMetricsOn(runtime);

    /// <summary>
    /// Takes the colour of the lowest-depth camera that clears to a colour or skybox, and falls
    /// back to a dark grey when there is none.
    /// </summary>
    public Vector4 BackgroundOf(Runtime runtime)
    {
        using var current = runtime.Enter();
        CollectCameras(runtime);
        foreach (var cam in _cameras)
            if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox) return ToVector(cam.backgroundColor);
        return new Vector4(0.1f, 0.1f, 0.12f, 1f);
    }

    /// <summary>Draws <paramref name="runtime"/>'s scene; the runtime is current on this thread meanwhile (drawing may run on a window's own thread).</summary>
    public void Draw(Runtime runtime, DesktopWindow window)
    {
        using var current = runtime.Enter();
        _batch.ResetStatistics();
        var light = RenderSettings.Of(runtime);
        _batch.LightDirection = light.SunDirection;
        _batch.LightColour = ToVector3(light.SunColor);
        _batch.AmbientColour = ToVector3(light.AmbientLight);
        CollectCameras(runtime);
        GroupRenderers(runtime);

        var area = window.DrawingArea;
        foreach (var cam in _cameras)
        {
            // Cameras that see no layer, or that have a target texture, draw nothing into the
            // window.
            if (cam.cullingMask == 0 || cam.targetTexture is not null) continue;
            var viewport = CameraViewport(cam, area);
            if (viewport.IsEmpty) continue;
            var (view, projection) = Matrices(cam);
            var cull = new FrustumCull(view * projection);
            PortraitCamera3D.Begin(viewport, view, projection);
            // Opaque groups go first so that transparent ones are drawn over a finished
            // background.
            DrawGroups(cam, cull, transparent: false);
            DrawGroups(cam, cull, transparent: true);
            PortraitCamera3D.End();
        }

        // Without a main camera the text uses the first in depth order; with no camera at all it
        // is skipped, while canvases and labels are still drawn.
        var main = Camera.main ?? (_cameras.Count > 0 ? _cameras[0] : null);
        if (main is not null) TextMeshDrawer.Draw(runtime, main, window, _font, Matrices(main));
        _canvases.Draw(runtime, window);
        ScreenLabelDrawer.Draw(runtime, window, _font);
    }

    /// <summary>
    /// The limits on aspect and field of view keep both inside the ranges the projection builders
    /// accept, as those throw otherwise; near and far are passed on unchanged. The orthographic
    /// size is half the view's height, so 5 shows 10 world units.
    /// </summary>
    public static (Matrix4x4 view, Matrix4x4 projection) Matrices(Camera cam)
    {
        var view = cam.worldToCameraMatrix;
        float aspect = Math.Max(1e-3f, cam.aspect);
        var projection = cam.orthographic
            ? PortraitCamera3D.Orthographic(cam.orthographicSize * 2f, aspect, cam.nearClipPlane, cam.farClipPlane)
            : PortraitCamera3D.Perspective(Math.Clamp(cam.fieldOfView, 1f, 179f) * Mathx.Deg2Rad, aspect, cam.nearClipPlane, cam.farClipPlane);
        return (view, projection);
    }

    /// <summary>
    /// Scales the camera's 0..1 rect to the drawing area, cutting fractions off. In an area at Y 0
    /// and 800 high, a rect with Y 0.5 and height 0.5 gives h = 400 and y = 800 - 400 - 400 = 0,
    /// the upper half.
    /// </summary>
    private static PixelRect CameraViewport(Camera cam, PixelRect area)
    {
        int x = area.X + (int)(cam.rect.X * area.Width);
        int w = (int)(cam.rect.Z * area.Width);
        int h = (int)(cam.rect.W * area.Height);
        // Camera rects count from the bottom; window pixels from the top.
        int y = area.Y + area.Height - (int)(cam.rect.Y * area.Height) - h;
        return new PixelRect(x, y, w, h);
    }

    /// <summary>
    /// Ascending depth means that cameras with a higher depth draw later, over the earlier ones.
    /// </summary>
    private void CollectCameras(Runtime runtime)
    {
        _cameras.Clear();
        foreach (var c in runtime.Set<Camera>()) _cameras.Add(c);
        _cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    private void GroupRenderers(Runtime runtime)
    {
        // Resetting the count empties a group but keeps its array for refilling. It must happen
        // before the list is cleared, as the list is what tells which groups were filled.
        foreach (var g in _activeGroups) g.Count = 0;
        _activeGroups.Clear();
        foreach (var r in runtime.Set<MeshRenderer>())
        {
            var mesh = r.mesh;
            var material = r.sharedMaterial;
            if (mesh is null || material is null || mesh.vertexCount == 0 || !r.gameObject.activeInHierarchy) continue;
            int layer = r.gameObject.layer;
            // Most renderers keep their mesh, material and layer from frame to frame: their batch is remembered on them.
            if (r.DrawSlot is not DrawGroup group || group.Owner != this || group.MeshId != mesh.Id || group.MaterialId != material.Id || group.Layer != layer)
            {
                // Reached when the slot is empty, was set by another SceneRenderer, or no longer
                // matches the mesh, material or layer. The owner check matters because another
                // renderer's group is not in this one's lists.
                var key = (mesh.Id, material.Id, layer);
                if (!_groups.TryGetValue(key, out var known))
                {
                    known = new DrawGroup(this, mesh.Id, material.Id, layer);
                    _groups[key] = known;
                }
                r.DrawSlot = group = known;
            }
            // A zero count marks the group's first renderer this frame, so the group is listed
            // once and its radius is checked once, however many copies follow.
            if (group.Count == 0)
            {
                group.Mesh = mesh;
                group.Material = material;
                group.SetMeshRadius(mesh);
                _activeGroups.Add(group);
            }
            group.Add(r.transform.localToWorldMatrix);
        }
    }

    /// <summary>
    /// The batch reads its light and ambient colours at each draw, so they are swapped per group
    /// and put back at the end for the next pass. For unlit groups the shader's ambient + light ×
    /// diffuse becomes 1 + 0, leaving the albedo unchanged.
    /// </summary>
    private void DrawGroups(Camera cam, in FrustumCull cull, bool transparent)
    {
        var light = _batch.LightColour;
        var ambient = _batch.AmbientColour;
        foreach (var g in _activeGroups)
        {
            // The mask holds one bit per layer: layer 3 is tested with the value 8.
            if (g.Material!.transparent != transparent || (cam.cullingMask & (1 << g.Layer)) == 0) continue;
            var visible = Visible(g, cull);
            if (visible.IsEmpty) continue;
            // Fetched only after culling, so a mesh with no visible copy is not uploaded.
            var gpu = _meshes.Get(g.Mesh!);
            // Unlit materials (glows, bullets, sparkles) show their colour as is, whatever their facing.
            _batch.LightColour = g.Material.unlit ? Vector3.Zero : light;
            _batch.AmbientColour = g.Material.unlit ? Vector3.One : ambient;
            _batch.Draw(gpu, visible, ToVector(g.Material.color));
        }
        _batch.LightColour = light;
        _batch.AmbientColour = ambient;
    }

    /// <summary>The group's copies that may show in the camera's view, in their order.</summary>
    private ReadOnlySpan<Matrix4x4> Visible(DrawGroup g, in FrustumCull cull)
    {
        // Grows to at least double, so 300 copies turn 256 slots into 512. Old contents are not
        // carried over, since the loop below refills the buffer from the start.
        if (_visible.Length < g.Count) _visible = new Matrix4x4[Math.Max(g.Count, _visible.Length * 2)];
        int n = 0;
        for (int i = 0; i < g.Count; i++)
        {
            ref readonly var m = ref g.Transforms[i];
            // The matrix's translation can serve as the sphere's centre because MeshRadius is
            // measured from the mesh's own origin.
            if (cull.MayShow(m.Translation, FrustumCull.Radius(m, g.MeshRadius))) _visible[n++] = m;
        }
        return _visible.AsSpan(0, n);
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The font came from the caller and is not disposed here.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _batch.Dispose();
        _canvases.Dispose();
    }

    /// <summary>
    /// The copies of one mesh, material and layer for the current frame. Only the first Count
    /// transforms are valid; those beyond are left from earlier frames.
    /// </summary>
    private sealed class DrawGroup(SceneRenderer owner, int meshId, int materialId, int layer)
    {
        public readonly SceneRenderer Owner = owner;
        public readonly int MeshId = meshId, MaterialId = materialId, Layer = layer;
        public Mesh? Mesh;
        public Material? Material;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        /// <summary>Farthest vertex of the mesh from its origin, for culling.</summary>
        public float MeshRadius;
        private int _radiusOf = -1, _radiusVersion = -1;

        /// <summary>
        /// Rescans the vertices only when the mesh's id or version differs from the last scan.
        /// Squared lengths are compared and one root is taken at the end: (3, 4, 0) and (1, 0, 0)
        /// give 25, so the radius is 5.
        /// </summary>
        public void SetMeshRadius(Mesh mesh)
        {
            if (_radiusOf == mesh.Id && _radiusVersion == mesh.Version) return;
            float most = 0f;
            foreach (var v in mesh.vertices) most = MathF.Max(most, v.LengthSquared());
            MeshRadius = MathF.Sqrt(most);
            _radiusOf = mesh.Id;
            _radiusVersion = mesh.Version;
        }

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
            Transforms[Count++] = m;
        }
    }
}
