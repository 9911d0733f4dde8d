using Skyrend.Engine.Timing;
using Skyrend.Framework.Timers;

namespace ZuBasic.Common;

/// <summary>
/// A keyed countdown on game time that reports the whole seconds left, driven by the static
/// <see cref="Update"/> its owner calls once per frame. Callbacks run only when bound to an object
/// that still exists: free functions and members of destroyed scene objects are skipped.
/// </summary>
public sealed class Timer
{
    private static readonly List<Timer> _list = new();
    private static readonly UpdateWalk _walk = new();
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
        _list.Add(this);
        _walk.Changed();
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
        long pass = _walk.Begin();
        for (int i = 0; i < _list.Count; i++)
        {
            var timer = _list[i];
            if (timer._lastPass == pass) continue;
            timer._lastPass = pass;
            int version = _walk.Version;
            timer.OnUpdate();
            if (version != _walk.Version) i = -1;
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
        if (_list.Remove(this)) _walk.Changed();
    }

    public static void ClearAll()
    {
        _list.Clear();
        _walk.Changed();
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
