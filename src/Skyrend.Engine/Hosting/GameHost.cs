using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;

namespace Skyrend.Engine.Hosting;

/// <summary>
/// Runs one <see cref="Runtime"/>: it owns the runtime and what the runtime gets from the outside
/// world (the drawing area's size, focus, input, the clock), flushes the stored values and quits.
/// The headless host runs on a fixed clock; the window host (in the desktop back end) reads a real
/// window and draws. The program, the tests and the benchmarks all run through one of them.
/// <para>
/// One <see cref="Frame"/>, in order:
/// <list type="number">
/// <item><see cref="HostBeat.FrameStart"/> hooks;</item>
/// <item>the devices are read (<see cref="ReadDevices"/>): the drawing area, focus (a change raises
/// <c>Application.focusChanged</c>) and the frame's input;</item>
/// <item><see cref="HostBeat.InputRead"/> hooks;</item>
/// <item>the runtime's frame of <see cref="NextFrameSeconds"/> (steps, updates, routines,
/// after-frame updates, destruction: see <see cref="RuntimePhase"/>);</item>
/// <item>the stored values are written when something changed;</item>
/// <item><see cref="HostBeat.FrameEnd"/> hooks;</item>
/// <item><see cref="Present"/>: drawing, with the <see cref="HostBeat.Drawn"/> hooks before the
/// picture is shown (window hosts only).</item>
/// </list>
/// <see cref="Quit"/> (once; <see cref="Dispose"/> quits too): the behaviours' quit callbacks and
/// the runtime's quit services, the <see cref="HostBeat.Quit"/> hooks, <c>Application.quitting</c>,
/// and a last write of the stored values.
/// </para>
/// <para>
/// A service that must run at a fixed place of the frame hooks in once with <see cref="AddHook"/>
/// and is then called at that beat of every frame (or once, at quit), without allocating. It finds
/// its host through <see cref="Runtime.Host"/> and may behave by host: web replies, for example,
/// delivered at <see cref="HostBeat.FrameStart"/>, can wait for each reply due headless (so a run
/// repeats) and take only what has arrived in a window. Services that belong inside the runtime's
/// own frame use <see cref="Runtime.AddSystem"/> instead.
/// </para>
/// Everything runs on the thread that calls <see cref="Frame"/>; the runtime is current there.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly struct Hook(Action run, int order)
    {
        public readonly Action Run = run;
        public readonly int Order = order;
    }

    private const int BeatCount = (int)HostBeat.Quit + 1;

    private readonly List<Hook>[] _hooks = new List<Hook>[BeatCount];
    // What a beat runs: a copy made when its hooks change, so a hook may add or remove hooks while it runs.
    private readonly Hook[]?[] _running = new Hook[]?[BeatCount];
    private bool _disposed;

    protected GameHost(long seed, PreferenceStore? store)
    {
        for (int i = 0; i < BeatCount; i++) _hooks[i] = new List<Hook>();
        Runtime = new Runtime(seed) { Host = this };
        if (store is not null) Runtime.Preferences = store;
    }

    public Runtime Runtime { get; }

    /// <summary>The runtime's stored values, written at the end of every frame in which they changed and at quit.</summary>
    public PreferenceStore Preferences => Runtime.Preferences;

    /// <summary>The game asked to quit (<c>Application.Quit</c>); a loop stops after this frame.</summary>
    public bool QuitRequested => Runtime.QuitRequested;

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>
    /// Runs <paramref name="hook"/> at <paramref name="beat"/> of every frame (or once, at quit),
    /// lower <paramref name="order"/> first, equal orders in the order they were added. Running the
    /// hooks allocates nothing; a hook that throws is logged and the frame goes on.
    /// </summary>
    public void AddHook(HostBeat beat, Action hook, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(hook);
        var list = _hooks[(int)beat];
        int at = list.Count;
        while (at > 0 && list[at - 1].Order > order) at--;
        list.Insert(at, new Hook(hook, order));
        _running[(int)beat] = null;
    }

    /// <summary>Removes the first hook <paramref name="hook"/> at <paramref name="beat"/>; false when there was none.</summary>
    public bool RemoveHook(HostBeat beat, Action hook)
    {
        var list = _hooks[(int)beat];
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Run != hook) continue;
            list.RemoveAt(i);
            _running[(int)beat] = null;
            return true;
        }
        return false;
    }

    /// <summary>Runs one whole frame (see the class summary for its order).</summary>
    public void Frame()
    {
        if (HasQuit) throw new InvalidOperationException("the host has quit");
        Runtime.MakeCurrent();
        RunHooks(HostBeat.FrameStart);
        ReadDevices();
        RunHooks(HostBeat.InputRead);
        Runtime.Frame(NextFrameSeconds());
        Runtime.Preferences.FlushIfDirty();
        RunHooks(HostBeat.FrameEnd);
        Present();
    }

    /// <summary>Runs <paramref name="count"/> frames, or fewer when the game asks to quit.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>
    /// Quits once: the behaviours' quit callbacks and the runtime's quit services, the quit hooks,
    /// <c>Application.quitting</c>, then the last write of the stored values, so what any of them
    /// stored reaches the disk.
    /// </summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        using var current = Runtime.Enter();
        Runtime.RunQuit();
        RunHooks(HostBeat.Quit);
        try { Runtime.Application.RaiseQuitting(); }
        catch (Exception e) { PlatformLog.Error($"a quit handler failed: {e}"); }
        Runtime.Preferences.FlushIfDirty();
    }

    /// <summary>Quits (when that has not happened yet), ends the runtime and lets go of the host's devices.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Quit();
            Runtime.Dispose();
        }
        finally
        {
            ReleaseDevices();
            GC.SuppressFinalize(this);
        }
    }

    /// <summary>Seconds of real time the coming frame stands for: fixed headless, measured in a window.</summary>
    protected abstract double NextFrameSeconds();

    /// <summary>Feeds the runtime the frame's drawing area, focus and input.</summary>
    protected abstract void ReadDevices();

    /// <summary>Draws the frame and shows it; runs the <see cref="HostBeat.Drawn"/> hooks in between. Nothing headless.</summary>
    protected virtual void Present() { }

    /// <summary>Closes what the host opened (window, font, sound); called once, after the runtime ended.</summary>
    protected virtual void ReleaseDevices() { }

    /// <summary>Runs the hooks of <paramref name="beat"/>.</summary>
    protected void RunHooks(HostBeat beat)
    {
        var hooks = _running[(int)beat] ??= _hooks[(int)beat].ToArray();
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i].Run(); }
            catch (Exception e) { PlatformLog.Error($"a host service failed at {beat}: {e}"); }
        }
    }
}
