using System.Numerics;
using System.Text;

namespace Skyrend.Engine.Input;

/// <summary>
/// One runtime's keyboard and pointer state for the current frame and the one before, fed once
/// per frame by the host (<see cref="BeginFrame"/>) and read by the game through <see cref="Input"/>.
/// Positions are drawing-area pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[(int)KeyCode.Count];
    private readonly bool[] _wasDown = new bool[(int)KeyCode.Count];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseWasDown = new bool[3];
    private readonly StringBuilder _typed = new();

    public Vector2 MousePosition { get; private set; }
    public Vector2 LastMousePosition { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }
    public string InputString { get; private set; } = "";

    /// <summary>True when the pointer is over the drawing area (false over the letterbox bars).</summary>
    public bool MousePresent { get; private set; } = true;

    public bool GetKey(KeyCode key) => _down[(int)key];
    public bool GetKeyDown(KeyCode key) => _down[(int)key] && !_wasDown[(int)key];
    public bool GetKeyUp(KeyCode key) => !_down[(int)key] && _wasDown[(int)key];
    public bool GetMouseButton(int button) => (uint)button < 3 && _mouseDown[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouseDown[button] && !_mouseWasDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_mouseDown[button] && _mouseWasDown[button];

    /// <summary>The mouse counts as touch 0 while its left button is held and in the frame it is let go.</summary>
    public int TouchCount => _mouseDown[0] || _mouseWasDown[0] ? 1 : 0;

    /// <summary>One frame of input, as the host (or a test) saw it.</summary>
    public void BeginFrame(in InputFrame frame)
    {
        Array.Copy(_down, _wasDown, _down.Length);
        Array.Copy(_mouseDown, _mouseWasDown, _mouseDown.Length);
        LastMousePosition = MousePosition;
        Array.Clear(_down);
        if (frame.KeysDown is not null)
            foreach (var k in frame.KeysDown) _down[(int)k] = true;
        for (int i = 0; i < 3; i++) _mouseDown[i] = (frame.MouseButtons & (1 << i)) != 0;
        MousePosition = frame.MousePosition;
        MouseScrollDelta = frame.Scroll;
        MousePresent = frame.MouseInside;
        _typed.Clear();
        if (frame.TypedText is not null) _typed.Append(frame.TypedText);
        InputString = _typed.Length == 0 ? "" : _typed.ToString();
    }

    /// <summary>Nothing held, the pointer at the origin.</summary>
    public void Reset()
    {
        Array.Clear(_down); Array.Clear(_wasDown); Array.Clear(_mouseDown); Array.Clear(_mouseWasDown);
        MousePosition = LastMousePosition = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
        InputString = "";
        MousePresent = true;
    }
}
