using System.Diagnostics;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Raylib.Audio;
using Skyrend.Engine.Raylib.GuiDrawing;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.SceneDrawing;
using Skyrend.Engine.Storage;

namespace Skyrend.Engine.Raylib.Hosting;

/// <summary>
/// Runs a runtime in a real window: each frame reads the window's drawing area, focus, keyboard
/// and mouse, runs the runtime on the real clock (or a fixed one, <see cref="FixedFrameSeconds"/>),
/// draws the scene and its canvases, runs the <see cref="HostBeat.Drawn"/> hooks (the developer
/// GUI draws first among them, at <see cref="GuiDrawOrder"/>), writes a screenshot when one was
/// asked for, and shows the picture. The runtime's canvas text is laid out with the window's font,
/// its clipboard is the system's, and its immediate-mode GUI is drawn here once something draws
/// with it.
/// <para>
/// <see cref="TryOpen"/> opens a window, font and sound device of its own; the constructor borrows
/// an open window and font, so that several hosts can take turns in the one window raylib allows
/// (the drawing benchmark runs one per case).
/// </para>
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly DesktopWindow _window;
    private readonly CanvasFont _font;
    private readonly bool _ownsWindowAndFont;
    private readonly SceneRenderer _renderer;
    private readonly InputReader _reader;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly ImGuiBackend _gui;
    private readonly GuiPass _guiPass;
    private ImGuiRenderer? _guiRenderer;
    private double _last;
    private string? _screenshotPath;

    /// <summary>A host in <paramref name="window"/>, drawing text with <paramref name="font"/>; both stay the caller's.</summary>
    public WindowHost(DesktopWindow window, CanvasFont font, long seed = 1, PreferenceStore? store = null, bool sound = false)
        : this(window, font, seed, store, sound, ownsWindowAndFont: false) { }

    private WindowHost(DesktopWindow window, CanvasFont font, long seed, PreferenceStore? store, bool sound, bool ownsWindowAndFont)
        : base(seed, store)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _font = font ?? throw new ArgumentNullException(nameof(font));
        _ownsWindowAndFont = ownsWindowAndFont;
        _renderer = new SceneRenderer(font);
        _reader = new InputReader(window);
        using var current = Runtime.Enter();
        _renderer.InstallMetricsOn(Runtime);
        Clipboard.Backend = new WindowClipboard(window);
        Runtime.Screen.SetDrawingArea(window.DrawingArea.Width, window.DrawingArea.Height);
        if (sound) RaylibAudioBackend.InstallOn(Runtime);
        // The developer GUI: its context, fonts and shader come only when something first draws with it.
        _gui = ImGuiBackend.InstallOn(Runtime);
        _guiPass = GuiPass.Of(Runtime);
        AddHook(HostBeat.Drawn, DrawGui, GuiDrawOrder);
    }

    /// <summary>Where the developer GUI draws among the <see cref="HostBeat.Drawn"/> hooks: before the other overlays.</summary>
    public const int GuiDrawOrder = -1000;

    /// <summary>
    /// Opens a window (after checking for a display and tuning software GL), the default font and
    /// the sound device (silent when there is none), and a host in them that closes them when
    /// disposed. Null, with the reason in <paramref name="failure"/>, when there is no display.
    /// </summary>
    public static WindowHost? TryOpen(long seed, PreferenceStore? store, out string failure)
    {
        var display = DisplayCheck.Probe();
        if (!display.Available)
        {
            failure = DisplayCheck.NoDisplayMessage;
            return null;
        }
        SoftwareGlTuning.Apply();
        var window = DesktopWindow.Open(targetFps: 60);
        CanvasFont? font = null;
        try
        {
            font = FontLocator.LoadDefault(48);
            failure = "";
            return new WindowHost(window, font, seed, store, sound: true, ownsWindowAndFont: true);
        }
        catch
        {
            font?.Dispose();
            window.Dispose();
            throw;
        }
    }

    public DesktopWindow Window => _window;

    /// <summary>The scene renderer (its draw-call figures are the benchmarks').</summary>
    public SceneRenderer Renderer => _renderer;

    /// <summary>When set, the frame's keys and pointer come from here instead of the devices (scripted runs, benchmarks).</summary>
    public Func<InputFrame>? InputSource { get; set; }

    /// <summary>When set, every frame lasts exactly this long, as headless; otherwise the real time since the last frame.</summary>
    public double? FixedFrameSeconds { get; set; }

    /// <summary>Whether the window waits to keep the frame rate the game asks for (<c>Application.targetFrameRate</c>); off, frames run flat out.</summary>
    public bool HoldTargetFrameRate { get; set; } = true;

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => _window.ShouldClose;

    /// <summary>The outcome of the last screenshot asked for: null before any, else whether it was written and why not.</summary>
    public (bool written, string path, string reason)? LastScreenshot { get; private set; }

    /// <summary>Writes the next frame's picture (after the <see cref="HostBeat.Drawn"/> hooks) to <paramref name="path"/> as a PNG.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _screenshotPath = path;
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits or <paramref name="frames"/> frames
    /// have run, then quits. With <paramref name="screenshotPath"/> the last frame's picture is
    /// written there (see <see cref="LastScreenshot"/>).
    /// </summary>
    public void Run(int? frames = null, string? screenshotPath = null)
    {
        for (long frame = 1; ; frame++)
        {
            if (CloseRequested || QuitRequested) break;
            bool last = frames is { } n && frame >= n;
            if (last && screenshotPath is not null) RequestScreenshot(screenshotPath);
            Frame();
            if (last) break;
        }
        Quit();
    }

    protected override double NextFrameSeconds()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double real = now - _last;
        _last = now;
        return FixedFrameSeconds ?? real;
    }

    protected override void ReadDevices()
    {
        if (HoldTargetFrameRate) _window.TargetFps = Runtime.Application.TargetFrameRate;
        Runtime.Screen.SetDrawingArea(_window.DrawingArea.Width, _window.DrawingArea.Height);
        Runtime.Application.SetFocus(_window.IsFocused);
        Runtime.Input.BeginFrame(InputSource is { } scripted ? scripted() : _reader.Read());
    }

    protected override void Present()
    {
        _window.BeginFrame(_renderer.BackgroundOf(Runtime));
        _renderer.Draw(Runtime, _window);
        RunHooks(HostBeat.Drawn);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            bool written = Screenshot.TryWrite(_window, path, out var reason);
            LastScreenshot = (written, Path.GetFullPath(path), reason);
        }
        _window.EndFrame();
    }

    /// <summary>The GUI's last frame over the picture, when the runtime's GUI pass draws with this window's GUI.</summary>
    private void DrawGui()
    {
        if (!ReferenceEquals(_guiPass.Backend, _gui) || _gui.FramesEnded == 0) return;
        (_guiRenderer ??= new ImGuiRenderer(_gui)).Draw(_window);
    }

    protected override void ReleaseDevices()
    {
        _guiRenderer?.Dispose();
        _renderer.Dispose();
        if (!_ownsWindowAndFont) return;
        _font.Dispose();
        _window.Dispose();
    }

    private sealed class WindowClipboard(DesktopWindow window) : IClipboardBackend
    {
        public string? GetText() => window.GetClipboardText();
        public void SetText(string text) => window.SetClipboardText(text);
    }
}
