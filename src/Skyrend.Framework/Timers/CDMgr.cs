using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Framework.Timers;

/// <summary>
/// Cooldowns by key on real time. One instance: the one found in the scene, or one made on a new
/// scene object named "CDMgr" (then <see cref="Init"/> runs). Every frame each cooldown that ran
/// out calls back once and is dropped after the pass.
/// </summary>
public class CDMgr : Behaviour
{
    // One per runtime: each running world has its own.
    private static readonly RuntimeLocal<CDMgr> PerRuntime = new();

    private static CDMgr? m_instance
    {
        get => PerRuntime.Value;
        set => PerRuntime.Value = value;
    }
    private readonly List<string> _keysThisPass = new();
    private Runtime? _runtime;

    /// <summary>Called with the key of every cooldown that runs out or is cancelled.</summary>
    public Action<string>? OnCDOver;
    public readonly Dictionary<string, CD> cdDic = new();
    /// <summary>Keys that ran out in this update, dropped after the pass.</summary>
    public readonly Queue<string> removeCD = new();

    public static CDMgr Instance
    {
        get
        {
            if (IsCurrent(m_instance)) return m_instance!;
            var found = GameObject.FindObjectOfType<CDMgr>();
            if (found is not null)
            {
                m_instance = found;
                return found;
            }
            var made = new GameObject(nameof(CDMgr)).AddComponent<CDMgr>();
            m_instance = made;
            made.Init();
            return made;
        }
    }

    /// <summary>True while the key's cooldown has time left; false without a live manager.</summary>
    public static bool HaveCD(string key)
    {
        var manager = IsCurrent(m_instance) ? m_instance : null;
        return manager is not null && manager.LeftTime(key) > 0f;
    }

    /// <summary>Called once on an instance this class made for itself.</summary>
    protected virtual void Init() { }

    /// <summary>
    /// Starts or restarts the key's cooldown for <paramref name="time"/> seconds of real time;
    /// 0 cancels it and, when it existed, calls <see cref="OnCDOver"/> at once.
    /// </summary>
    public void SetCD(string key, float time)
    {
        if (key is null) return;
        if (time == 0f)
        {
            if (cdDic.Remove(key)) OnCDOver?.Invoke(key);
            return;
        }
        if (!cdDic.TryGetValue(key, out var cd))
        {
            cd = new CD();
            cd.OnCDOver = () => Finished(key);
            cdDic[key] = cd;
        }
        cd.time = time;
        cd.startTime = Time.realtimeSinceStartup;
        cd.isOver = false;
    }

    /// <summary>Seconds left (negative once over); 0 for an unknown key.</summary>
    public float LeftTime(string key) =>
        key is not null && cdDic.TryGetValue(key, out var cd) ? cd.LeftTime(Time.realtimeSinceStartup) : 0f;

    /// <summary>Left time over length: 1 at the start, 0 at the end; 0 for an unknown key or a zero length.</summary>
    public float Percent(string key)
    {
        if (key is null || !cdDic.TryGetValue(key, out var cd) || cd.time == 0f) return 0f;
        return cd.LeftTime(Time.realtimeSinceStartup) / cd.time;
    }

    protected override void Awake() => _runtime = Runtime.Current;

    protected override void Update()
    {
        if (cdDic.Count == 0) return;
        float now = Time.realtimeSinceStartup;
        // A callback may start or cancel cooldowns; walk the keys as they stood before the pass.
        _keysThisPass.Clear();
        foreach (var key in cdDic.Keys) _keysThisPass.Add(key);
        for (int i = 0; i < _keysThisPass.Count; i++)
            if (cdDic.TryGetValue(_keysThisPass[i], out var cd)) cd.Update(now);

        while (removeCD.Count > 0)
        {
            var key = removeCD.Dequeue();
            // A callback that restarted its own cooldown keeps it.
            if (cdDic.TryGetValue(key, out var cd) && cd.isOver) cdDic.Remove(key);
        }
    }

    protected override void OnDestroy()
    {
        if (m_instance == this) m_instance = null;
    }

    private void Finished(string key)
    {
        removeCD.Enqueue(key);
        OnCDOver?.Invoke(key);
    }

    private static bool IsCurrent(CDMgr? manager) =>
        manager is not null && manager.Exists() && manager._runtime == Runtime.Current;
}
