using System.Buffers;
using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Scene;

/// <summary>
/// A scene object: name, active flag, layer, transform, children and components.
/// <c>new GameObject(name)</c> makes a live object in the current runtime; <see cref="Template"/>
/// makes an inert one that only serves as the source of <see cref="Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public string name;
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; }

    /// <summary>The runtime this object lives in; null for templates.</summary>
    internal Runtime? World { get; private set; }
    internal bool ActiveInHierarchyCached = true;
    internal bool DestroyPending;

    public bool IsDestroyed { get; internal set; }
    public bool IsTemplate => World is null;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => ActiveInHierarchyCached && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The components as the list itself, so engine loops walk them without a boxed enumerator.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Changes whenever a component is added or removed, so lookups of components can be kept until then.</summary>
    public int ComponentVersion { get; private set; }

    public GameObject(string name = "GameObject") : this(name, Runtime.Current ?? throw new InvalidOperationException("no runtime is running; use GameObject.Template for templates")) { }

    private GameObject(string name, Runtime? world, Transform? customTransform = null)
    {
        this.name = name;
        World = world;
        transform = customTransform ?? new Transform();
        transform.Attach(this);
        _components.Add(transform);
        world?.Register(this);
    }

    /// <summary>An inert object tree to instantiate from: no lifecycle calls, not found by lookups.</summary>
    public static GameObject Template(string name) => new(name, null);

    /// <summary>A live object (or a template) whose transform is of a derived type, such as a canvas rect transform.</summary>
    public static GameObject CreateWith<TTransform>(string name, bool template = false) where TTransform : Transform, new() =>
        new(name, template ? null : Runtime.Current ?? throw new InvalidOperationException("no runtime is running"), new TTransform());

    public static GameObject Instantiate(GameObject original) => Instantiate(original, null, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false)
    {
        var world = Runtime.Current ?? throw new InvalidOperationException("no runtime is running");
        var copy = SceneCloner.Clone(original, world);
        if (parent is not null) copy.transform.SetParent(parent, worldPositionStays);
        world.BringToLife(copy);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.gameObject, parent);
        int index = original.gameObject.IndexOfComponent(original);
        return (T)copy._components[index];
    }

    internal int IndexOfComponent(Component c) => _components.IndexOf(c);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)(Activator.CreateInstance(type, nonPublic: true)
        ?? throw new ArgumentException($"cannot create {type.Name}")));

    internal Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("a scene object has exactly one transform");
        component.Attach(this);
        _components.Add(component);
        ComponentsChanged();
        if (component.ShapesDescendants) transform.NotifyAncestryChanged();
        if (component is Behaviour b) World?.OnBehaviourAdded(b);
        return component;
    }

    /// <summary>The bare copy of <paramref name="source"/> (name, tag, layer, own activity) that a clone fills in.</summary>
    internal static GameObject CloneShell(GameObject source, Runtime world)
    {
        var copy = new GameObject(source.name, world, SceneCloner.NewTransformLike(source.transform))
        {
            tag = source.tag,
            layer = source.layer,
            _activeSelf = source._activeSelf,
        };
        copy._components.EnsureCapacity(source._components.Count);
        copy.transform.ChildList.EnsureCapacity(source.transform.ChildList.Count);
        return copy;
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        ComponentsChanged();
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component)) ComponentsChanged();
    }

    private void ComponentsChanged()
    {
        ComponentVersion++;
        World?.NoteSceneChange();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with this object's components of type T, without allocating.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the components of type T in this tree, without allocating.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        into.Clear();
        Collect(this, into, includeInactive);

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.transform.ChildList) Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (transform.parent?.gameObject.ActiveInHierarchyCached ?? true);
        if (now == ActiveInHierarchyCached) return;
        ActiveInHierarchyCached = now;
        World?.OnActiveChanged(this, now);
        var children = transform.ChildList;
        int count = children.Count;
        if (count == 0) return;
        // A snapshot, as the callbacks may reparent children; rented so toggling objects does not allocate.
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i].gameObject.RefreshActiveInHierarchy();
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>The first active live object of this name, searching roots and their trees; a path "A/B" walks children.</summary>
    public static GameObject? Find(string name) => Runtime.Current?.Find(name);

    public static T? FindObjectOfType<T>() where T : class => Runtime.Current?.FindObjectOfType<T>();

    public static void Destroy(GameObject? target, float delay = 0f) { if (target is not null) target.World?.Destroy(target, delay); }
    public static void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is Transform) { Destroy(target.gameObject); return; }
        target.OwnerOrNull?.World?.DestroyComponentDeferred(target);
    }

    /// <summary>Destroys at once (teardown, tests); ordinary game code uses <see cref="Destroy(GameObject?, float)"/>.</summary>
    public static void DestroyImmediate(GameObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        if (target.World is null) { SceneCloner.MarkTemplateDestroyed(target); return; }
        target.World.DestroyNow(target);
    }

    public static void DontDestroyOnLoad(GameObject target) { /* one scene for the whole process: nothing is unloaded */ }

    public override string ToString() => name;
}
