using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Tweening;

/// <summary>
/// Something that changes over time: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/>
/// (a timeline of tweens, intervals and callbacks). A tween starts playing on its own: the runner
/// advances it in every frame's update pass, after its delay, through its loops, and kills it when it
/// completes (unless auto-kill is off). Configure it with the chaining settings
/// (<see cref="TweenSettingsExtensions"/>); control it with <see cref="Play"/>, <see cref="Pause"/>,
/// <see cref="Restart"/>, <see cref="Complete()"/> and <see cref="Kill(bool)"/>.
///
/// A tween whose <see cref="target"/> is a component or scene object that no longer exists is killed
/// the next time it would run and never touches the target again.
///
/// A tween nested in a sequence belongs to it: the sequence drives it, and the control calls above
/// are ignored on it. Its delay, duration and loops must be set before it is added.
/// </summary>
public abstract partial class Tween
{
    /// <summary>Progress this close to the end counts as the end (frame times do not add up exactly).</summary>
    private const double EndSnap = 1e-6;

    private readonly TweenRunner _runner;
    private bool _startFired;

    internal Sequence? Parent;
    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback;

    // Where the tween is on its own time line, delay included: 0 .. FullDuration.
    internal double Position;
    internal bool Touched;
    internal bool Started;
    internal bool Completed;
    internal bool Playing = true;
    internal bool Active = true;
    // Raised by every external control (restart, complete, kill), so an update interrupted by a
    // callback that did one of these stops instead of carrying on with stale state.
    internal int Version;

    private protected Tween(TweenRunner runner)
    {
        _runner = runner;
        runner.Add(this);
    }

    /// <summary>The identifier given with SetId; <see cref="Kill(object, bool)"/> and friends find tweens by it.</summary>
    public object? id { get; internal set; }

    /// <summary>What the tween animates; kill-by-target finds it, and a destroyed target kills the tween.</summary>
    public object? target { get; internal set; }

    public float delay { get; internal set; }

    /// <summary>Number of cycles; -1 loops without end.</summary>
    public int loops { get; internal set; } = 1;

    public LoopType loopType { get; internal set; }

    public Ease easeType { get; internal set; }

    internal float EaseOvershoot = EaseFunctions.DefaultOvershoot;
    internal AnimationCurve? EaseCurve;

    /// <summary>True when the tween runs on real time, unaffected by the time scale.</summary>
    public bool isIndependentUpdate { get; internal set; }

    /// <summary>Killed on completion when set (the default); otherwise kept for <see cref="Restart"/>.</summary>
    public bool autoKill { get; internal set; } = true;

    public bool IsNested => Parent is not null;

    /// <summary>The outermost sequence holding this tween, or the tween itself.</summary>
    internal Tween Root => Parent is null ? this : Parent.Root;

    /// <summary>Length of one cycle in seconds, without the delay.</summary>
    internal abstract double CycleDuration { get; }

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + CycleDuration * loops;

    public bool IsActive() => Active;
    public bool IsPlaying() => Active && Playing && !Completed;
    public bool IsComplete() => Completed;

    /// <summary>Seconds of one cycle, or of all of them (infinite for endless loops); the delay is not counted.</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? (float)CycleDuration : loops < 0 ? float.PositiveInfinity : (float)(CycleDuration * loops);

    /// <summary>Seconds played after the delay, in all cycles or in the current one.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        double local = Math.Max(0, Position - delay);
        if (includeLoops || CycleDuration <= 0) return (float)local;
        Decompose(local, out _, out double inCycle);
        return (float)inCycle;
    }

    public int CompletedLoops() => Started ? (int)Math.Min(int.MaxValue, CyclesDone(Math.Max(0, Position - delay))) : 0;

    public void Play()
    {
        if (!Active || IsNested) return;
        Playing = true;
    }

    public void Pause()
    {
        if (!Active || IsNested) return;
        Playing = false;
    }

    public void TogglePause()
    {
        if (Playing) Pause();
        else Play();
    }

    /// <summary>Back to the start values and playing again from the beginning; the start callback fires again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Active || IsNested) return;
        Version++;
        if (TargetGone())
        {
            KillInternal();
            return;
        }
        if (Started) Render(0, callbacks: false);
        OnRewound();
        Completed = false;
        _startFired = false;
        Position = includeDelay ? 0 : delay;
        Playing = true;
    }

    /// <summary>Jumps to the end, firing the callbacks on the way; auto-kill applies. Does nothing for endless loops.</summary>
    public void Complete()
    {
        if (!Active || IsNested || loops < 0 || Completed) return;
        Version++;
        Goto(FullDuration, callbacks: true);
    }

    /// <summary>Stops the tween for good (after completing it when asked); its kill callback fires.</summary>
    public void Kill(bool complete = false)
    {
        if (!Active || IsNested) return;
        if (complete) Complete();
        if (Active) KillInternal();
    }

    internal bool Matches(object key) => Equals(id, key) || Equals(target, key) || ContainsMatch(key);

    private protected virtual bool ContainsMatch(object key) => false;

    internal bool TargetGone() => target switch
    {
        Component c => !c.Exists(),
        GameObject g => !g.Exists(),
        _ => false,
    };

    internal virtual void KillInternal()
    {
        if (!Active) return;
        Active = false;
        Version++;
        Fire(KillCallback);
    }

    /// <summary>Runs one frame's worth of time on a root tween.</summary>
    internal void Advance(double delta)
    {
        double p = Position + delta;
        if (loops >= 0)
        {
            double full = FullDuration;
            if (full - p < EndSnap) p = full;
        }
        Goto(p, callbacks: true);
    }

    /// <summary>
    /// Moves the tween to position <paramref name="p"/> of its own time line (delay included), shows the
    /// value there and fires the callbacks that moment calls for. Returns false when the outermost
    /// tween was killed, restarted or completed on the way, so the caller stops too.
    /// </summary>
    internal bool Goto(double p, bool callbacks)
    {
        var root = Root;
        int version = root.Version;
        if (TargetGone())
        {
            root.KillInternal();
            return false;
        }

        double full = FullDuration;
        if (p < 0) p = 0;
        else if (p > full) p = full;
        double previous = Position;
        bool wasStarted = Started, wasComplete = Completed;
        Position = p;
        Touched = true;
        Completed = loops >= 0 && p >= full;

        if (p < delay)
        {
            // Rewound to before the start (by a sequence going back): show the start values again.
            if (wasStarted && previous > p) return Render(0, callbacks) && Alive(root, version);
            return true;
        }

        if (!wasStarted)
        {
            Started = true;
            Capture();
        }
        if (!_startFired)
        {
            _startFired = true;
            if (callbacks)
            {
                Fire(StartCallback);
                if (!Alive(root, version)) return false;
            }
        }

        double local = p - delay, previousLocal = wasStarted ? Math.Max(0, previous - delay) : 0;
        if (!Render(local, callbacks) || !Alive(root, version)) return false;

        if (callbacks)
        {
            Fire(UpdateCallback);
            if (!Alive(root, version)) return false;
            long steps = StepsBetween(previousLocal, local, wasStarted, wasComplete);
            for (long i = 0; i < steps; i++)
            {
                Fire(StepCompleteCallback);
                if (!Alive(root, version)) return false;
            }
        }

        if (Completed && !wasComplete)
        {
            if (callbacks)
            {
                Fire(CompleteCallback);
                if (!Alive(root, version)) return false;
            }
            if (Parent is null && autoKill) KillInternal();
        }
        return Alive(root, version);
    }

    /// <summary>Reads whatever the tween starts from, the first time it starts.</summary>
    private protected virtual void Capture() { }

    /// <summary>Shows the state at <paramref name="local"/> seconds after the delay (cycles included).</summary>
    private protected abstract bool Render(double local, bool callbacks);

    private protected virtual void OnRewound() { }

    /// <summary>Splits a time after the delay into a cycle index and the time within it (the end of the last cycle stays in it).</summary>
    private protected void Decompose(double local, out long cycle, out double inCycle)
    {
        double d = CycleDuration;
        if (d <= 0)
        {
            cycle = loops > 0 ? loops - 1 : 0;
            inCycle = 0;
            return;
        }
        cycle = (long)Math.Floor(local / d + 1e-9);
        if (loops >= 0 && cycle >= loops)
        {
            cycle = loops - 1;
            inCycle = d;
            return;
        }
        inCycle = Math.Max(0, local - cycle * d);
    }

    private long CyclesDone(double local)
    {
        double d = CycleDuration;
        if (d <= 0) return Completed ? loops : 0;
        long n = (long)Math.Floor(local / d + 1e-9);
        return loops >= 0 && n > loops ? loops : n;
    }

    private long StepsBetween(double previousLocal, double local, bool wasStarted, bool wasComplete)
    {
        if (CycleDuration > 0) return Math.Max(0, CyclesDone(local) - CyclesDone(previousLocal));
        // A cycle without length: an endless one completes a cycle at every update, a finite one once.
        if (loops < 0) return !wasStarted || local > previousLocal ? 1 : 0;
        return Completed && !wasComplete ? 1 : 0;
    }

    /// <summary>Normalised time of a cycle position, mirrored on the backward cycles of a yoyo.</summary>
    private protected double CycleFraction(long cycle, double inCycle)
    {
        double d = CycleDuration;
        double t = d > 0 ? Math.Clamp(inCycle / d, 0, 1) : 1;
        return loopType == LoopType.Yoyo && (cycle & 1) == 1 ? 1 - t : t;
    }

    private protected float Eased(float t)
    {
        if (EaseCurve is { } curve)
        {
            // The curve's keyed time range stands for the tween's duration.
            float first = curve.length > 0 ? curve[0].time : 0f, last = curve.length > 0 ? curve[curve.length - 1].time : 1f;
            return curve.Evaluate(first + (last - first) * t);
        }
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return EaseFunctions.Evaluate(easeType, t, EaseOvershoot);
    }

    private static bool Alive(Tween root, int version) => root.Active && root.Version == version;

    internal static void Fire(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { PlatformLog.Error($"tween callback failed: {e}"); }
    }
}
