using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Framework.Timers;

/// <summary>
/// Runs every running global <see cref="Timer"/> once per frame, in the order they were made. Lives
/// on a scene object named "TimerManager" made on first use and kept across scene changes.
/// </summary>
public sealed class TimerManager : Behaviour
{
    // One per runtime: each running world has its own.
    private static readonly RuntimeLocal<TimerManager> PerRuntime = new();

    private static TimerManager? instance
    {
        get => PerRuntime.Value;
        set => PerRuntime.Value = value;
    }
    private readonly List<Timer> _timers = new();
    private readonly UpdateWalk _walk = new();
    private Runtime? _runtime;

    /// <summary>The manager of the running world, made on first use.</summary>
    public static TimerManager Instance
    {
        get
        {
            if (IsCurrent(instance)) return instance!;
            var go = new GameObject("TimerManager");
            GameObject.DontDestroyOnLoad(go);
            instance = go.AddComponent<TimerManager>();
            return instance;
        }
    }

    /// <summary>The global timers, in the order they were added.</summary>
    public IReadOnlyList<Timer> timers => _timers;

    private static bool IsCurrent(TimerManager? manager) =>
        manager is not null && manager.Exists() && manager._runtime == Runtime.Current;

    /// <summary>Appends the timer unless it is already present.</summary>
    public void AddTimer(Timer? timer)
    {
        if (timer is null || _timers.Contains(timer)) return;
        _timers.Add(timer);
        _walk.Changed();
    }

    public void RemoveTimer(Timer? timer)
    {
        if (timer is not null && _timers.Remove(timer)) _walk.Changed();
    }

    protected override void Awake()
    {
        _runtime = Runtime.Current;
        if (!IsCurrent(instance)) instance = this;
    }

    protected override void Update()
    {
        if (_timers.Count == 0) return;
        // Read once so every timer of the frame sees the same deltas; real time is never clamped.
        float gameDelta = Time.deltaTime, realDelta = Time.unscaledDeltaTime;
        long pass = _walk.Begin();
        for (int i = 0; i < _timers.Count; i++)
        {
            var timer = _timers[i];
            if (timer.LastPass == pass) continue;
            timer.LastPass = pass;
            int version = _walk.Version;
            if (timer.OwnerGone) timer.Destroy();
            else if (timer.IsRuning)
            {
                try { timer.Run(gameDelta, realDelta); }
                catch (Exception e) { PlatformLog.Error($"timer callback failed: {e}"); }
            }
            if (version != _walk.Version) i = -1;
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _timers.Count; i++) _timers[i].Stop();
        _timers.Clear();
        if (instance == this) instance = null;
    }
}
