using System.Numerics;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>
/// The transform of a canvas element: a rectangle placed inside its parent's rectangle by anchors
/// (fractions of the parent's size), a pivot (fraction of its own size), a size delta (its size
/// beyond what the anchors span) and an anchored position (the pivot's offset from the anchor
/// reference point). Local z is the transform's local z.
/// The anchored position is the truth: when the parent's size changes, the element keeps it and
/// its local position follows. Writes to the local or world position made through the plain
/// transform are picked up and turned back into an anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchored;

    // Bookkeeping that ties the anchored position to the transform's local position.
    private Vector2 _reference;
    private Vector2 _lastLocal;
    private Vector2 _size = new(100f);
    private bool _referenceValid;
    private bool _adoptLocal;

    public Vector2 anchorMin { get => _anchorMin; set => ChangeShape(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => ChangeShape(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => ChangeShape(ref _pivot, value); }
    public Vector2 sizeDelta { get => _sizeDelta; set => ChangeShape(ref _sizeDelta, value); }

    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchored; }
        set
        {
            Sync();
            _anchored = value;
            ApplyAnchored();
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, localPosition.Z); }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            if (localPosition.Z != value.Z) localPosition = localPosition with { Z = value.Z };
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            SetShape(_anchorMin, _anchorMax, _pivot, _sizeDelta - offset, _anchored + offset * (Vector2.One - _pivot));
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            SetShape(_anchorMin, _anchorMax, _pivot, _sizeDelta + offset, _anchored + offset * _pivot);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = CurrentSize();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Sets the size along one axis without touching the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        int i = (int)axis;
        float spanned = i == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) d.X = size - spanned; else d.Y = size - spanned;
        sizeDelta = d;
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> in from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool far = edge is Edge.Top or Edge.Right;
        float anchor = far ? 1f : 0f;
        Sync();
        var aMin = _anchorMin; var aMax = _anchorMax; var d = _sizeDelta; var a = _anchored;
        if (vertical)
        {
            aMin.Y = aMax.Y = anchor; d.Y = size;
            a.Y = far ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        else
        {
            aMin.X = aMax.X = anchor; d.X = size;
            a.X = far ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        SetShape(aMin, aMax, _pivot, d, a);
    }

    /// <summary>Stretches over the whole parent: anchors 0..1, no offsets.</summary>
    public void Stretch()
    {
        Sync();
        SetShape(Vector2.Zero, Vector2.One, _pivot, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>World corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public void GetWorldCorners(Vector3[] fourCorners) => GetWorldCorners(fourCorners.AsSpan());

    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>
    /// The bounds of the element on the screen in drawing-area pixels (origin bottom-left, y up), as
    /// a screen-space canvas draws it: canvas world space is screen space.
    /// </summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }

    /// <summary>A new live scene object with a rect transform, optionally under <paramref name="parent"/> (local values kept).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name).transform;
        if (parent is not null) rt.SetParent(parent, false);
        if (parent is not null) rt.gameObject.layer = parent.gameObject.layer;
        return rt;
    }

    protected override void OnHierarchyChanged()
    {
        // A re-parent that kept the world pose moved the local position: adopt it against the new
        // parent. One that kept the local values keeps the anchored position instead.
        var local = localPosition;
        if (local.X != _lastLocal.X || local.Y != _lastLocal.Y) _adoptLocal = true;
        _referenceValid = false;
        Sync();
        SyncChildren();
    }

    /// <summary>Size from the anchors and the parent's size; no layout pass needed.</summary>
    internal Vector2 CurrentSize() => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The size computed by the last sync.</summary>
    internal Vector2 LaidOutSize => _size;

    private Vector2 ParentSize() => parent is RectTransform p ? p.CurrentSize() : Vector2.Zero;

    private void Sync()
    {
        if (parent is RectTransform p) SyncWith(p.CurrentSize(), p._pivot);
        else SyncWith(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// Brings the local position in line with the anchored position for a parent of the given size
    /// and pivot, taking in any outside write to the local position first. True when the size changed.
    /// </summary>
    internal bool SyncWith(Vector2 parentSize, Vector2 parentPivot)
    {
        var span = _anchorMax - _anchorMin;
        var size = parentSize * span + _sizeDelta;
        var reference = -parentPivot * parentSize + parentSize * (_anchorMin + span * _pivot);
        var local = localPosition;
        var localXY = new Vector2(local.X, local.Y);
        if (_adoptLocal)
        {
            _anchored = localXY - reference;
            _adoptLocal = false;
        }
        else if (localXY != _lastLocal)
        {
            _anchored = localXY - (_referenceValid ? _reference : reference);
        }
        var wanted = reference + _anchored;
        if (wanted != localXY) localPosition = new Vector3(wanted, local.Z);
        _lastLocal = wanted;
        _reference = reference;
        _referenceValid = true;
        bool sizeChanged = size != _size;
        _size = size;
        return sizeChanged;
    }

    /// <summary>Re-syncs the children after this rectangle changed, going deeper only where sizes changed.</summary>
    internal void SyncChildren()
    {
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && child.SyncWith(_size, _pivot))
                child.SyncChildren();
    }

    /// <summary>
    /// Places a screen-space root canvas: its world space is drawing-area pixels (origin bottom-left),
    /// it covers the area, and one canvas unit is <paramref name="scale"/> pixels.
    /// </summary>
    internal void DriveAsRootCanvas(Vector2 areaSize, float scale)
    {
        var size = scale > 0 ? areaSize / scale : areaSize;
        bool changed = _sizeDelta != size || _anchorMin != Vector2.Zero || _anchorMax != Vector2.Zero || _pivot != new Vector2(0.5f);
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        var wantedScale = new Vector3(scale, scale, scale);
        if (localScale != wantedScale) { localScale = wantedScale; changed = true; }
        if (localRotation != Quaternion.Identity) localRotation = Quaternion.Identity;
        var centre = areaSize * 0.5f;
        if (parent is null)
        {
            if (localPosition.X != centre.X || localPosition.Y != centre.Y) localPosition = new Vector3(centre, localPosition.Z);
        }
        else if (Vector2.DistanceSquared(new Vector2(position.X, position.Y), centre) > 1e-6f)
        {
            position = new Vector3(centre, position.Z);
        }
        _lastLocal = new Vector2(localPosition.X, localPosition.Y);
        _anchored = _lastLocal;
        _reference = Vector2.Zero;
        _referenceValid = true;
        _adoptLocal = false;
        _size = size;
        if (changed) SyncChildren();
    }

    private void ChangeShape(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        Sync(); // take in outside writes against the old shape first
        field = value;
        Sync();
        SyncChildren();
    }

    private void SetShape(Vector2 aMin, Vector2 aMax, Vector2 pivotValue, Vector2 size, Vector2 anchored)
    {
        _anchorMin = aMin;
        _anchorMax = aMax;
        _pivot = pivotValue;
        _sizeDelta = size;
        _anchored = anchored;
        ApplyAnchored();
    }

    private void ApplyAnchored()
    {
        _adoptLocal = false;
        _lastLocal = new Vector2(localPosition.X, localPosition.Y); // not an outside write
        Sync();
        SyncChildren();
    }
}
