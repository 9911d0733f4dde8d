using System.Diagnostics.CodeAnalysis;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.Hosting;

/// <summary>
/// One running world: the scene, the clock, the random source and the beats. A frame runs the
/// physics steps due (behaviour steps in execution order, then triggers), the frame updates,
/// routines and services, the after-frame updates, end-of-frame routines and deferred
/// destruction. Input, the flush of stored values and drawing are the host's business, around
/// <see cref="Frame"/> (see <see cref="GameHost"/>).
/// Single-threaded: everything runs on the thread that calls <see cref="Frame"/>.
/// <para>
/// What a running game treats as global (the screen, input, focus, stored values, the event bus,
/// the game's singletons) lives here, one copy per runtime, and the static facades the game calls
/// (<c>Screen.width</c>, <c>Input.GetKey</c>, <c>PlayerPrefs.GetInt</c>...) read the runtime
/// current on the calling thread. So two runtimes on two threads (two tests) never share state.
/// </para>
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _threadCurrent;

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
        _locals = new object?[RuntimeLocals.Count];
        MakeCurrent();
    }

    /// <summary>
    /// The runtime current on this thread: the one made or entered last here, or that last ran a
    /// frame here. There is no process-wide fallback: a thread that runs no runtime sees none, so
    /// it can never read another thread's world by mistake.
    /// </summary>
    public static Runtime? Current => _threadCurrent;

    public GameClock Clock { get; }
    public RandomSource Random { get; }
    public RoutineScheduler Routines { get; }
    public bool QuitRequested { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>The host running this runtime; null for a bare runtime.</summary>
    public GameHost? Host { get; internal set; }

    /// <summary>The drawing area's size and the orientation asked for (read through <see cref="Platform.Screen"/>).</summary>
    public ScreenState Screen { get; } = new();

    /// <summary>This frame's keys and pointer (read through <see cref="Input.Input"/>); the host feeds it.</summary>
    public Input.InputState Input { get; } = new();

    /// <summary>Focus, frame rate, batch mode, the profile folder and the quit and focus events (read through <see cref="Platform.Application"/>).</summary>
    public ApplicationState Application { get; } = new();

    /// <summary>The stored values (read through <see cref="PlayerPrefs"/>); in memory until the host gives it the profile's store.</summary>
    public PreferenceStore Preferences
    {
        get => _preferences;
        set => _preferences = value ?? throw new ArgumentNullException(nameof(value));
    }

    private PreferenceStore _preferences = new();

    /// <summary>Info and warning lines logged while this runtime is current pass only while this is on (read through <c>PlatformLog.Enabled</c>).</summary>
    public bool LogEnabled { get; set; } = true;

    public void MakeCurrent() => _threadCurrent = this;

    /// <summary>
    /// Makes this runtime current on the calling thread until the returned scope is disposed, then
    /// restores whichever was current before: for work done for a runtime on another thread
    /// (drawing on a window's thread) or between the frames of two runtimes on one thread.
    /// </summary>
    public CurrentScope Enter()
    {
        var previous = _threadCurrent;
        _threadCurrent = this;
        return new CurrentScope(previous);
    }

    /// <summary>Restores the runtime that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope(Runtime? previous) : IDisposable
    {
        public void Dispose() => _threadCurrent = previous;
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
            RunPass<FixedBeat>(_fixed);
            RunSystems(RuntimePhase.AfterStepBehaviours);
            Clock.InFixedStep = false;
        }

        FlushStarts();
        RunPass<UpdateBeat>(_update);
        Routines.Tick(endOfFrame: false);
        RunSystems(RuntimePhase.AfterUpdate);
        RunPass<LateBeat>(_late);
        Routines.Tick(endOfFrame: true);
        RunSystems(RuntimePhase.EndOfFrame);
        RunSystems(RuntimePhase.Gui);
        ProcessDestroyQueue();
        RunSystems(RuntimePhase.AfterDestruction);
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Quit callbacks on every behaviour, then the quit services (the host writes the stored values after).</summary>
    public void RunQuit()
    {
        if (_quitDone) return;
        _quitDone = true;
        using var current = Enter();
        foreach (var root in Roots().ToArray())
            foreach (var b in root.GetComponentsInChildren<Behaviour>(true))
                Safe(b, static x => x.InvokeOnApplicationQuit());
        RunSystems(RuntimePhase.Quit);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        RunQuit();
        using (Enter())
        {
            foreach (var root in Roots().ToArray()) DestroyNow(root);
            IsDisposed = true;
            // What the run kept for itself goes with it.
            Array.Clear(_locals);
        }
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

    /// <summary>One beat's call; a struct type argument, so each pass is compiled with its call in place.</summary>
    private interface IBeat
    {
        static abstract void Invoke(Behaviour b);
    }

    private struct FixedBeat : IBeat { public static void Invoke(Behaviour b) => b.InvokeFixedUpdate(); }
    private struct UpdateBeat : IBeat { public static void Invoke(Behaviour b) => b.InvokeUpdate(); }
    private struct LateBeat : IBeat { public static void Invoke(Behaviour b) => b.InvokeLateUpdate(); }

    private static void RunPass<TBeat>(TickList list) where TBeat : struct, IBeat
    {
        list.Prepare();
        int n = list.PassLength;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.isActiveAndEnabled || b.OwnerOrNull!.DestroyPending) continue;
            try { TBeat.Invoke(b); }
            catch (Exception e) { PlatformLog.Error($"{b}: {e}"); }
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
