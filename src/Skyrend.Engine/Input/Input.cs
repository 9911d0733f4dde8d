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
/// <para>
/// Keys are known two ways: which are held when the frame is sampled, and which went down since
/// the last frame, in order (<see cref="keysPressed"/>). The second catches a key pressed and let go
/// between two samples, as a quick tap or a synthetic one is: such a key counts as down this frame
/// (<see cref="GetKeyDown"/>), held this frame (<see cref="GetKey"/>) and up this frame
/// (<see cref="GetKeyUp"/>). Nothing here allocates per frame.
/// </para>
/// </summary>
public static class Input
{
    /// <summary>Most key presses kept for one frame; the desktop back end queues at most 16.</summary>
    public const int MaxPressesPerFrame = 32;

    private static readonly bool[] Down = new bool[(int)KeyCode.Count];
    private static readonly bool[] WasDown = new bool[(int)KeyCode.Count];
    private static readonly bool[] PressedNow = new bool[(int)KeyCode.Count];
    private static readonly KeyCode[] Presses = new KeyCode[MaxPressesPerFrame];
    private static int _pressCount;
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
    public static bool GetRawKeyDown(KeyCode key) => (Down[(int)key] && !WasDown[(int)key]) || PressedNow[(int)key];

    /// <summary>True when the pointer is over the drawing area (false over the letterbox bars).</summary>
    public static bool mousePresent { get; private set; } = true;

    /// <summary>Held when sampled, or pressed at some moment of this frame.</summary>
    public static bool GetKey(KeyCode key) => !_guiKeyboard && (Down[(int)key] || PressedNow[(int)key]);
    public static bool GetKeyDown(KeyCode key) => !_guiKeyboard && GetRawKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => !_guiKeyboard && !Down[(int)key] && (WasDown[(int)key] || PressedNow[(int)key]);

    /// <summary>Held at the moment the frame was sampled (a key tapped and let go within the frame is not).</summary>
    public static bool GetKeyHeld(KeyCode key) => !_guiKeyboard && Down[(int)key];

    /// <summary>Held at the moment the previous frame was sampled: it was down as this frame began.</summary>
    public static bool GetKeyHeldBefore(KeyCode key) => !_guiKeyboard && WasDown[(int)key];

    /// <summary>The keys that went down since the last frame, in the order they went down (a key tapped twice is here twice).</summary>
    public static ReadOnlySpan<KeyCode> keysPressed => _guiKeyboard ? ReadOnlySpan<KeyCode>.Empty : Presses.AsSpan(0, _pressCount);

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
            for (int i = 0; i < frame.KeysDown.Count; i++) Down[(int)frame.KeysDown[i]] = true;
        Array.Clear(PressedNow);
        _pressCount = 0;
        if (frame.KeysPressed is { } pressed)
        {
            for (int i = 0; i < pressed.Count && _pressCount < Presses.Length; i++)
            {
                var k = pressed[i];
                if (k <= KeyCode.None || k >= KeyCode.Count) continue;
                Presses[_pressCount++] = k;
                PressedNow[(int)k] = true;
            }
        }
        else
        {
            // A source that only samples held keys: a key is pressed when it is newly held.
            for (int k = 1; k < Down.Length && _pressCount < Presses.Length; k++)
                if (Down[k] && !WasDown[k]) Presses[_pressCount++] = (KeyCode)k;
        }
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
        Array.Clear(PressedNow);
        _pressCount = 0;
        mousePosition = _lastMouse = Vector2.Zero;
        _scroll = Vector2.Zero;
        _typedText = "";
        mousePresent = true;
        RawFrame = default;
        _guiPointer = _guiKeyboard = false;
    }
}

/// <summary>
/// What the host read from the devices for one frame. MouseButtons: bit 0 left, 1 right, 2 middle.
/// KeysDown: the keys held when sampled. KeysPressed: the keys that went down since the last frame,
/// in order, whether or not they are still held; null when the source cannot tell (then a key
/// counts as pressed when it is newly held).
/// </summary>
public readonly record struct InputFrame(
    Vector2 MousePosition,
    int MouseButtons,
    IReadOnlyList<KeyCode>? KeysDown = null,
    string? TypedText = null,
    Vector2 Scroll = default,
    bool MouseInside = true,
    IReadOnlyList<KeyCode>? KeysPressed = null);
