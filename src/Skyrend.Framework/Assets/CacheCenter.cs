using Skyrend.Framework.Log;

namespace Skyrend.Framework.Assets;

/// <summary>
/// A sequential preloading cache: entries load strictly one after another in the order added,
/// each starting in the update in which its predecessor reports done; a failed entry is kept and
/// does not stop the sequence. The owner calls <see cref="OnUpdate"/> every frame. Main thread.
/// Setting <see cref="OnClearOver"/> unloads the loaded entries in steps, last first, one per
/// frame plus each entry's <see cref="CacheBase.UnloadWait"/>, then calls it once.
/// </summary>
public class CacheCenter
{
    public const string HaveDataMessage = "CacheCenter Have Data";

    private Action? _onDownOver;
    private Action<CacheBase>? _onCacheDownOver;
    private readonly Dictionary<string, CacheBase> _cacheDic = new(StringComparer.Ordinal);
    private readonly List<CacheBase> _readCache = new(30);
    protected internal int readIndex;
    protected internal CacheBase? curcache;
    public Action? OnClearOver;
    protected internal bool haveData;
    protected internal int dur;

    /// <summary>Every entry has loaded.</summary>
    public event Action OnDownOver
    {
        add => _onDownOver += value;
        remove => _onDownOver -= value;
    }

    /// <summary>One entry has loaded (or failed: see its <see cref="CacheBase.Error"/>).</summary>
    public event Action<CacheBase> OnCacheDownOver
    {
        add => _onCacheDownOver += value;
        remove => _onCacheDownOver -= value;
    }

    public bool HaveData => haveData;

    public void AddReadyCache(CacheBase entry) => _readCache.Add(entry ?? throw new ArgumentNullException(nameof(entry)));

    public void StartDown()
    {
        if (haveData)
        {
            XDebug.LogError(HaveDataMessage, LogHelper.SYS);
            return;
        }
        GoNext();
        haveData = true;
    }

    public CacheBase? Get(string key) => _cacheDic.GetValueOrDefault(key);

    public void OnUpdate()
    {
        var done = curcache;
        if (done is not null && done.IsDone)
        {
            if (_cacheDic.ContainsKey(done.Key)) XDebug.LogError(HaveDataMessage + ":" + done.Key, LogHelper.SYS);
            if (!string.IsNullOrEmpty(done.Error)) XDebug.LogError(done.Error + ":" + done.Key, LogHelper.SYS);
            _cacheDic[done.Key] = done;
            _onCacheDownOver?.Invoke(done);
            // A listener that cleared the cache ended the sequence.
            if (curcache == done) GoNext();
        }

        if (OnClearOver is not null) StepClear();
    }

    /// <summary>Unloads at once every entry that did not fail, forgets them all, then calls <paramref name="over"/>.</summary>
    public void Clear(Action? over)
    {
        foreach (var entry in _readCache)
            if (string.IsNullOrEmpty(entry.Error)) entry.OnUnload();
        Reset();
        over?.Invoke();
    }

    private void GoNext()
    {
        if (readIndex == _readCache.Count)
        {
            curcache = null;
            _onDownOver?.Invoke();
            return;
        }
        curcache = _readCache[readIndex];
        curcache.OnLoad();
        readIndex++;
    }

    private void StepClear()
    {
        // Once unloading has begun nothing more is loaded.
        curcache = null;
        dur++;
        if (dur < 1) return;
        if (readIndex > 0)
        {
            readIndex--;
            var entry = _readCache[readIndex];
            entry.OnUnload();
            // Each entry's wait counts from its own unload; frames without a wait bank no credit.
            dur = 1 - entry.UnloadWait();
            return;
        }
        // Cleared before the call so the callback runs once, and may start another stepped clear.
        var over = OnClearOver!;
        OnClearOver = null;
        Reset();
        over();
    }

    private void Reset()
    {
        _readCache.Clear();
        _cacheDic.Clear();
        readIndex = 0;
        haveData = false;
        curcache = null;
        dur = 0;
    }
}
