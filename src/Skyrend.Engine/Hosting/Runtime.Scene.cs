/*
 * Tracks the scene's root objects, drives behaviours through their creation, enable, disable and
 * destroy calls, and finds objects by name or type. A behaviour goes from Prepare to Wake to
 * Enable; its Awoken and EnabledCalled flags are set before the matching callback, so a callback
 * that changes the scene again does not repeat a step. Destroy only marks and queues:
 * ProcessDelayedDestroy moves due objects into the queue, and ProcessDestroyQueue tears them down.
 */
using System.Buffers;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Hosting;

public sealed partial class Runtime
{
    /// <summary>
    /// Decides, by identity, which entries of _roots still count; an object that stops being a root
    /// leaves this set at once but may linger in the list.
    /// </summary>
    private readonly HashSet<GameObject> _rootSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Moves whenever something may change which behaviours are live (enabled, active, not being
    /// destroyed) or which components an object has. A loop that calls many behaviours (trigger
    /// callbacks) checks it to know that what it looked up before the loop still holds.
    /// </summary>
    internal int SceneChanges { get; private set; }

    internal void NoteSceneChange() => SceneChanges++;

    /// <summary>Live objects without a parent, in creation order.</summary>
    public IEnumerable<GameObject> Roots()
    {
        // Indexing instead of foreach lets the caller create new roots while enumerating.
        for (int i = 0; i < _roots.Count; i++)
        {
            var go = _roots[i];
            if (!go.IsDestroyed && go.transform.parent is null && _rootSet.Contains(go)) yield return go;
        }
    }

    internal void Register(GameObject go) => OnReparented(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void OnReparented(GameObject go)
    {
        bool isRoot = go.transform.parent is null && !go.IsDestroyed;
        // Leaving costs only a set removal. The list is compacted once more than 64 entries, and
        // more than half of it, are counted stale: with 100 entries at the 65th, with 200 at the
        // 101st.
        if (isRoot && _rootSet.Add(go)) _roots.Add(go);
        else if (!isRoot && _rootSet.Remove(go) && ++_staleRoots > 64 && _staleRoots > _roots.Count / 2)
        {
            _roots.RemoveAll(r => !_rootSet.Contains(r));
            _staleRoots = 0;
        }
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        SceneChanges++;
        // Must precede Wake, because Enable reads Traits to choose the update lists. On an
        // inactive object Awake waits for OnActiveChanged.
        Prepare(b);
        if (b.gameObject.activeInHierarchy) Wake(b);
    }

    /// <summary>Gives every behaviour of a freshly cloned tree its creation and enable calls.</summary>
    internal void BringToLife(GameObject root)
    {
        // Awake may bring more objects to life, so each call takes its own list from a small stock.
        var all = _wakeLists.Count > 0 ? _wakeLists.Pop() : new List<Behaviour>();
        try
        {
            root.GetComponentsInChildren(includeInactive: true, all);
            // The whole tree is prepared before the first Awake, since that call may already
            // enable a behaviour further down the list. The second loop checks again because an
            // earlier Awake may have destroyed, deactivated or woken a later one.
            foreach (var b in all) Prepare(b);
            foreach (var b in all)
                if (!b.IsDestroyed && b.gameObject.activeInHierarchy && !b.Awoken) Wake(b);
        }
        finally
        {
            all.Clear();
            _wakeLists.Push(all);
        }
    }

    private readonly Stack<List<Behaviour>> _wakeLists = new();

    private void Prepare(Behaviour b)
    {
        b.Traits = BehaviourTraits.Of(b.GetType());
        b.Sequence = ++_sequence;
    }

    private void Wake(Behaviour b)
    {
        b.Awoken = true;
        Safe(b, static x => x.InvokeAwake());
        // Awake may have disabled or destroyed the behaviour, or already caused its enable call by
        // toggling it, so the state is read afresh.
        if (b.enabled && !b.IsDestroyed && b.gameObject.activeInHierarchy && !b.EnabledCalled) Enable(b);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        SceneChanges++;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            if (active)
            {
                if (!b.Awoken) Wake(b);
                else if (b.enabled && !b.EnabledCalled) Enable(b);
            }
            else if (b.EnabledCalled) Disable(b);
        }
        // Deactivating the object ends its routines; switching off a single behaviour goes through
        // Disable alone, which leaves them running.
        if (!active) Routines.StopAllOf(go);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        SceneChanges++;
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.Awoken) { Wake(b); return; }
        if (b.enabled && !b.EnabledCalled) Enable(b);
        else if (!b.enabled && b.EnabledCalled) Disable(b);
    }

    /// <summary>
    /// Registers the behaviour before calling OnEnable, so if OnEnable switches it off again,
    /// Disable finds EnabledCalled set and undoes the registration.
    /// </summary>
    private void Enable(Behaviour b)
    {
        b.EnabledCalled = true;
        if (b.Traits.HasFixedUpdate) _fixed.Add(b);
        if (b.Traits.HasUpdate) _update.Add(b);
        if (b.Traits.HasLateUpdate) _late.Add(b);
        if (!b.Started) _pendingStart.Add(b);
        Safe(b, static x => x.InvokeOnEnable());
    }

    private void Disable(Behaviour b)
    {
        b.EnabledCalled = false;
        _fixed.Remove(b);
        _update.Remove(b);
        _late.Remove(b);
        Safe(b, static x => x.InvokeOnDisable());
    }

    internal void Destroy(GameObject go, float delay)
    {
        if (go.IsDestroyed || go.DestroyPending) return;
        // Stores an absolute due time: at time 10 a delay of 2 gives 12. The object is not marked
        // pending meanwhile, so an earlier Destroy still works.
        if (delay > 0f) { _delayedDestroy.Add((go, Clock.Time + delay)); return; }
        MarkPending(go);
        _destroyQueue.Add(go);
    }

    /// <summary>
    /// Marks the whole subtree, so a later Destroy of a child returns early and the child goes with
    /// its parent.
    /// </summary>
    private void MarkPending(GameObject go)
    {
        SceneChanges++;
        go.DestroyPending = true;
        foreach (var child in go.transform.ChildList) MarkPending(child.gameObject);
    }

    internal void DestroyComponentDeferred(Component c) => _componentDestroyQueue.Add(c);

    private void ProcessDelayedDestroy()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroy[i];
            // The tolerance lets a clock that falls short by a rounding error count as due.
            // Entries whose target is already destroyed are dropped here, as Destroy ignores them.
            if (Clock.Time + 1e-9 < at && !target.IsDestroyed) continue;
            _delayedDestroy.RemoveAt(i);
            Destroy(target, 0f);
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                // Copied and cleared before any callback runs, so what a callback queues lands in
                // the emptied queue and is handled in the next round.
                var components = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in components) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objects = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var go in objects) DestroyNow(go);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Marks again, as children may have joined since the object was queued. Disabling the full
        // tree before destroying it puts the OnDisable calls ahead of the first OnDestroy.
        MarkPending(go);
        DisableTree(go);
        DestroyTree(go);
        go.transform.DetachFromParentSilently();
        _rootSet.Remove(go);
    }

    private void DisableTree(GameObject go)
    {
        foreach (var c in go.ComponentList)
            if (c is Behaviour { EnabledCalled: true } b) Disable(b);
        var children = Rent(go.transform.ChildList, out int count);
        try { for (int i = 0; i < count; i++) DisableTree(children[i].gameObject); }
        finally { GiveBack(children, count); }
    }

    /// <summary>
    /// Works from the leaves up: children are destroyed before their parent's components.
    /// Behaviours that never woke get no OnDestroy, and IsDestroyed is set only after the object's
    /// callbacks have run.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        var children = Rent(go.transform.ChildList, out int count);
        try { for (int i = 0; i < count; i++) DestroyTree(children[i].gameObject); }
        finally { GiveBack(children, count); }
        Routines.StopAllOf(go);
        var components = Rent(go.ComponentList, out int componentCount);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (c is Behaviour { Awoken: true } b) Safe(b, static x => x.InvokeOnDestroy());
                c.DestroyComponent();
            }
        }
        finally { GiveBack(components, componentCount); }
        go.IsDestroyed = true;
        if (go.transform.parent is null) _rootSet.Remove(go);
    }

    /// <summary>A snapshot of <paramref name="list"/> in a pooled array, as destroy callbacks may change it.</summary>
    private static T[] Rent<T>(List<T> list, out int count)
    {
        count = list.Count;
        // The pool may hand out a longer array, so callers must loop to count, not to Length.
        var copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    private static void GiveBack<T>(T[] copy, int count)
    {
        // Clears the used part so the pool does not keep destroyed objects alive.
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        SceneChanges++;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) Disable(b);
            b.StopAllCoroutines();
            if (b.Awoken) Safe(b, static x => x.InvokeOnDestroy());
        }
        c.DestroyComponent();
        // Comes last, so the component is still in its object's list during OnDisable and
        // OnDestroy.
        c.OwnerOrNull?.RemoveComponent(c);
    }

    internal GameObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            // Splits at the first slash: "A/B/C" looks for a root "A" and then "B/C" below it.
            // When that fails, the search goes on with the next root of the same name.
            string first = name[..slash], rest = name[(slash + 1)..];
            foreach (var root in Roots())
                if (root.activeInHierarchy && root.name == first)
                {
                    var t = root.transform.Find(rest);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var root in Roots())
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;

        // Depth first, parent before children; an inactive object hides its whole subtree from the
        // search.
        static GameObject? FindIn(GameObject go, string n)
        {
            if (!go.activeInHierarchy) return null;
            if (go.name == n) return go;
            foreach (var child in go.transform.ChildList)
            {
                var f = FindIn(child.gameObject, n);
                if (f is not null) return f;
            }
            return null;
        }
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        // The first match in root order wins.
        foreach (var root in Roots())
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }
}
