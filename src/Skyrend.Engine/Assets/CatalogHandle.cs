namespace Skyrend.Engine.Assets;

/// <summary>
/// One use of a catalog asset. A synchronous load is done at once; an asynchronous one becomes
/// done in a later frame. While held (done, found, not released) it keeps the asset loaded.
/// </summary>
public sealed class CatalogHandle
{
    private readonly AssetCatalog _catalog;
    private List<Action<CatalogHandle>>? _callbacks;
    private object? _asset;

    internal CatalogHandle(AssetCatalog catalog, string key, Type type, long requestedFrame)
    {
        _catalog = catalog;
        Key = key;
        ResourceName = ResourceKey.ToResourceName(key);
        Type = type;
        RequestedFrame = requestedFrame;
    }

    public string Key { get; }
    public string ResourceName { get; }
    public Type Type { get; }
    public bool IsDone { get; private set; }
    public bool IsReleased { get; private set; }

    /// <summary>The loaded object of the asked type; null while loading, when the key names nothing, and after release.</summary>
    public object? Asset => IsReleased ? null : _asset;

    internal long RequestedFrame { get; }
    internal CatalogEntry? Entry { get; private set; }

    /// <summary>
    /// Calls <paramref name="callback"/> once the handle is done, from the catalog's frame update;
    /// a handle already done calls it at the next update, never inside this call.
    /// </summary>
    public void OnCompleted(Action<CatalogHandle> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        (_callbacks ??= new List<Action<CatalogHandle>>(1)).Add(callback);
        if (IsDone) _catalog.NotifyLater(this);
    }

    /// <summary>Gives this use back. Releasing twice gives back nothing more; releasing before completion cancels the load.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        _catalog.Release(this);
    }

    internal void Complete(CatalogEntry? entry, object? asset)
    {
        Entry = entry;
        _asset = asset;
        IsDone = true;
    }

    internal List<Action<CatalogHandle>>? TakeCallbacks()
    {
        var taken = _callbacks;
        _callbacks = null;
        return taken;
    }

    public override string ToString() => $"{Key} ({Type.Name}{(IsDone ? Asset is null ? ", none" : ", loaded" : ", loading")})";
}
