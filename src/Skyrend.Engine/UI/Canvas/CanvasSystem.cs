/*
 * Turns the enabled canvases of a runtime into one flat, ordered array of elements that drawing,
 * raycasts and Graphic.depth share. UpdateLayout walks each root canvas, collects graphics into
 * batches, sorts the batches and copies them into that array. Tick does this before events are
 * processed, and BuildDrawList does it again before drawing. Raycasts read the array as the last
 * layout left it, from the end backwards. Clips and hit tests use draw space, where y runs down
 * from the top, while canvas world space runs up from the bottom.
 */
using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>A graphic as laid out in the last pass: where it is, how it is clipped, whether the pointer can hit it.</summary>
internal struct UIElement
{
    public Graphic Graphic;
    public UIDrawContext Context;
    /// <summary>
    /// Holds the intersection of the enclosing masks in draw space; it means something only when
    /// HasClip is true.
    /// </summary>
    public Rect Clip;
    public bool HasClip;
    public bool Raycastable;
}

/// <summary>
/// The canvases of one runtime: lays them out, orders their graphics for drawing (canvas sorting
/// order, then depth-first hierarchy order) and answers pointer raycasts in the reverse of that
/// order. Before every frame (after input is read) it lays out and runs the event system; a
/// back end calls <see cref="BuildDrawList"/> after the frame to draw.
/// </summary>
public sealed class CanvasSystem
{
    /// <summary>Runs after the host has sampled input (the hosts sample at int.MinValue).</summary>
    public const int FrameOrder = 1000;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Batch> _batches = new();
    /// <summary>
    /// Batches return here at each layout, so their element lists keep their capacity for the next
    /// one.
    /// </summary>
    private readonly List<Batch> _batchPool = new();
    /// <summary>
    /// Only the first ElementCount entries are valid. The array grows on demand and is not shrunk.
    /// </summary>
    private UIElement[] _elements = new UIElement[128];
    private readonly UIDrawList _drawList = new();
    private int _batchSequence;
    /// <summary>
    /// Set at the first failure and not reset, so a graphic that throws in every frame does not
    /// flood the log.
    /// </summary>
    private bool _populateFailureLogged;

    private CanvasSystem(Runtime runtime)
    {
        Runtime = runtime;
        Events = new EventSystem(this);
        runtime.AddSystem(RuntimePhase.BeforeFrame, FrameOrder, Tick);
    }

    public Runtime Runtime { get; }
    public EventSystem Events { get; }

    /// <summary>Graphics laid out by the last pass, in drawing order.</summary>
    public int ElementCount { get; private set; }

    /// <summary>
    /// This is a view of the current array: a later layout overwrites its entries or moves to a
    /// larger array, so don't keep it across one.
    /// </summary>
    internal ReadOnlySpan<UIElement> Elements => _elements.AsSpan(0, ElementCount);

    public static CanvasSystem Get(Runtime runtime) => runtime.Service(static r => new CanvasSystem(r));

    internal void Add(Canvas canvas)
    {
        // A canvas listed twice would be walked twice and its graphics drawn twice.
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    private void Tick()
    {
        // Layout comes first so that the event system hits graphics where they are in this frame.
        UpdateLayout();
        Events.Process();
    }

    /// <summary>Lays out every canvas for the current drawing area and rebuilds the drawing order.</summary>
    public void UpdateLayout()
    {
        for (int e = 0; e < ElementCount; e++)
            if (_elements[e].Graphic is { } old) old.depth = -1; // redrawn ones get theirs back below
        // Lists are emptied before pooling, because NewBatch hands a batch out without clearing
        // it.
        foreach (var b in _batches) { b.Elements.Clear(); _batchPool.Add(b); }
        _batches.Clear();
        _batchSequence = 0;
        int areaW = Screen.width, areaH = Screen.height;

        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.isActiveAndEnabled || canvas.gameObject.DestroyPending || canvas.transform is not RectTransform rt) continue;
            if (canvas.ParentCanvas() is not null) continue; // walked from its root
            // The root gets its size and scale before the walk, which derives every child's layout
            // from them.
            canvas.DriveRoot(areaW, areaH);
            var batch = NewBatch(canvas, canvas.sortingOrder);
            var state = new WalkState { Alpha = 1f, Blocks = true, Raycaster = false };
            Walk(rt, batch, state, areaH, isBatchRoot: true);
        }

        // List.Sort is not stable, so Sequence settles equal orders by creation. A nested canvas
        // with its own batch and its parent's order therefore draws after the parent's whole
        // batch.
        _batches.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        int count = 0;
        for (int b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            batch.Canvas.renderOrder = b;
            var list = batch.Elements;
            // At least doubling keeps resizes rare; from 128 entries, a need for 300 gives 300
            // because doubling reaches only 256.
            if (_elements.Length < count + list.Count) Array.Resize(ref _elements, Math.Max(count + list.Count, _elements.Length * 2));
            for (int e = 0; e < list.Count; e++)
            {
                _elements[count] = list[e];
                _elements[count].Graphic.depth = count;
                count++;
            }
        }
        // forget graphics that dropped out of the list
        for (int e = count; e < ElementCount; e++) _elements[e] = default;
        ElementCount = count;
    }

    /// <summary>
    /// Inherited settings, passed by value: what a node changes reaches its descendants but not its
    /// siblings.
    /// </summary>
    private struct WalkState
    {
        public float Alpha;
        public bool Blocks;
        public bool Raycaster;
        public bool HasClip;
        public Rect Clip;
    }

    /// <summary>
    /// Adds a node's graphics and then its children's, so children draw over their parent.
    /// Reassigning batch is local too: siblings after a nested sorting canvas go on in the parent's
    /// batch.
    /// </summary>
    private void Walk(Transform node, Batch batch, WalkState state, int areaHeight, bool isBatchRoot)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy || go.DestroyPending) return;
        var components = go.Components;

        // canvases and groups first: they shape how this object's own graphic is drawn
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // The root canvas already has the batch made by UpdateLayout; without the guard it
                // could open a second one.
                case Canvas { isActiveAndEnabled: true } nested when !isBatchRoot:
                    // Only the batch changes here; alpha, blocking and clip still come down from
                    // the ancestors.
                    if (nested.overrideSorting) batch = NewBatch(nested, nested.sortingOrder);
                    break;
                case CanvasGroup { isActiveAndEnabled: true } group:
                    // A group of 0.5 inside another of 0.5 gives 0.25, or 0.5 if it ignores its
                    // parents.
                    state.Alpha = group.ignoreParentGroups ? group.alpha : state.Alpha * group.alpha;
                    state.Blocks = group.ignoreParentGroups ? group.blocksRaycasts : state.Blocks && group.blocksRaycasts;
                    break;
            }
        }
        bool hasCanvas = false, hasRaycaster = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { isActiveAndEnabled: true }) hasCanvas = true;
            else if (components[i] is GraphicRaycaster { isActiveAndEnabled: true }) hasRaycaster = true;
        }
        // Both components must sit on the same object. Once set, the flag holds for the whole
        // subtree, nested canvases included.
        if (hasCanvas && hasRaycaster) state.Raycaster = true;

        var rt = node as RectTransform;
        UIDrawContext context = default;
        if (rt is not null)
        {
            context = ContextOf(rt, state.Alpha, areaHeight);
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not RectMask2D { isActiveAndEnabled: true }) continue;
                // The clip is narrowed before this object's graphics are added, so a mask clips
                // its own graphic as well as its children.
                state.Clip = state.HasClip ? state.Clip.Intersect(context.Bounds) : context.Bounds;
                state.HasClip = true;
                break;
            }
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { isActiveAndEnabled: true } graphic) continue;
                batch.Elements.Add(new UIElement
                {
                    Graphic = graphic,
                    Context = context,
                    Clip = state.Clip,
                    HasClip = state.HasClip,
                    Raycastable = graphic.raycastTarget && state.Blocks && state.Raycaster,
                });
            }
        }

        var children = node.Children;
        var size = rt?.LaidOutSize ?? Vector2.Zero;
        var pivot = rt?.pivot ?? Vector2.Zero;
        for (int c = 0; c < children.Count; c++)
        {
            var child = children[c];
            // The child must take up the parent's size and pivot before the walk reads its matrix
            // and size. Under a plain Transform both are zero.
            if (child is RectTransform childRect) childRect.SyncWith(size, pivot);
            Walk(child, batch, state, areaHeight, isBatchRoot: false);
        }
    }

    private static UIDrawContext ContextOf(RectTransform rt, float alpha, int areaHeight)
    {
        var m = rt.localToWorldMatrix;
        // The rectangle is relative to the pivot: size 100 by 40 with pivot (0.5, 0.5) starts at
        // (-50, -20).
        var r = new Rect(-rt.pivot * rt.LaidOutSize, rt.LaidOutSize);
        Vector2 ToDraw(float x, float y)
        {
            var w = Vector3.Transform(new Vector3(x, y, 0), m);
            // Flips y into draw space: in an area 1080 high, world y 100 becomes 980.
            return new Vector2(w.X, areaHeight - w.Y);
        }
        // The lengths of the matrix's x and y axis rows give the scale whatever the rotation: M11
        // = 0 and M12 = 2 still give 2. Mirroring is lost, as lengths are not negative.
        var scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        return new UIDrawContext(ToDraw(r.xMin, r.yMin), ToDraw(r.xMin, r.yMax), ToDraw(r.xMax, r.yMax), ToDraw(r.xMax, r.yMin), scale, alpha);
    }

    private Batch NewBatch(Canvas canvas, int order)
    {
        Batch b;
        if (_batchPool.Count > 0) { b = _batchPool[^1]; _batchPool.RemoveAt(_batchPool.Count - 1); }
        else b = new Batch();
        b.Canvas = canvas;
        b.Order = order;
        b.Sequence = _batchSequence++;
        _batches.Add(b);
        return b;
    }

    /// <summary>
    /// The raycastable graphics under a screen point (drawing-area pixels, origin bottom-left),
    /// topmost first, as of the last layout.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var p = new Vector2(screenPoint.X, Screen.height - screenPoint.Y);
        // Last drawn is topmost, so walking backwards yields results from the top down.
        for (int i = ElementCount - 1; i >= 0; i--)
        {
            if (!Hits(_elements[i], p)) continue;
            var e = _elements[i];
            // The third argument counts laid-out elements from the top, including those not hit:
            // with five elements, a hit at index 2 gets 2.
            results.Add(new RaycastResult(e.Graphic.gameObject, e.Graphic, ElementCount - 1 - i, e.Graphic.depth, screenPoint));
        }
    }

    /// <summary>The topmost raycastable graphic under a screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        var p = new Vector2(screenPoint.X, Screen.height - screenPoint.Y);
        for (int i = ElementCount - 1; i >= 0; i--)
            if (Hits(_elements[i], p)) return _elements[i].Graphic;
        return null;
    }

    private static bool Hits(in UIElement e, Vector2 drawPoint)
    {
        // The graphic may have been destroyed or disabled since the layout, so its state is
        // checked again.
        if (!e.Raycastable || !e.Graphic.Exists() || !e.Graphic.isActiveAndEnabled) return false;
        if (e.HasClip && !e.Clip.Contains(drawPoint)) return false;
        return e.Context.Contains(drawPoint) && e.Graphic.IsRaycastLocationValid(drawPoint, e.Context);
    }

    /// <summary>Lays out again and fills the draw list of this frame, in drawing order.</summary>
    public UIDrawList BuildDrawList()
    {
        // Frame updates may have moved or removed elements since Tick laid them out.
        UpdateLayout();
        var list = _drawList;
        list.Clear();
        bool clipped = false;
        Rect clip = default;
        for (int i = 0; i < ElementCount; i++)
        {
            ref var e = ref _elements[i];
            // Neighbours with the same clip share one push. Each clip already includes its
            // ancestors' masks, so the old one is popped before the next is pushed and they need
            // no nesting here.
            if (e.HasClip != clipped || (e.HasClip && e.Clip != clip))
            {
                if (clipped) list.PopClip();
                if (e.HasClip) list.PushClip(e.Clip);
                clipped = e.HasClip;
                clip = e.Clip;
            }
            if (e.Context.Alpha <= 0 || (e.HasClip && !e.Clip.Overlaps(e.Context.Bounds))) continue;
            // Remembered so that clips a graphic leaves open, even by throwing halfway, are popped
            // below and don't cut off later graphics.
            int depthBefore = list.ClipDepth;
            try
            {
                e.Graphic.OnPopulate(list, e.Context);
            }
            catch (Exception ex)
            {
                if (!_populateFailureLogged) PlatformLog.Error($"{e.Graphic}: drawing failed: {ex}");
                _populateFailureLogged = true;
            }
            while (list.ClipDepth > depthBefore) list.PopClip();
        }
        if (clipped) list.PopClip();
        return list;
    }

    /// <summary>
    /// A run of graphics that sorts as one unit: a root canvas, or a nested one that overrides
    /// sorting.
    /// </summary>
    private sealed class Batch
    {
        public Canvas Canvas = null!;
        public int Order;
        public int Sequence;
        public readonly List<UIElement> Elements = new();
    }
}
