using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tests.UI;

/// <summary>
/// A headless runtime with one root canvas (scaler at 1080×1920, raycaster) over a 540×960 drawing
/// area, and a scripted mouse and keyboard that every frame reads.
/// </summary>
public sealed class CanvasFixture : IDisposable
{
    public CanvasFixture(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        Host = new HeadlessHost();
        Screen.SetDrawingArea(width, height);
        Host.InputSource = () => new InputFrame(Mouse, Buttons, Keys.ToArray(), Typed, Scroll, MouseInside, _queued);
        var root = GameObject.CreateWith<RectTransform>("Canvas");
        root.layer = 5;
        Canvas = root.AddComponent<Canvas>();
        Scaler = root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        Root = (RectTransform)root.transform;
        Clipboard.Backend = new MemoryClipboard();
        TextMeasurer.Reset();
        Frame();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public RectTransform Root { get; }
    public CanvasSystem System => CanvasSystem.Get(Host.Runtime);

    public Vector2 Mouse;
    public int Buttons;
    public readonly List<KeyCode> Keys = new();
    public string? Typed;
    public Vector2 Scroll;
    public bool MouseInside = true;

    /// <summary>One frame; typed text and wheel notches count for that frame only.</summary>
    public void Frame()
    {
        Host.Frame();
        Typed = null;
        Scroll = Vector2.Zero;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Moves the mouse to a screen point (pixels, origin bottom-left) over one frame.</summary>
    public void MoveTo(Vector2 screen) { Mouse = screen; Frame(); }

    public void Press(Vector2 screen) { Mouse = screen; Buttons = 1; Frame(); }

    public void Release() { Buttons = 0; Frame(); }

    public void Click(Vector2 screen) { Press(screen); Release(); }

    /// <summary>Holds <paramref name="keys"/> down for one frame, then lets go for one.</summary>
    public void Tap(params KeyCode[] keys)
    {
        Keys.AddRange(keys);
        Frame();
        foreach (var k in keys) Keys.Remove(k);
        Frame();
    }

    public void Type(string text) { Typed = text; Frame(); }

    private KeyCode[]? _queued;

    /// <summary>Presses and lets go of <paramref name="keys"/>, in order, all between two frames: the next frame knows them only from its key queue.</summary>
    public void QuickTaps(params KeyCode[] keys)
    {
        _queued = keys;
        Frame();
        _queued = null;
    }

    /// <summary>A new element under <paramref name="parent"/> (the canvas by default).</summary>
    public RectTransform Element(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Root);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public Image Image(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null) =>
        Element(name, anchoredPosition, size, parent).gameObject.AddComponent<Image>();

    public Button Button(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        var image = Image(name, anchoredPosition, size, parent);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>Screen point (bottom-left origin) of the centre of an element as last laid out.</summary>
    public static Vector2 CentreOf(Component c)
    {
        var r = ((RectTransform)c.transform).screenRect;
        return r.center;
    }

    public void Dispose() => Host.Dispose();
}
