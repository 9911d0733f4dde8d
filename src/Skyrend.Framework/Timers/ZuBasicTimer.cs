using Skyrend.Engine.Hosting;
using Skyrend.Engine.Timing;
using Skyrend.Framework.Timers;

namespace ZuBasic.Common;

/// <summary>
/// A keyed countdown on game time that reports the whole seconds left, driven by the static
/// <see cref="Update"/> its owner calls once per frame. Callbacks run only when bound to an object
/// that still exists: free functions and members of destroyed scene objects are skipped.
/// Each runtime keeps its own list of timers.
/// </summary>
public sealed class Timer
{
    private sealed class Timers
    {
        public readonly List<Timer> List = new();
        public readonly UpdateWalk Walk = new();
    }

    private static readonly RuntimeLocal<Timers> PerRuntime = new(static _ => new Timers());
    private static readonly Timers NoRuntime = new();

    private static Timers Current => PerRuntime.Value ?? NoRuntime;
    private static List<Timer> _list => Current.List;

    private readonly Timers _owner;
    private long _lastPass;

    public Action? OnOver;
    /// <summary>Called with the whole seconds left, rounded up, whenever that number changes.</summary>
    public Action<int>? OnSecond;
    public readonly string m_key;
    /// <summary>Game time at which the countdown ends.</summary>
    public float targetTime;
    public bool isOver;
    /// <summary>The last whole seconds reported.</summary>
    public int curSecond;

    public Timer(string key)
    {
        isOver = true;
        curSecond = -1;
        m_key = key;
        _owner = PerRuntime.Value ?? throw new InvalidOperationException("no runtime is running: timers belong to a runtime");
        _owner.List.Add(this);
        _owner.Walk.Changed();
    }

    /// <summary>Every timer made and not disposed, in creation order.</summary>
    public static IReadOnlyList<Timer> list => _list;

    /// <summary>Ends the countdown <paramref name="t"/> seconds of game time from now.</summary>
    public void SetTime(float t)
    {
        targetTime = Time.time + t;
        isOver = false;
    }

    /// <summary>Updates every timer in creation order; a timer made or disposed by a callback does not upset the walk.</summary>
    public static void Update()
    {
        var timers = Current;
        long pass = timers.Walk.Begin();
        for (int i = 0; i < timers.List.Count; i++)
        {
            var timer = timers.List[i];
            if (timer._lastPass == pass) continue;
            timer._lastPass = pass;
            int version = timers.Walk.Version;
            timer.OnUpdate();
            if (version != timers.Walk.Version) i = -1;
        }
    }

    public void OnUpdate()
    {
        if (isOver) return;
        float now = Time.time;
        TimeChange(targetTime - now);
        if (targetTime > now) return;
        isOver = true;
        CallBound(OnOver);
    }

    public void TimeChange(float left)
    {
        int s = left >= 0f ? (int)MathF.Ceiling(left) : 0;
        if (s == curSecond) return;
        curSecond = s;
        CallBound(OnSecond, s);
    }

    public void Dispose()
    {
        if (_owner.List.Remove(this)) _owner.Walk.Changed();
    }

    public static void ClearAll()
    {
        var timers = Current;
        timers.List.Clear();
        timers.Walk.Changed();
    }

    private static void CallBound(Action? callbacks)
    {
        if (callbacks is null) return;
        foreach (var member in Delegate.EnumerateInvocationList(callbacks))
            if (IsBound(member.Target)) member();
    }

    private static void CallBound(Action<int>? callbacks, int value)
    {
        if (callbacks is null) return;
        foreach (var member in Delegate.EnumerateInvocationList(callbacks))
            if (IsBound(member.Target)) member(value);
    }

    private static bool IsBound(object? target) => target is not null && !CallbackOwner.IsDestroyed(target);
}
