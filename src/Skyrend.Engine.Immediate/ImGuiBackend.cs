using System.Numerics;
using ImGuiNET;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;

namespace Skyrend.Engine.Immediate;

/// <summary>
/// The engine's immediate-mode GUI on Dear ImGui (through ImGui.NET). One GUI context per runtime,
/// made when the first drawer is drawn: the shipped fonts in its atlas (the game's face, with the
/// Chinese subset merged in for the developer labels), the frame's raw input fed to it as events,
/// no settings file. A window host draws <see cref="DrawData"/> after each frame; a headless host
/// leaves it undrawn, so tests drive the very same widgets.
/// </summary>
public sealed class ImGuiBackend : IGuiBackend, IDisposable
{
    /// <summary>The GUI library keeps its current context process-wide: every use takes this lock and makes its own context current.</summary>
    internal static readonly object NativeGate = new();

    [ThreadStatic] private static ImGuiBackend? _submitting;

    private readonly bool[] _keysDown = new bool[(int)KeyCode.Count];
    private readonly int[] _buttonsDown = new int[3];
    private readonly HashSet<Type> _reportedFailures = new();
    private IntPtr _context;
    private bool _open;
    private int _height;

    /// <summary>Pixel height the font atlas is rendered at; <see cref="Scale"/> sizes it to the drawing area.</summary>
    public const float FontPixels = 20f;

    /// <summary>The drawing-area height at which the GUI is drawn at its natural size.</summary>
    public const float ReferenceHeight = 960f;

    public bool WantsPointer { get; private set; }
    public bool WantsKeyboard { get; private set; }

    /// <summary>GUI frames closed so far.</summary>
    public long FramesEnded { get; private set; }

    /// <summary>The size factor of the last frame (drawing-area height over <see cref="ReferenceHeight"/>).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>When set, widgets named through <see cref="ImGuiItems.Record"/> keep their rectangles (tests, tools).</summary>
    public bool RecordItems { get; set; }

    /// <summary>The rectangles recorded in the last frame, in drawing-area pixels, origin bottom-left.</summary>
    public IReadOnlyDictionary<string, GuiRect> Items => _items;

    private readonly Dictionary<string, GuiRect> _items = new(StringComparer.Ordinal);

    /// <summary>The backend of <paramref name="runtime"/>'s GUI pass, installed on first use (its context is made lazily).</summary>
    public static ImGuiBackend InstallOn(Runtime runtime)
    {
        var pass = GuiPass.Of(runtime);
        if (pass.Backend is ImGuiBackend existing) return existing;
        var made = new ImGuiBackend();
        pass.Backend = made;
        runtime.AddSystem(RuntimePhase.Quit, int.MaxValue - 1, made.Dispose);
        return made;
    }

    /// <summary>Joins <paramref name="drawer"/> to the current runtime's GUI pass, installing this GUI there when none is.</summary>
    public static void Join(IGuiDrawer drawer, int order = 0)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("the GUI needs a running runtime");
        InstallOn(runtime);
        GuiPass.Of(runtime).Join(drawer, order);
    }

    public static void Leave(IGuiDrawer drawer)
    {
        if (Runtime.Current is { } runtime && runtime.TryGetService<GuiPass>(out var pass)) pass.Leave(drawer);
    }

    /// <summary>The backend running a drawer on this thread right now, if any.</summary>
    internal static ImGuiBackend? Submitting => _submitting;

    public void BeginFrame(in GuiFrameInput input)
    {
        lock (NativeGate)
        {
            EnsureContext();
            ImGui.SetCurrentContext(_context);
            var io = ImGui.GetIO();
            _height = Math.Max(1, input.Height);
            io.DisplaySize = new Vector2(Math.Max(1, input.Width), _height);
            // The GUI refuses a zero time step; a paused or first frame still moves it on a little.
            io.DeltaTime = input.DeltaSeconds > 1e-5f ? input.DeltaSeconds : 1f / 60f;
            Scale = Math.Clamp(_height / ReferenceHeight, 0.5f, 4f);
            io.FontGlobalScale = Scale;
            Feed(io, input.Raw);
            ImGui.NewFrame();
            WantsPointer = io.WantCaptureMouse;
            WantsKeyboard = io.WantCaptureKeyboard;
            if (RecordItems) _items.Clear();
            _open = true;
        }
    }

    public void Submit(IGuiDrawer drawer)
    {
        if (!_open) return;
        lock (NativeGate)
        {
            ImGui.SetCurrentContext(_context);
            var saved = ImGuiRecovery.Store();
            var before = _submitting;
            _submitting = this;
            try
            {
                drawer.OnGUI();
            }
            catch (Exception e)
            {
                // Close whatever the drawer left open, so the next one draws in a sound state.
                ImGuiRecovery.Recover(saved);
                if (_reportedFailures.Add(drawer.GetType())) PlatformLog.Error($"{drawer.GetType().Name} failed while drawing its GUI: {e}");
            }
            finally
            {
                _submitting = before;
                ImGuiRecovery.Free(saved);
            }
        }
    }

    public void EndFrame()
    {
        if (!_open) return;
        lock (NativeGate)
        {
            ImGui.SetCurrentContext(_context);
            ImGui.Render();
            _open = false;
            FramesEnded++;
        }
    }

    /// <summary>What the last closed frame drew; null before the first frame or while a frame is open.</summary>
    public ImDrawDataPtr? DrawData
    {
        get
        {
            if (_context == IntPtr.Zero || _open || FramesEnded == 0) return null;
            lock (NativeGate)
            {
                ImGui.SetCurrentContext(_context);
                var data = ImGui.GetDrawData();
                unsafe { return data.NativePtr == null ? null : data; }
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> with this GUI's context current (font texture upload by a renderer).</summary>
    internal T WithContext<T>(Func<ImGuiIOPtr, T> action)
    {
        lock (NativeGate)
        {
            EnsureContext();
            ImGui.SetCurrentContext(_context);
            return action(ImGui.GetIO());
        }
    }

    internal void Record(string key)
    {
        if (!RecordItems) return;
        var min = ImGui.GetItemRectMin();
        var max = ImGui.GetItemRectMax();
        _items[key] = new GuiRect(min.X, _height - max.Y, max.X - min.X, max.Y - min.Y);
    }

    public void Dispose()
    {
        lock (NativeGate)
        {
            if (_context == IntPtr.Zero) return;
            ImGui.DestroyContext(_context);
            _context = IntPtr.Zero;
            _open = false;
        }
    }

    private void EnsureContext()
    {
        if (_context != IntPtr.Zero) return;
        ImGuiNativeLibrary.EnsureResolver();
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        unsafe
        {
            // No settings file: window positions are not kept between runs.
            io.NativePtr->IniFilename = null;
            io.NativePtr->LogFilename = null;
        }
        io.ConfigErrorRecovery = true;
        io.ConfigErrorRecoveryEnableAssert = false;
        io.ConfigErrorRecoveryEnableDebugLog = false;
        io.ConfigErrorRecoveryEnableTooltip = true;
        io.BackendFlags |= ImGuiBackendFlags.HasMouseCursors;
        ImGuiFonts.Load(io.Fonts);
        ImGuiLook.Apply(ImGui.GetStyle());
    }

    private void Feed(ImGuiIOPtr io, in InputFrame raw)
    {
        if (raw.MouseInside) io.AddMousePosEvent(raw.MousePosition.X, _height - raw.MousePosition.Y);
        else io.AddMousePosEvent(-float.MaxValue, -float.MaxValue);
        for (int b = 0; b < 3; b++)
        {
            int down = (raw.MouseButtons & (1 << b)) != 0 ? 1 : 0;
            if (down == _buttonsDown[b]) continue;
            _buttonsDown[b] = down;
            io.AddMouseButtonEvent(b, down == 1);
        }
        if (raw.Scroll != Vector2.Zero) io.AddMouseWheelEvent(raw.Scroll.X, raw.Scroll.Y);

        Span<bool> now = stackalloc bool[_keysDown.Length];
        if (raw.KeysDown is { } keys)
            foreach (var k in keys)
                if ((uint)k < (uint)now.Length) now[(int)k] = true;
        foreach (var (code, key) in ImGuiKeys.Map)
        {
            bool down = now[(int)code];
            if (down == _keysDown[(int)code]) continue;
            _keysDown[(int)code] = down;
            io.AddKeyEvent(key, down);
        }
        io.AddKeyEvent(ImGuiKey.ModCtrl, now[(int)KeyCode.LeftControl] || now[(int)KeyCode.RightControl]);
        io.AddKeyEvent(ImGuiKey.ModShift, now[(int)KeyCode.LeftShift] || now[(int)KeyCode.RightShift]);
        io.AddKeyEvent(ImGuiKey.ModAlt, now[(int)KeyCode.LeftAlt] || now[(int)KeyCode.RightAlt]);
        if (!string.IsNullOrEmpty(raw.TypedText)) io.AddInputCharactersUTF8(raw.TypedText);
    }
}

/// <summary>A widget's rectangle in drawing-area pixels, origin bottom-left (the engine's pointer space).</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
