using Raylib_cs;
using Skyrend.Engine.Input;
using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Engine.Raylib;

/// <summary>Reads the window's keyboard and mouse into one engine input frame.</summary>
public sealed class InputReader(DesktopWindow window)
{
    private static readonly (KeyCode code, KeyboardKey key)[] Map = BuildMap();
    private readonly List<KeyCode> _down = new(16);

    public InputFrame Read()
    {
        _down.Clear();
        foreach (var (code, key) in Map)
            if (window.IsKeyDown(key)) _down.Add(code);
        int buttons = (window.IsLeftButtonDown ? 1 : 0)
            | (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right) ? 2 : 0)
            | (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle) ? 4 : 0);
        return new InputFrame(window.MousePosition, buttons, _down, window.TypedText,
            new System.Numerics.Vector2(0, window.MouseWheel), window.IsMouseInArea);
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
}
