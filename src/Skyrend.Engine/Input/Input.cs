using System.Numerics;
using System.Text;

namespace Skyrend.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// Keyboard and pointer state of the current frame. The host feeds it once per frame
/// (<see cref="BeginFrame"/>); tests feed it the same way. The mouse is touch 0.
/// Positions are drawing-area pixels, origin bottom-left, y up. While the immediate-mode GUI
/// holds the pointer or the keyboard (a developer panel under the mouse, a panel field being
/// typed in), the game sees no buttons, wheel or touch, or no keys and typed text, respectively.
/// </summary>
public static class Input
{
    private static readonly bool[] Down = new bool[(int)KeyCode.Count];
    private static readonly bool[] WasDown = new bool[(int)KeyCode.Count];
    private static readonly bool[] MouseDown = new bool[3];
    private static readonly bool[] MouseWasDown = new bool[3];
    private static Vector2 _lastMouse;
    private static readonly StringBuilder Typed = new();
    private static bool _guiPointer, _guiKeyboard;
    private static string _typedText = "";
    private static Vector2 _scroll;

    public static Vector2 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta => _guiPointer ? Vector2.Zero : _scroll;
    public static string inputString => _guiKeyboard ? "" : _typedText;

    /// <summary>This frame's input exactly as the host gave it, before the GUI took its share.</summary>
    public static InputFrame RawFrame { get; private set; }

    /// <summary>The GUI holds the pointer this frame.</summary>
    public static bool PointerOverGui => _guiPointer;

    /// <summary>The GUI holds the keyboard this frame.</summary>
    public static bool KeyboardInGui => _guiKeyboard;

    /// <summary>A key as the keyboard gave it, whoever holds the keyboard (for the GUI's own toggle keys).</summary>
    public static bool GetRawKeyDown(KeyCode key) => Down[(int)key] && !WasDown[(int)key];

    /// <summary>True when the pointer is over the drawing area (false over the letterbox bars).</summary>
    public static bool mousePresent { get; private set; } = true;

    public static bool GetKey(KeyCode key) => !_guiKeyboard && Down[(int)key];
    public static bool GetKeyDown(KeyCode key) => !_guiKeyboard && Down[(int)key] && !WasDown[(int)key];
    public static bool GetKeyUp(KeyCode key) => !_guiKeyboard && !Down[(int)key] && WasDown[(int)key];
    public static bool GetMouseButton(int button) => !_guiPointer && (uint)button < 3 && MouseDown[button];
    public static bool GetMouseButtonDown(int button) => !_guiPointer && (uint)button < 3 && MouseDown[button] && !MouseWasDown[button];
    public static bool GetMouseButtonUp(int button) => !_guiPointer && (uint)button < 3 && !MouseDown[button] && MouseWasDown[button];

    public static int touchCount => !_guiPointer && (MouseDown[0] || MouseWasDown[0]) ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "only the mouse acts as a touch");
        var phase = GetMouseButtonDown(0) ? TouchPhase.Began
            : GetMouseButtonUp(0) ? TouchPhase.Ended
            : mousePosition != _lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, mousePosition, mousePosition - _lastMouse, phase);
    }

    /// <summary>One frame of input, as the host (or a test) saw it.</summary>
    public static void BeginFrame(in InputFrame frame)
    {
        Array.Copy(Down, WasDown, Down.Length);
        Array.Copy(MouseDown, MouseWasDown, MouseDown.Length);
        _lastMouse = mousePosition;
        Array.Clear(Down);
        if (frame.KeysDown is not null)
            foreach (var k in frame.KeysDown) Down[(int)k] = true;
        for (int i = 0; i < 3; i++) MouseDown[i] = (frame.MouseButtons & (1 << i)) != 0;
        mousePosition = frame.MousePosition;
        _scroll = frame.Scroll;
        mousePresent = frame.MouseInside;
        Typed.Clear();
        if (frame.TypedText is not null) Typed.Append(frame.TypedText);
        _typedText = Typed.Length == 0 ? "" : Typed.ToString();
        RawFrame = frame;
        // The GUI pass says again, after this, what it holds in the new frame.
        _guiPointer = _guiKeyboard = false;
    }

    /// <summary>Set by the GUI pass each frame: what the immediate-mode GUI holds.</summary>
    public static void SetGuiCapture(bool pointer, bool keyboard)
    {
        _guiPointer = pointer;
        _guiKeyboard = keyboard;
    }

    public static void Reset()
    {
        Array.Clear(Down); Array.Clear(WasDown); Array.Clear(MouseDown); Array.Clear(MouseWasDown);
        mousePosition = _lastMouse = Vector2.Zero;
        _scroll = Vector2.Zero;
        _typedText = "";
        mousePresent = true;
        RawFrame = default;
        _guiPointer = _guiKeyboard = false;
    }
}

/// <summary>What the host read from the devices for one frame. MouseButtons: bit 0 left, 1 right, 2 middle.</summary>
public readonly record struct InputFrame(
    Vector2 MousePosition,
    int MouseButtons,
    IReadOnlyList<KeyCode>? KeysDown = null,
    string? TypedText = null,
    Vector2 Scroll = default,
    bool MouseInside = true);
