using Raylib_cs;
using Skyrend.Engine.Input;

namespace Skyrend.Engine.Raylib;

/// <summary>
/// Reads the window's keyboard and mouse into one engine input frame: the keys held now, and the
/// keys and text queued since the last frame. The key queue keeps a key that was pressed and let
/// go between two frames, which sampling the held keys alone would lose. Allocates nothing per
/// frame (the typed text aside, which is a new string only when something was typed).
/// </summary>
public sealed class InputReader(IInputDevice device)
{
    private static readonly (KeyCode code, KeyboardKey key)[] Map = BuildMap();
    private static readonly KeyCode[] FromBackEnd = BuildReverseMap();
    private readonly List<KeyCode> _down = new(16);
    private readonly List<KeyCode> _pressed = new(Engine.Input.Input.MaxPressesPerFrame);

    public InputFrame Read()
    {
        device.CollectQueuedInput();
        _down.Clear();
        foreach (var (code, key) in Map)
            if (device.IsKeyDown(key)) _down.Add(code);
        _pressed.Clear();
        var queued = device.PressedKeys;
        for (int i = 0; i < queued.Count; i++)
        {
            int k = (int)queued[i];
            var code = (uint)k < (uint)FromBackEnd.Length ? FromBackEnd[k] : KeyCode.None;
            if (code != KeyCode.None) _pressed.Add(code);
        }
        int buttons = (device.IsMouseButtonDown(MouseButton.Left) ? 1 : 0)
            | (device.IsMouseButtonDown(MouseButton.Right) ? 2 : 0)
            | (device.IsMouseButtonDown(MouseButton.Middle) ? 4 : 0);
        return new InputFrame(device.MousePosition, buttons, _down, device.TypedText,
            new System.Numerics.Vector2(0, device.MouseWheel), device.IsMouseInArea, _pressed);
    }

    private static (KeyCode, KeyboardKey)[] BuildMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        ]);
        return map.ToArray();
    }

    private static KeyCode[] BuildReverseMap()
    {
        int size = 0;
        foreach (var (_, key) in Map) size = Math.Max(size, (int)key + 1);
        var reverse = new KeyCode[size];
        foreach (var (code, key) in Map) reverse[(int)key] = code;
        return reverse;
    }
}
