using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Timers;

/// <summary>
/// A repeating timer with start, stop, pause and resume: calls <c>action</c> <c>repeat</c> times,
/// <c>duration</c> apart (a negative repeat never ends, 0 never calls), then stops one period after
/// the last call. At most one period elapses per frame. <c>unscale</c> set means game time, clear
/// means real time. Driven by <see cref="TimerManager"/>.
/// </summary>
public sealed class Timer
{
    private bool isRuning;
    private Action? action;
    private float duration;
    private int repeatCount;
    private int repeat;
    private float deltaTime;
    private bool unscale;
    private TimerManager? _manager;

    /// <summary>The manager walk that last ran this timer.</summary>
    internal long LastPass;

    /// <summary>Stores the values and adds the timer to the manager; it does not run until <see cref="Start"/>.</summary>
    public Timer(float duration, int repeat, Action? action, bool unscale)
    {
        this.duration = duration;
        this.repeat = repeat;
        this.action = action;
        this.unscale = unscale;
        if (Runtime.Current is null) return;
        _manager = TimerManager.Instance;
        _manager.AddTimer(this);
    }

    public bool IsRuning => isRuning;

    /// <summary>Periods elapsed since <see cref="Start"/>.</summary>
    public int RepeatCount => repeatCount;

    /// <summary>Runs from zero; does nothing while already running.</summary>
    public void Start()
    {
        if (isRuning) return;
        deltaTime = 0f;
        repeatCount = 0;
        isRuning = true;
    }

    /// <summary>Stops running, keeping the accumulated time.</summary>
    public void Stop() => isRuning = false;

    /// <summary>Stops running, keeping the accumulated time.</summary>
    public void Pause() => isRuning = false;

    /// <summary>Runs again from the accumulated time.</summary>
    public void Resume() => isRuning = true;

    /// <summary>Stops and replaces the four values; the next <see cref="Start"/> zeroes the time and count.</summary>
    public void Reset(float duration, int repeat, Action? action, bool unscale)
    {
        isRuning = false;
        this.duration = duration;
        this.repeat = repeat;
        this.action = action;
        this.unscale = unscale;
    }

    /// <summary>Stops and leaves the manager for good; later calls on the timer change nothing that runs.</summary>
    public void Destroy()
    {
        isRuning = false;
        var manager = _manager;
        _manager = null;
        if (manager.Exists()) manager!.RemoveTimer(this);
    }

    /// <summary>True when the action belongs to a destroyed scene object.</summary>
    internal bool OwnerGone => CallbackOwner.IsGone(action);

    /// <summary>One frame of a running timer with the frame's game-time and real-time deltas.</summary>
    public void Run(float gameDelta, float realDelta)
    {
        deltaTime += unscale ? gameDelta : realDelta;
        if (deltaTime < duration) return;

        repeatCount++;
        if (repeat >= 0 && repeatCount > repeat)
        {
            isRuning = false;
            return;
        }

        var call = action;
        if (call is not null)
        {
            lock (call) call();
        }
        deltaTime -= duration;
    }
}
