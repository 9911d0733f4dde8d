using Skyrend.Engine.Assets;

namespace Skyrend.Framework.Assets;

/// <summary>
/// One use of an asset obtained from an <see cref="AssetLoader"/>. It reports when the load is
/// done and then carries the object, or none when the key names nothing of the asked type.
/// </summary>
public sealed class AssetHandle
{
    private readonly AssetLoader _loader;
    private readonly CatalogHandle _inner;
    private List<Action<AssetHandle>>? _listeners;

    internal AssetHandle(AssetLoader loader, CatalogHandle inner)
    {
        _loader = loader;
        _inner = inner;
    }

    public string Key => _inner.Key;
    public Type Type => _inner.Type;
    public bool IsDone => _inner.IsDone;
    public bool IsReleased => _inner.IsReleased;

    /// <summary>The loaded object; none while loading, when nothing was found and after release.</summary>
    public object? Asset => _inner.Asset;

    public T? GetAsset<T>() where T : class => _inner.Asset as T;

    /// <summary>
    /// <paramref name="callback"/> is called once when the load is done, from the loader's frame
    /// update on the main thread; never from inside this call, even when the load is done already.
    /// </summary>
    public void AddCompletedListener(Action<AssetHandle> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        (_listeners ??= new List<Action<AssetHandle>>(1)).Add(callback);
        _loader.Watch(this);
    }

    /// <summary>Gives this use back; the asset is unloaded when no use is left. A second release does nothing.</summary>
    public void Release() => _inner.Release();

    internal List<Action<AssetHandle>>? TakeListeners()
    {
        var taken = _listeners;
        _listeners = null;
        return taken;
    }

    public override string ToString() => _inner.ToString();
}
