using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.Gui;

/// <summary>
/// The runtime's immediate-mode GUI pass. Drawers join and leave it; while at least one has joined
/// and a back end is installed, the pass opens a GUI frame before the frame's updates (so the
/// pointer and keys the GUI takes are hidden from the game's input for that frame) and runs the
/// drawers, in join order within their order value, after the after-frame updates. With nobody
/// joined it does nothing at all: no GUI frame, no input capture.
/// </summary>
public sealed class GuiPass
{
    private readonly List<Member> _members = new();
    private readonly List<Member> _snapshot = new();
    private long _joins;
    private bool _frameOpen;

    private GuiPass(Runtime runtime)
    {
        // First in the runtime's frame: the host has read the frame's input just before.
        runtime.AddSystem(RuntimePhase.BeforeFrame, int.MinValue + 1, Begin);
        runtime.AddSystem(RuntimePhase.Gui, 0, Draw);
    }

    /// <summary>The pass of <paramref name="runtime"/>, made on first use.</summary>
    public static GuiPass Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Service(static rt => new GuiPass(rt));
    }

    /// <summary>The GUI that draws the drawers; none leaves the pass idle.</summary>
    public IGuiBackend? Backend { get; set; }

    /// <summary>How many drawers have joined.</summary>
    public int Count => _members.Count;

    /// <summary>A GUI frame is open (between the start of the frame and the pass).</summary>
    public bool FrameOpen => _frameOpen;

    /// <summary>GUI frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Adds a drawer (again: its order changes); lower orders draw first, so later ones draw on top.</summary>
    public void Join(IGuiDrawer drawer, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        Leave(drawer);
        var member = new Member(drawer, order, ++_joins);
        int at = _members.FindIndex(m => m.Order > order);
        _members.Insert(at < 0 ? _members.Count : at, member);
    }

    public void Leave(IGuiDrawer drawer)
    {
        int at = _members.FindIndex(m => ReferenceEquals(m.Drawer, drawer));
        if (at >= 0) _members.RemoveAt(at);
    }

    public bool Contains(IGuiDrawer drawer) => _members.Exists(m => ReferenceEquals(m.Drawer, drawer));

    private void Begin()
    {
        if (Backend is null || _members.Count == 0)
        {
            Input.Input.SetGuiCapture(false, false);
            return;
        }
        var input = new GuiFrameInput(Input.Input.RawFrame, Screen.width, Screen.height, Time.unscaledDeltaTime);
        Backend.BeginFrame(input);
        _frameOpen = true;
        Input.Input.SetGuiCapture(Backend.WantsPointer, Backend.WantsKeyboard);
    }

    private void Draw()
    {
        if (!_frameOpen) return;
        _frameOpen = false;
        var backend = Backend;
        if (backend is null) return;
        // Drawers may join or leave (open or close a panel) while drawing.
        _snapshot.Clear();
        _snapshot.AddRange(_members);
        try
        {
            foreach (var member in _snapshot)
            {
                if (!Contains(member.Drawer)) continue;
                if (member.Drawer is Behaviour b && !b.isActiveAndEnabled) continue;
                backend.Submit(member.Drawer);
            }
        }
        finally
        {
            _snapshot.Clear();
            try { backend.EndFrame(); }
            catch (Exception e) { PlatformLog.Error($"the GUI frame could not be closed: {e}"); }
            FramesRun++;
        }
    }

    private readonly record struct Member(IGuiDrawer Drawer, int Order, long Sequence);
}
