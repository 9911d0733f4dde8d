namespace Skyrend.Framework.Pools;

/// <summary>
/// One <see cref="ObjectPool{T}"/> per key, made on first use, all sharing a keyed creation
/// function, a keyed destruction function and the limit in force when the pool is made.
/// Main thread only.
/// </summary>
public class PoolManager<TKey, T> where TKey : notnull where T : class
{
    private int maxLimit = int.MaxValue;
    private readonly Dictionary<TKey, ObjectPool<T>> pools = new();
    private readonly Action<TKey, Action<T?>>? creatFun;
    private readonly Action<TKey, T>? destroyFun;

    public PoolManager(Action<TKey, Action<T?>>? creatFun, Action<TKey, T>? destroyFun)
    {
        this.creatFun = creatFun;
        this.destroyFun = destroyFun;
    }

    public int MaxLimit => maxLimit;

    /// <summary>The limit given to pools made from now on.</summary>
    public void SetMaxLimit(int limit) => maxLimit = limit;

    /// <summary>The key's pool, or null when none was made yet.</summary>
    public ObjectPool<T>? GetPool(TKey key) => pools.GetValueOrDefault(key);

    /// <summary>
    /// Makes the key's pool with the current limit. A key that already has a pool keeps it (a
    /// replacement would strand its idle objects without destroying them).
    /// </summary>
    public ObjectPool<T> AddPool(TKey key) => pools.TryGetValue(key, out ObjectPool<T>? existing) ? existing : MakePool(key);

    // Apart from AddPool: the closures capture the key, and a capture made in AddPool itself would
    // be allocated on every call, also when the pool already exists.
    private ObjectPool<T> MakePool(TKey key)
    {
        Action<TKey, Action<T?>>? create = creatFun;
        Action<TKey, T>? destroy = destroyFun;
        var made = new ObjectPool<T>(
            callback =>
            {
                if (create is null) callback(null);
                else create(key, callback);
            },
            destroy is null ? null : value => destroy(key, value));
        made.SetMaxLimit(maxLimit);
        pools.Add(key, made);
        return made;
    }

    public T? Get(TKey key)
    {
        if (pools.TryGetValue(key, out ObjectPool<T>? pool)) return pool.Get();
        return creatFun is null ? null : AddPool(key).Get();
    }

    public void GetAsync(TKey key, Action<T?> callback)
    {
        if (pools.TryGetValue(key, out ObjectPool<T>? pool)) pool.GetAsync(callback);
        else if (creatFun is null) callback(null);
        else AddPool(key).GetAsync(callback);
    }

    public void Add(TKey key, T value) => AddPool(key).Add(value);

    /// <summary>Destroys the key's idle objects and forgets its pool.</summary>
    public void Clear(TKey key)
    {
        if (!pools.Remove(key, out ObjectPool<T>? pool)) return;
        pool.Clear();
    }

    public void ClearAll()
    {
        foreach (ObjectPool<T> pool in pools.Values.ToArray()) pool.Clear();
        pools.Clear();
    }
}
