using System.Diagnostics.CodeAnalysis;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.Hosting;

/// <summary>
/// One running world: the scene, the clock, the random source and the beats. A frame runs the
/// physics steps due (behaviour steps in execution order, then triggers), the frame updates,
/// routines and services, the after-frame updates, end-of-frame routines, deferred destruction
/// and the flush of stored values. Drawing is the host's business, after <see cref="Frame"/>.
/// Single-threaded: everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _threadCurrent;
    private static Runtime? _current;

    private readonly List<GameObject> _roots = new();
    private readonly TickList _fixed = new(static b => b.FixedSlot, static (b, s) => b.FixedSlot = s);
    private readonly TickList _update = new(static b => b.UpdateSlot, static (b, s) => b.UpdateSlot = s);
    private readonly TickList _late = new(static b => b.LateSlot, static (b, s) => b.LateSlot = s);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject target, double at)> _delayedDestroy = new();
    private readonly List<(RuntimePhase phase, int order, Action tick)> _systems = new();
    private readonly Dictionary<Type, object> _sets = new();
    private readonly Dictionary<Type, object> _services = new();
    private long _sequence;
    private int _staleRoots;
    private bool _quitDone;

    public Runtime(long seed = 1)
    {
        Clock = new GameClock();
        Random = new RandomSource(seed);
        Routines = new RoutineScheduler(Clock);
        MakeCurrent();
    }

    /// <summary>The runtime of this thread (tests may run one per thread), else the process's.</summary>
    public static Runtime? Current => _threadCurrent ?? _current;

    public GameClock Clock { get; }
    public RandomSource Random { get; }
    public RoutineScheduler Routines { get; }
    public bool QuitRequested { get; private set; }
    public bool IsDisposed { get; private set; }

    public void MakeCurrent()
    {
        _current = this;
        _threadCurrent = this;
    }

    /// <summary>Hooks an engine service into the frame. Lower order runs first within a phase.</summary>
    public void AddSystem(RuntimePhase phase, int order, Action tick)
    {
        _systems.Add((phase, order, tick));
        _systems.Sort(static (a, b) => a.phase != b.phase ? a.phase.CompareTo(b.phase) : a.order.CompareTo(b.order));
    }

    /// <summary>A per-runtime singleton service (the trigger world, the tween engine, the catalog...).</summary>
    public T Service<T>(Func<Runtime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public bool TryGetService<T>([NotNullWhen(true)] out T? service) where T : class
    {
        service = _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
        return service is not null;
    }

    /// <summary>The enabled components of a kind that registered themselves (renderers, cameras).</summary>
    public ActiveSet<T> Set<T>() where T : class
    {
        if (_sets.TryGetValue(typeof(T), out var s)) return (ActiveSet<T>)s;
        var made = new ActiveSet<T>();
        _sets[typeof(T)] = made;
        return made;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(double realDelta)
    {
        MakeCurrent();
        int steps = Clock.BeginFrame(realDelta);
        RunSystems(RuntimePhase.BeforeFrame);
        ProcessDelayedDestroy();

        for (int s = 0; s < steps; s++)
        {
            Clock.AdvanceStep();
            Clock.InFixedStep = true;
            FlushStarts();
            RunPass(_fixed, static b => b.InvokeFixedUpdate());
            RunSystems(RuntimePhase.AfterStepBehaviours);
            Clock.InFixedStep = false;
        }

        FlushStarts();
        RunPass(_update, static b => b.InvokeUpdate());
        Routines.Tick(endOfFrame: false);
        RunSystems(RuntimePhase.AfterUpdate);
        RunPass(_late, static b => b.InvokeLateUpdate());
        Routines.Tick(endOfFrame: true);
        RunSystems(RuntimePhase.EndOfFrame);
        RunSystems(RuntimePhase.Gui);
        ProcessDestroyQueue();
        RunSystems(RuntimePhase.AfterDestruction);
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Quit callbacks on every behaviour, then the quit services (stored values flush last).</summary>
    public void RunQuit()
    {
        if (_quitDone) return;
        _quitDone = true;
        MakeCurrent();
        foreach (var root in Roots().ToArray())
            foreach (var b in root.GetComponentsInChildren<Behaviour>(true))
                Safe(b, static x => x.InvokeOnApplicationQuit());
        RunSystems(RuntimePhase.Quit);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        RunQuit();
        foreach (var root in Roots().ToArray()) DestroyNow(root);
        IsDisposed = true;
        if (_current == this) _current = null;
        if (_threadCurrent == this) _threadCurrent = null;
    }

    private void RunSystems(RuntimePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var (p, _, tick) = _systems[i];
            if (p != phase) continue;
            try { tick(); }
            catch (Exception e) { PlatformLog.Error($"engine service failed in {phase}: {e}"); }
        }
    }

    private static void RunPass(TickList list, Action<Behaviour> call)
    {
        list.Prepare();
        int n = list.PassLength;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.isActiveAndEnabled || b.OwnerOrNull!.DestroyPending) continue;
            Safe(b, call);
        }
    }

    private void FlushStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        _startBatch.Sort(TickList.Compare);
        foreach (var b in _startBatch)
        {
            if (b.IsDestroyed || b.Started) continue;
            if (!b.isActiveAndEnabled) { _pendingStart.Add(b); continue; }
            b.Started = true;
            Safe(b, static x => x.InvokeStart());
        }
        _startBatch.Clear();
    }

    internal static void Safe(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { PlatformLog.Error($"{b}: {e}"); }
    }
}
