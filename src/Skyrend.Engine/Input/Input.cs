using System.Numerics;
using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// Keyboard and pointer state of the current runtime's frame. The host feeds it once per frame
/// (<see cref="BeginFrame"/>); tests feed it the same way. The mouse is touch 0.
/// Positions are drawing-area pixels, origin bottom-left, y up. While the immediate-mode GUI
/// holds the pointer or the keyboard (a developer panel under the mouse, a panel field being
/// typed in), the game sees no buttons, wheel or touch, or no keys and typed text, respectively.
/// Keys are known held and pressed (see <see cref="InputState"/>). Without a runtime nothing is held.
/// </summary>
public static class Input
{
    /// <summary>Most key presses kept for one frame; the desktop back end queues at most 16.</summary>
    public const int MaxPressesPerFrame = InputState.MaxPressesPerFrame;

    private static readonly InputState Idle = new();

    private static InputState State => Runtime.Current?.Input ?? Idle;

    private static InputState Writable =>
        Runtime.Current?.Input ?? throw new InvalidOperationException("no runtime is running: input belongs to a runtime");

    public static Vector2 mousePosition => State.MousePosition;
    public static Vector2 mouseScrollDelta => State.MouseScrollDelta;
    public static string inputString => State.InputString;

    /// <summary>This frame's input exactly as the host gave it, before the GUI took its share.</summary>
    public static InputFrame RawFrame => State.RawFrame;

    /// <summary>The GUI holds the pointer this frame.</summary>
    public static bool PointerOverGui => State.PointerOverGui;

    /// <summary>The GUI holds the keyboard this frame.</summary>
    public static bool KeyboardInGui => State.KeyboardInGui;

    /// <summary>A key as the keyboard gave it, whoever holds the keyboard (for the GUI's own toggle keys).</summary>
    public static bool GetRawKeyDown(KeyCode key) => State.GetRawKeyDown(key);

    /// <summary>True when the pointer is over the drawing area (false over the letterbox bars).</summary>
    public static bool mousePresent => State.MousePresent;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>Held at the moment the frame was sampled (a key tapped and let go within the frame is not).</summary>
    public static bool GetKeyHeld(KeyCode key) => State.GetKeyHeld(key);

    /// <summary>Held at the moment the previous frame was sampled: it was down as this frame began.</summary>
    public static bool GetKeyHeldBefore(KeyCode key) => State.GetKeyHeldBefore(key);

    /// <summary>The keys that went down since the last frame, in the order they went down (a key tapped twice is here twice).</summary>
    public static ReadOnlySpan<KeyCode> keysPressed => State.KeysPressed;
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static int touchCount => State.TouchCount;

    public static Touch GetTouch(int index)
    {
        var state = State;
        if (index != 0 || state.TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "only the mouse acts as a touch");
        var phase = state.GetMouseButtonDown(0) ? TouchPhase.Began
            : state.GetMouseButtonUp(0) ? TouchPhase.Ended
            : state.MousePosition != state.LastMousePosition ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, state.MousePosition, state.MousePosition - state.LastMousePosition, phase);
    }

    /// <summary>One frame of input for the current runtime, as the host (or a test) saw it.</summary>
    public static void BeginFrame(in InputFrame frame) => Writable.BeginFrame(frame);

    /// <summary>Set by the GUI pass each frame: what the immediate-mode GUI holds.</summary>
    public static void SetGuiCapture(bool pointer, bool keyboard) => Writable.SetGuiCapture(pointer, keyboard);

    /// <summary>Nothing held, the pointer at the origin, for the current runtime.</summary>
    public static void Reset() => Writable.Reset();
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
