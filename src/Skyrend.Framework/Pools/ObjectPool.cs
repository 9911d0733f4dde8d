using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Pools;

/// <summary>
/// A first-in first-out queue of idle objects of one kind, with a creation function (called with a
/// callback it calls with the new object, at once or later) and a destruction function for the
/// objects the pool does not keep. Main thread only.
/// <para>
/// An object is idle at most once: returning an object that is already idle is ignored, so a
/// stale second recycle can never hand the same object to two owners. Scene objects and components
/// that were destroyed while idle (their owner went away) are dropped rather than handed out, and a
/// destroyed object given back is not kept.
/// </para>
/// </summary>
public class ObjectPool<T> where T : class
{
    private int maxLimit = int.MaxValue;
    private readonly Queue<T> pool = new();
    private readonly Action<Action<T?>>? creatFun;
    private readonly Action<T>? destroyFun;
    private readonly HashSet<T> idle = new(ReferenceEqualityComparer.Instance);

    public ObjectPool(Action<Action<T?>>? creatFun, Action<T>? destroyFun)
    {
        this.creatFun = creatFun;
        this.destroyFun = destroyFun;
    }

    /// <summary>The largest number of idle objects kept.</summary>
    public int MaxLimit => maxLimit;

    /// <summary>The number of idle objects.</summary>
    public int Count => pool.Count;

    public bool IsIdle(T value) => idle.Contains(value);

    public void SetMaxLimit(int limit) => maxLimit = limit;

    /// <summary>The oldest idle object, else a new one; null when none could be made at once.</summary>
    public T? Get() => TryTakeIdle(out T? value) ? value : Create();

    /// <summary>Calls <paramref name="callback"/> at once with the oldest idle object, else hands it to <see cref="CreateAsync"/>.</summary>
    public void GetAsync(Action<T?> callback)
    {
        if (TryTakeIdle(out T? value)) callback(value);
        else CreateAsync(callback);
    }

    /// <summary>
    /// Makes an object through the creation function and returns it; null without a creation
    /// function or when the function answers later. An object that arrives later is not lost: it
    /// joins the idle queue.
    /// </summary>
    public T? Create()
    {
        if (creatFun is null) return null;
        // One receiver per pool, not a closure per object: what arrives during the call is
        // returned, what arrives later joins the idle queue.
        _receiver ??= Receive;
        var outer = (_creating, _captured);
        _creating = true;
        _captured = null;
        try
        {
            creatFun(_receiver);
            if (_captured is not null) Made();
            return _captured;
        }
        finally
        {
            (_creating, _captured) = outer;
        }
    }

    private Action<T?>? _receiver;
    private bool _creating;
    private T? _captured;
    private int _made, _reserved;

    /// <summary>
    /// Counts an object this pool made and keeps room to take back every object it made (up to
    /// the limit), so giving objects back never grows the queue: its growth comes with making
    /// objects, which allocates anyway, and never in the middle of play.
    /// </summary>
    private void Made()
    {
        if (++_made <= _reserved || _reserved >= maxLimit) return;
        _reserved = (int)Math.Min(maxLimit, Math.Max(16L, _made * 2L));
        pool.EnsureCapacity(_reserved);
        idle.EnsureCapacity(_reserved);
    }

    private void Receive(T? value)
    {
        if (_creating) _captured = value;
        else if (value is not null) Add(value);
    }

    public void CreateAsync(Action<T?> callback)
    {
        if (creatFun is null) callback(null);
        else creatFun(callback);
    }

    /// <summary>Gives an object back: kept while fewer than the limit are idle, otherwise destroyed.</summary>
    public void Add(T value)
    {
        if (value is null || IsGone(value) || idle.Contains(value)) return;
        if (pool.Count < maxLimit)
        {
            pool.Enqueue(value);
            idle.Add(value);
        }
        else
        {
            destroyFun?.Invoke(value);
        }
    }

    /// <summary>Destroys every idle object, oldest first, and empties the queue.</summary>
    public void Clear()
    {
        // Only the objects idle now: a destruction function that gives objects back must not loop forever.
        int n = pool.Count;
        for (int i = 0; i < n && pool.Count > 0; i++)
        {
            T value = pool.Dequeue();
            idle.Remove(value);
            if (!IsGone(value)) destroyFun?.Invoke(value);
        }
    }

    private bool TryTakeIdle(out T? value)
    {
        while (pool.Count > 0)
        {
            value = pool.Dequeue();
            idle.Remove(value);
            if (!IsGone(value)) return true;
        }
        value = null;
        return false;
    }

    private static bool IsGone(T value) => value switch
    {
        Component c => !c.Exists(),
        GameObject g => !g.Exists(),
        _ => false,
    };
}
