using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Pools;

/// <summary>
/// Pools of components on instantiated templates, one pool per resource key, with a list of the
/// objects handed out and not yet given back. Idle objects are deactivated; a recycled object keeps
/// the state it had and the caller re-initialises it after the spawn.
/// <para>
/// Once the factory is destroyed (<see cref="Destroy"/>, <see cref="Dispose"/>) or the runtime has
/// gone, spawning yields null and recycling only destroys the object; nothing throws.
/// </para>
/// Main thread only.
/// </summary>
public class MonoFactoryBase<T> : IDisposable where T : Component, IPooledResource
{
    public const int PoolLimit = 1000;

    protected ITemplateSource? assets;
    protected PoolManager<string, T>? m_PoolManager;
    public readonly List<T> ObjectList = new();
    public readonly List<T> ActiveList = new();

    public MonoFactoryBase(ITemplateSource assets)
    {
        this.assets = assets ?? throw new ArgumentNullException(nameof(assets));
        m_PoolManager = new PoolManager<string, T>(ObjectCreatFunc, ObjectDestroyFunc);
        m_PoolManager.SetMaxLimit(PoolLimit);
    }

    public MonoFactoryBase(Func<string, GameObject?> loadTemplate) : this(new TemplateSource(loadTemplate)) { }

    public ITemplateSource? Assets => assets;

    /// <summary>The idle objects of <paramref name="path"/>'s pool.</summary>
    public int IdleCount(string path) => m_PoolManager?.GetPool(path)?.Count ?? 0;

    protected virtual void ObjectCreatFunc(string key, Action<T?> callback)
    {
        if (assets is null || Runtime.Current is null) return;
        GameObject? template = assets.LoadTemplate(key);
        if (template is null || template.IsDestroyed) return;
        GameObject instance = GameObject.Instantiate(template);
        T? component = instance.GetComponent<T>();
        if (component is null)
        {
            GameObject.Destroy(instance);
            return;
        }
        callback(component);
    }

    protected virtual void ObjectDestroyFunc(string key, T obj)
    {
        if (obj.Exists()) GameObject.Destroy(obj.gameObject);
    }

    /// <summary>An object of <paramref name="path"/>, recycled or new, with its key set and activated as asked; null when none could be made.</summary>
    public T? SpawnObject(string path, bool active)
    {
        T? obj = m_PoolManager?.Get(path);
        if (obj is null) return null;
        obj.ResPath = path;
        obj.gameObject.SetActive(active);
        ObjectList.Add(obj);
        ActiveList.Add(obj);
        return obj;
    }

    public T? SpawnObject(string path, Vector3 position)
    {
        T? obj = SpawnObject(path, true);
        if (obj is null) return null;
        obj.transform.position = position;
        obj.gameObject.SetActive(true);
        return obj;
    }

    /// <summary>
    /// Gives an object back to <paramref name="path"/>'s pool (destroyed when the pool is full) and
    /// hides it. Giving back an object that is already idle changes nothing.
    /// </summary>
    public void Recycle(string path, T obj)
    {
        if (obj is null) return;
        // An object is in each list at most once, and the one given back is mostly a recent one:
        // searching from the end finds it soonest and leaves the same order as a search from the start.
        RemoveLast(ObjectList, obj);
        RemoveLast(ActiveList, obj);
        if (!obj.Exists()) return;
        if (m_PoolManager is null)
        {
            GameObject.Destroy(obj.gameObject);
            return;
        }
        // Hidden before it is queued, so that a disable callback that recycles again finds it handled.
        obj.gameObject.SetActive(false);
        m_PoolManager.Add(path, obj);
    }

    /// <summary>Destroys every idle object and forgets the pools, then destroys every object still handed out.</summary>
    private static void RemoveLast(List<T> list, T obj)
    {
        int at = list.LastIndexOf(obj);
        if (at >= 0) list.RemoveAt(at);
    }

    public void ClearAll()
    {
        m_PoolManager?.ClearAll();
        foreach (T obj in ObjectList.ToArray())
            if (obj.Exists()) GameObject.Destroy(obj.gameObject);
        ObjectList.Clear();
        ActiveList.Clear();
    }

    /// <summary>Destroys the loader's scene object when the loader is a component, forgets the loader, then clears and drops every pool.</summary>
    public void Destroy()
    {
        if (assets is Component loader && loader.Exists()) GameObject.Destroy(loader.gameObject);
        assets = null;
        m_PoolManager?.ClearAll();
        m_PoolManager = null;
    }

    /// <summary>Clears the pools of a factory that is being discarded; handed-out objects stay with their holders.</summary>
    public void Dispose()
    {
        m_PoolManager?.ClearAll();
        m_PoolManager = null;
        GC.SuppressFinalize(this);
    }
}
