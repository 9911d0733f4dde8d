using System.Numerics;
using System.Text;

namespace Skyrend.Engine.Input;

/// <summary>
/// One runtime's keyboard and pointer state for the current frame and the one before, fed once
/// per frame by the host (<see cref="BeginFrame"/>) and read by the game through <see cref="Input"/>.
/// Positions are drawing-area pixels, origin bottom-left, y up. While the immediate-mode GUI
/// holds the pointer or the keyboard (a developer panel under the mouse, a panel field being
/// typed in), the game sees no buttons, wheel or touch, or no keys and typed text, respectively.
/// <para>
/// Keys are known two ways: which are held when the frame is sampled, and which went down since
/// the last frame, in order (<see cref="KeysPressed"/>). The second catches a key pressed and let go
/// between two samples, as a quick tap or a synthetic one is: such a key counts as down this frame
/// (<see cref="GetKeyDown"/>), held this frame (<see cref="GetKey"/>) and up this frame
/// (<see cref="GetKeyUp"/>). Nothing here allocates per frame.
/// </para>
/// </summary>
public sealed class InputState
{
    /// <summary>Most key presses kept for one frame; the desktop back end queues at most 16.</summary>
    public const int MaxPressesPerFrame = 32;

    private readonly bool[] _down = new bool[(int)KeyCode.Count];
    private readonly bool[] _wasDown = new bool[(int)KeyCode.Count];
    private readonly bool[] _pressedNow = new bool[(int)KeyCode.Count];
    private readonly KeyCode[] _presses = new KeyCode[MaxPressesPerFrame];
    private int _pressCount;
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseWasDown = new bool[3];
    private readonly StringBuilder _typed = new();
    private string _typedText = "";
    private Vector2 _scroll;
    private bool _guiPointer, _guiKeyboard;

    public Vector2 MousePosition { get; private set; }
    public Vector2 LastMousePosition { get; private set; }
    public Vector2 MouseScrollDelta => _guiPointer ? Vector2.Zero : _scroll;
    public string InputString => _guiKeyboard ? "" : _typedText;

    /// <summary>True when the pointer is over the drawing area (false over the letterbox bars).</summary>
    public bool MousePresent { get; private set; } = true;

    /// <summary>This frame's input exactly as the host gave it, before the GUI took its share.</summary>
    public InputFrame RawFrame { get; private set; }

    /// <summary>The GUI holds the pointer this frame.</summary>
    public bool PointerOverGui => _guiPointer;

    /// <summary>The GUI holds the keyboard this frame.</summary>
    public bool KeyboardInGui => _guiKeyboard;

    /// <summary>Held when sampled, or pressed at some moment of this frame.</summary>
    public bool GetKey(KeyCode key) => !_guiKeyboard && (_down[(int)key] || _pressedNow[(int)key]);
    public bool GetKeyDown(KeyCode key) => !_guiKeyboard && GetRawKeyDown(key);
    public bool GetKeyUp(KeyCode key) => !_guiKeyboard && !_down[(int)key] && (_wasDown[(int)key] || _pressedNow[(int)key]);

    /// <summary>Held at the moment the frame was sampled (a key tapped and let go within the frame is not).</summary>
    public bool GetKeyHeld(KeyCode key) => !_guiKeyboard && _down[(int)key];

    /// <summary>Held at the moment the previous frame was sampled: it was down as this frame began.</summary>
    public bool GetKeyHeldBefore(KeyCode key) => !_guiKeyboard && _wasDown[(int)key];

    /// <summary>The keys that went down since the last frame, in the order they went down (a key tapped twice is here twice).</summary>
    public ReadOnlySpan<KeyCode> KeysPressed => _guiKeyboard ? ReadOnlySpan<KeyCode>.Empty : _presses.AsSpan(0, _pressCount);

    /// <summary>A key as the keyboard gave it, whoever holds the keyboard (for the GUI's own toggle keys).</summary>
    public bool GetRawKeyDown(KeyCode key) => (_down[(int)key] && !_wasDown[(int)key]) || _pressedNow[(int)key];

    public bool GetMouseButton(int button) => !_guiPointer && (uint)button < 3 && _mouseDown[button];
    public bool GetMouseButtonDown(int button) => !_guiPointer && (uint)button < 3 && _mouseDown[button] && !_mouseWasDown[button];
    public bool GetMouseButtonUp(int button) => !_guiPointer && (uint)button < 3 && !_mouseDown[button] && _mouseWasDown[button];

    /// <summary>The mouse counts as touch 0 while its left button is held and in the frame it is let go.</summary>
    public int TouchCount => !_guiPointer && (_mouseDown[0] || _mouseWasDown[0]) ? 1 : 0;

    /// <summary>One frame of input, as the host (or a test) saw it.</summary>
    public void BeginFrame(in InputFrame frame)
    {
        Array.Copy(_down, _wasDown, _down.Length);
        Array.Copy(_mouseDown, _mouseWasDown, _mouseDown.Length);
        LastMousePosition = MousePosition;
        Array.Clear(_down);
        if (frame.KeysDown is not null)
            for (int i = 0; i < frame.KeysDown.Count; i++) _down[(int)frame.KeysDown[i]] = true;
        Array.Clear(_pressedNow);
        _pressCount = 0;
        if (frame.KeysPressed is { } pressed)
        {
            for (int i = 0; i < pressed.Count && _pressCount < _presses.Length; i++)
            {
                var k = pressed[i];
                if (k <= KeyCode.None || k >= KeyCode.Count) continue;
                _presses[_pressCount++] = k;
                _pressedNow[(int)k] = true;
            }
        }
        else
        {
            // A source that only samples held keys: a key is pressed when it is newly held.
            for (int k = 1; k < _down.Length && _pressCount < _presses.Length; k++)
                if (_down[k] && !_wasDown[k]) _presses[_pressCount++] = (KeyCode)k;
        }
        for (int i = 0; i < 3; i++) _mouseDown[i] = (frame.MouseButtons & (1 << i)) != 0;
        MousePosition = frame.MousePosition;
        _scroll = frame.Scroll;
        MousePresent = frame.MouseInside;
        _typed.Clear();
        if (frame.TypedText is not null) _typed.Append(frame.TypedText);
        _typedText = _typed.Length == 0 ? "" : _typed.ToString();
        RawFrame = frame;
        // The GUI pass says again, after this, what it holds in the new frame.
        _guiPointer = _guiKeyboard = false;
    }

    /// <summary>Set by the GUI pass each frame: what the immediate-mode GUI holds.</summary>
    public void SetGuiCapture(bool pointer, bool keyboard)
    {
        _guiPointer = pointer;
        _guiKeyboard = keyboard;
    }

    /// <summary>Nothing held, the pointer at the origin.</summary>
    public void Reset()
    {
        Array.Clear(_down); Array.Clear(_wasDown); Array.Clear(_mouseDown); Array.Clear(_mouseWasDown);
        Array.Clear(_pressedNow);
        _pressCount = 0;
        MousePosition = LastMousePosition = Vector2.Zero;
        _scroll = Vector2.Zero;
        _typedText = "";
        MousePresent = true;
        RawFrame = default;
        _guiPointer = _guiKeyboard = false;
    }
}
