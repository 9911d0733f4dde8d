using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.Tweening;

/// <summary>
/// The per-runtime engine that advances every playing tween once per frame, after the frame
/// updates (beside routines), by the frame's game time or, for tweens on independent update, its
/// real time. A tween made before the pass in a frame advances in that frame's pass; one made
/// during the pass (in a tween callback) joins afterwards and first advances in the next frame.
/// Kills during the pass only mark tweens; the list is compacted after it. Advancing running
/// tweens allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _joining = new();
    private readonly List<Tween> _matches = new();
    private bool _inPass;
    private bool _matching;

    private TweenRunner(Runtime runtime)
    {
        _clock = runtime.Clock;
        runtime.AddSystem(RuntimePhase.AfterUpdate, 0, Update);
    }

    public static TweenRunner Of(Runtime runtime) => runtime.Service(static r => new TweenRunner(r));

    internal static TweenRunner Current =>
        Of(Runtime.Current ?? throw new InvalidOperationException("no runtime is running: tweens need one"));

    /// <summary>The ease of this runtime's new tweeners that are not given one.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Outer tweens alive (playing, paused or kept after completion).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (IsLiveRoot(t)) n++;
            foreach (var t in _joining) if (IsLiveRoot(t)) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => (_inPass ? _joining : _tweens).Add(tween);

    internal void Update()
    {
        double gameDelta = _clock.DeltaTime, realDelta = _clock.RealDeltaTime;
        _inPass = true;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!IsLiveRoot(t)) continue;
                try
                {
                    if (t.TargetGone()) t.KillInternal();
                    else if (t.Playing && !t.Completed) t.Advance(t.isIndependentUpdate ? realDelta : gameDelta);
                }
                catch (Exception e)
                {
                    // A getter or setter that throws would throw every frame: the tween goes.
                    PlatformLog.Error($"tween failed and was killed: {e}");
                    t.KillInternal();
                }
            }
        }
        finally
        {
            _inPass = false;
            Compact();
        }
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t)) _tweens[kept++] = t;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        for (int i = 0; i < _joining.Count; i++)
            if (IsLiveRoot(_joining[i])) _tweens.Add(_joining[i]);
        _joining.Clear();
    }

    private static bool IsLiveRoot(Tween t) => t.Active && !t.IsNested;

    /// <summary>Runs <paramref name="action"/> on every outer tween whose id or target (or a nested one's) equals <paramref name="key"/>.</summary>
    internal int ForEachMatch(object? key, Action<Tween> action)
    {
        if (key is null) return 0;
        // Callbacks fired by the action may come back here: they get a list of their own.
        var found = _matching ? new List<Tween>() : _matches;
        _matching = true;
        try
        {
            Collect(_tweens, key, found);
            Collect(_joining, key, found);
            foreach (var t in found) action(t);
            return found.Count;
        }
        finally
        {
            if (found == _matches)
            {
                _matches.Clear();
                _matching = false;
            }
        }
    }

    internal int ForEachLive(Action<Tween> action)
    {
        var all = new List<Tween>();
        foreach (var t in _tweens) if (IsLiveRoot(t)) all.Add(t);
        foreach (var t in _joining) if (IsLiveRoot(t)) all.Add(t);
        foreach (var t in all) action(t);
        return all.Count;
    }

    private static void Collect(List<Tween> from, object key, List<Tween> into)
    {
        foreach (var t in from)
            if (IsLiveRoot(t) && t.Matches(key)) into.Add(t);
    }
}
