using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Assets;

public sealed partial class AssetCatalog
{
    private readonly List<CatalogHandle> _pending = new();
    private readonly List<CatalogHandle> _notify = new();
    private readonly List<CatalogHandle> _batch = new();

    /// <summary>
    /// Starts a load and returns its handle at once, not done. It completes after the frame updates
    /// of a later frame than this call's, takes its use then (unless released meanwhile, which
    /// cancels it) and calls its completion callbacks.
    /// </summary>
    public CatalogHandle LoadAsync(string key, Type? type = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        var handle = new CatalogHandle(this, key, type ?? typeof(object), _runtime.Clock.FrameCount);
        _pending.Add(handle);
        return handle;
    }

    internal void NotifyLater(CatalogHandle handle)
    {
        if (!_notify.Contains(handle)) _notify.Add(handle);
    }

    private void Tick()
    {
        long frame = _runtime.Clock.FrameCount;
        _batch.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            var handle = _pending[i];
            if (handle.RequestedFrame >= frame) continue;
            _pending.RemoveAt(i--);
            if (handle.IsReleased) handle.Complete(null, null);
            else Fulfil(handle);
            _batch.Add(handle);
        }
        _batch.AddRange(_notify);
        _notify.Clear();
        // Callbacks may start loads or ask for more callbacks; those land in the lists above, not in this batch.
        for (int i = 0; i < _batch.Count; i++) Notify(_batch[i]);
        _batch.Clear();
    }

    private static void Notify(CatalogHandle handle)
    {
        var callbacks = handle.TakeCallbacks();
        if (callbacks is null) return;
        foreach (var callback in callbacks)
        {
            try { callback(handle); }
            catch (Exception e) { PlatformLog.Error($"completion of {handle.Key} failed: {e}"); }
        }
    }
}
