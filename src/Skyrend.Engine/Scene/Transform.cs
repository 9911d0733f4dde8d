using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Scene;

/// <summary>
/// Position, rotation and scale in a hierarchy. World = scale * rotation * translation * parent world
/// (row vectors). World matrices are cached and recomputed lazily when something above changed.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private bool _dirty = true;
    // The world rotation is worked out on first read after a change, as most reads want only the
    // matrix (a volume's position); a child that became clean says so, so that marking can skip
    // children that are all dirty already.
    private bool _rotationStale = true;
    private bool _hasCleanChild;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> Children => _children;
    /// <summary>The children as the list itself, so engine loops walk them without a boxed enumerator.</summary>
    internal List<Transform> ChildList => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Rotation.ToEuler(_localRotation); set => localRotation = Rotation.Euler(value); }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _world; } }
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            if (_rotationStale) RefreshRotation();
            return _worldRotation;
        }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => Rotation.ToEuler(rotation); set => rotation = Rotation.Euler(value); }

    /// <summary>The world scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale { get { Refresh(); return _worldScale; } }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Rotation.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotation.Euler(eulerDegrees);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{name} cannot become a child of its own descendant");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            var parentRot = newParent?.rotation ?? Quaternion.Identity;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        NotifyAncestryChanged();
        OwnerOrNull?.World?.OnReparented(gameObject);
        OwnerOrNull?.RefreshActiveInHierarchy();
        OnHierarchyChanged();
    }

    /// <summary>Tells every component of this tree that what lies above it changed (see <see cref="Component.OnAncestryChanged"/>).</summary>
    internal void NotifyAncestryChanged()
    {
        if (OwnerOrNull is { } owner)
        {
            var components = owner.ComponentList;
            for (int i = 0; i < components.Count; i++) components[i].OnAncestryChanged();
        }
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyAncestryChanged();
    }

    /// <summary>Hook for derived transforms (canvas layout) when the parent changes.</summary>
    protected virtual void OnHierarchyChanged() { }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? OwnerOrNull?.World?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path "a/b/c" through children.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!._children)
                if (c.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    internal void DetachFromParentSilently()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    internal void AddChildDirect(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
        child.OwnerOrNull?.World?.OnReparented(child.gameObject);
    }

    // Invariants: a clean transform has only clean ancestors, so marking can stop at a dirty node;
    // a transform with a clean child has _hasCleanChild set, so marking can skip all-dirty children.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        if (!_hasCleanChild) return;
        _hasCleanChild = false;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale × rotation × translation composed directly: the rotation's rows scaled, the position as the last row.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent is null)
        {
            _world = local;
            _worldScale = _localScale;
        }
        else
        {
            _world = local * _parent.localToWorldMatrix;
            _worldScale = _parent._worldScale * _localScale;
            _parent._hasCleanChild = true;
        }
        _rotationStale = true;
        _dirty = false;
    }

    private void RefreshRotation()
    {
        _worldRotation = _parent is null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        _rotationStale = false;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
