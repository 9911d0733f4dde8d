using System.Numerics;
using System.Text;

namespace Skyrend.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// Keyboard and pointer state of the current frame. The host feeds it once per frame
/// (<see cref="BeginFrame"/>); tests feed it the same way. The mouse is touch 0.
/// Positions are drawing-area pixels, origin bottom-left, y up.
/// </summary>
public static class Input
{
    private static readonly bool[] Down = new bool[(int)KeyCode.Count];
    private static readonly bool[] WasDown = new bool[(int)KeyCode.Count];
    private static readonly bool[] MouseDown = new bool[3];
    private static readonly bool[] MouseWasDown = new bool[3];
    private static Vector2 _lastMouse;
    private static readonly StringBuilder Typed = new();

    public static Vector2 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    public static string inputString { get; private set; } = "";

    /// <summary>True when the pointer is over the drawing area (false over the letterbox bars).</summary>
    public static bool mousePresent { get; private set; } = true;

    public static bool GetKey(KeyCode key) => Down[(int)key];
    public static bool GetKeyDown(KeyCode key) => Down[(int)key] && !WasDown[(int)key];
    public static bool GetKeyUp(KeyCode key) => !Down[(int)key] && WasDown[(int)key];
    public static bool GetMouseButton(int button) => (uint)button < 3 && MouseDown[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && MouseDown[button] && !MouseWasDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !MouseDown[button] && MouseWasDown[button];

    public static int touchCount => MouseDown[0] || MouseWasDown[0] ? 1 : 0;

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
        mouseScrollDelta = frame.Scroll;
        mousePresent = frame.MouseInside;
        Typed.Clear();
        if (frame.TypedText is not null) Typed.Append(frame.TypedText);
        inputString = Typed.Length == 0 ? "" : Typed.ToString();
    }

    public static void Reset()
    {
        Array.Clear(Down); Array.Clear(WasDown); Array.Clear(MouseDown); Array.Clear(MouseWasDown);
        mousePosition = _lastMouse = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        inputString = "";
        mousePresent = true;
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
