using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.UI;

/// <summary>
/// A list of callbacks a widget raises (a button's click, a field's edits). Listeners added or
/// removed while it is raised take effect from the next raise; a listener that throws is logged
/// and the others still run. A copy made by instantiating a template starts without listeners.
/// </summary>
[Serializable]
public class UIEvent
{
    [NonSerialized] private readonly ListenerList<Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action call) => _listeners.Add(call);
    public void RemoveListener(Action call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var calls = _listeners.Begin(out int n, out bool nested);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { calls[i](); }
                catch (Exception e) { PlatformLog.Error($"event listener failed: {e}"); }
            }
        }
        finally { _listeners.End(calls, n, nested); }
    }
}

/// <summary>A <see cref="UIEvent"/> with one argument (the new text, the scroll position...).</summary>
[Serializable]
public class UIEvent<T>
{
    [NonSerialized] private readonly ListenerList<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> call) => _listeners.Add(call);
    public void RemoveListener(Action<T> call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var calls = _listeners.Begin(out int n, out bool nested);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { calls[i](value); }
                catch (Exception e) { PlatformLog.Error($"event listener failed: {e}"); }
            }
        }
        finally { _listeners.End(calls, n, nested); }
    }
}

/// <summary>Listeners with a reusable snapshot for raising without allocation (a nested raise takes a fresh copy).</summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _items = new();
    private TDelegate[] _snapshot = [];
    private int _raising;

    public int Count => _items.Count;

    public void Add(TDelegate call) => _items.Add(call ?? throw new ArgumentNullException(nameof(call)));
    public void Remove(TDelegate call) => _items.Remove(call);
    public void Clear() => _items.Clear();

    public TDelegate[] Begin(out int count, out bool nested)
    {
        count = _items.Count;
        nested = _raising > 0;
        _raising++;
        if (nested) return _items.ToArray();
        if (_snapshot.Length < count) _snapshot = new TDelegate[Math.Max(4, count)];
        _items.CopyTo(_snapshot);
        return _snapshot;
    }

    public void End(TDelegate[] calls, int count, bool nested)
    {
        _raising--;
        if (!nested) Array.Clear(calls, 0, count);
    }
}
