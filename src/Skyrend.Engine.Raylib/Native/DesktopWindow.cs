using System.Numerics;
using System.Text;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// The one desktop window: resizable, with a portrait 9:16 drawing area letterboxed into it at the
/// window's own pixel size (drawing at the full reference resolution would cost four times the
/// pixels on a software rasteriser). Raylib allows one window per process, and every call must come
/// from the thread that opened it.
/// </summary>
public sealed class DesktopWindow : IDisposable, IInputDevice
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string DefaultTitle = "Skyrend";
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    private static readonly Vector4 LetterboxColour = new(0.06f, 0.06f, 0.08f, 1f);
    private static bool s_open;

    private readonly StringBuilder _typed = new();
    private readonly List<KeyboardKey> _pressedKeys = new(16);
    private bool _inFrame;

    private DesktopWindow(int width, int height)
    {
        WindowWidth = width;
        WindowHeight = height;
        DrawingArea = Letterbox.Fit(width, height, AspectWidth, AspectHeight);
        Canvas = new Canvas2D(this);
    }

    /// <summary>
    /// Opens the window. Throws <see cref="InvalidOperationException"/> with the reason when no
    /// display is available (checked first: raylib would take the process down) or a window is
    /// already open.
    /// </summary>
    public static DesktopWindow Open(int width = DefaultWidth, int height = DefaultHeight, string title = DefaultTitle, int targetFps = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "window size must be positive");
        if (s_open) throw new InvalidOperationException("a window is already open; raylib allows one per process");
        DisplayStatus display = DisplayCheck.Probe();
        if (!display.Available) throw new InvalidOperationException($"{DisplayCheck.NoDisplayMessage} ({display.Reason})");

        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow);
        RaylibApi.InitWindow(width, height, title);
        if (!RaylibApi.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        s_open = true;
        // Escape belongs to the game (back/pause), not to raylib's built-in quit.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetWindowMinSize(AspectWidth * 10, AspectHeight * 10);
        RaylibApi.SetTargetFPS(Math.Max(0, targetFps));
        var window = new DesktopWindow(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        window.IsOpen = true;
        window.TargetFps = Math.Max(0, targetFps);
        return window;
    }

    public bool IsOpen { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>The portrait drawing area in window pixels (top-left origin), recomputed when the window is resized.</summary>
    public PixelRect DrawingArea { get; private set; }

    /// <summary>2D drawing in drawing-area pixels (top-left origin, y down).</summary>
    public Canvas2D Canvas { get; }

    /// <summary>Frame-rate cap; 0 draws as fast as possible (vsync is never requested).</summary>
    public int TargetFps
    {
        get;
        set
        {
            field = Math.Max(0, value);
            if (IsOpen) RaylibApi.SetTargetFPS(field);
        }
    }

    /// <summary>True once the user asked to close the window.</summary>
    public bool ShouldClose => IsOpen && RaylibApi.WindowShouldClose();

    /// <summary>True while the window has the keyboard focus.</summary>
    public bool IsFocused => IsOpen && RaylibApi.IsWindowFocused();

    /// <summary>Text typed before the last <see cref="CollectQueuedInput"/>.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Keys that went down before the last <see cref="CollectQueuedInput"/>, in order, held or not.</summary>
    public IReadOnlyList<KeyboardKey> PressedKeys => _pressedKeys;

    /// <summary>
    /// Takes raylib's key and character queues, filled while the window's events were last
    /// polled (at the end of <see cref="EndFrame"/>). Both queues are taken at the same moment so a
    /// frame's keys and text belong together.
    /// </summary>
    public void CollectQueuedInput()
    {
        EnsureOpen();
        _pressedKeys.Clear();
        for (int key = RaylibApi.GetKeyPressed(); key != 0; key = RaylibApi.GetKeyPressed()) _pressedKeys.Add((KeyboardKey)key);
        CollectTypedText();
    }

    /// <summary>
    /// Starts a frame: picks up a resize, clears the bars and fills the drawing area with
    /// <paramref name="background"/> (RGBA on 0..1). Everything drawn until <see cref="EndFrame"/>
    /// is clipped to the drawing area.
    /// </summary>
    public void BeginFrame(Vector4 background)
    {
        EnsureOpen();
        if (_inFrame) throw new InvalidOperationException("BeginFrame called twice without EndFrame");
        RefreshSize();
        RaylibApi.BeginDrawing();
        _inFrame = true;
        RaylibApi.ClearBackground(ColourBytes.From(LetterboxColour));
        PixelRect a = DrawingArea;
        if (a.IsEmpty) return;
        RaylibApi.DrawRectangle(a.X, a.Y, a.Width, a.Height, ColourBytes.From(background));
        Canvas.BeginFrame();
    }

    /// <summary>Presents the frame; input for the next frame is read here.</summary>
    public void EndFrame()
    {
        EnsureOpen();
        if (!_inFrame) throw new InvalidOperationException("EndFrame called without BeginFrame");
        Canvas.EndFrame();
        RaylibApi.EndDrawing();
        _inFrame = false;
    }

    internal bool InFrame => _inFrame;

    /// <summary>Mouse position in drawing-area pixels, origin bottom-left, y up (may lie outside the area).</summary>
    public Vector2 MousePosition => Letterbox.WindowToArea(RaylibApi.GetMousePosition(), DrawingArea);

    /// <summary>Whether the mouse is over the drawing area (not over a bar or outside the window).</summary>
    public bool IsMouseInArea => RaylibApi.IsCursorOnScreen() && DrawingArea.Contains(RaylibApi.GetMouseX(), RaylibApi.GetMouseY());

    public bool IsLeftButtonDown => RaylibApi.IsMouseButtonDown(MouseButton.Left);

    public bool IsMouseButtonDown(MouseButton button) => RaylibApi.IsMouseButtonDown(button);

    public bool WasLeftButtonPressed => RaylibApi.IsMouseButtonPressed(MouseButton.Left);

    public bool WasLeftButtonReleased => RaylibApi.IsMouseButtonReleased(MouseButton.Left);

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float MouseWheel => RaylibApi.GetMouseWheelMove();

    public bool IsKeyDown(KeyboardKey key) => RaylibApi.IsKeyDown(key);

    public bool WasKeyPressed(KeyboardKey key) => RaylibApi.IsKeyPressed(key);

    /// <summary>True on the first press and on each auto-repeat while held (for backspace in text fields).</summary>
    public bool WasKeyPressedOrRepeated(KeyboardKey key) => RaylibApi.IsKeyPressed(key) || RaylibApi.IsKeyPressedRepeat(key);

    public string GetClipboardText() => RaylibApi.GetClipboardText_() ?? "";

    public void SetClipboardText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        RaylibApi.SetClipboardText(text);
    }

    /// <summary>Asks for a new window size (the drawing area follows at the next frame).</summary>
    public void Resize(int width, int height)
    {
        EnsureOpen();
        RaylibApi.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _inFrame = false;
        RaylibApi.CloseWindow();
        s_open = false;
    }

    public void Dispose() => Close();

    private void RefreshSize()
    {
        int w = RaylibApi.GetScreenWidth();
        int h = RaylibApi.GetScreenHeight();
        if (w == WindowWidth && h == WindowHeight) return;
        WindowWidth = w;
        WindowHeight = h;
        DrawingArea = Letterbox.Fit(w, h, AspectWidth, AspectHeight);
    }

    private void CollectTypedText()
    {
        _typed.Clear();
        for (int cp = RaylibApi.GetCharPressed(); cp != 0; cp = RaylibApi.GetCharPressed())
        {
            if (Rune.IsValid(cp) && !Rune.IsControl(new Rune(cp))) _typed.Append(new Rune(cp).ToString());
        }
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

    private void EnsureOpen()
    {
        if (!IsOpen) throw new InvalidOperationException("the window is not open");
    }
}
