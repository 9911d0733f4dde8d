namespace Skyrend.Engine.Scene;

/// <summary>Something attached to a scene object. Created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => _gameObject = owner;
    internal GameObject? OwnerOrNull => _gameObject;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called on the copy right after a template tree was cloned, before any lifecycle call.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Called once when the component is destroyed (behaviours add their own callback on top).</summary>
    internal virtual void DestroyComponent()
    {
        IsDestroyed = true;
        if (ShapesDescendants) OwnerOrNull?.transform.NotifyAncestryChanged();
    }

    /// <summary>
    /// True for kinds whose presence on an object changes what the components below it belong to
    /// (a physics body): adding or destroying one tells the object's tree, as a new parent does.
    /// </summary>
    internal virtual bool ShapesDescendants => false;

    /// <summary>Called when this object or one of its ancestors got a new parent, or gained or lost a component that <see cref="ShapesDescendants"/>.</summary>
    internal virtual void OnAncestryChanged() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}

public static class SceneObjectExtensions
{
    /// <summary>Null-safe liveness check: false for null and for destroyed objects.</summary>
    public static bool Exists(this Component? c) => c is not null && !c.IsDestroyed && !(c.OwnerOrNull?.IsDestroyed ?? true);
    public static bool Exists(this GameObject? g) => g is not null && !g.IsDestroyed;
}
