/*
 * Builds once the table of key pairs that ImGuiBackend walks each GUI frame to turn changes in
 * held keys into GUI key events.
 */
using ImGuiNET;
using Skyrend.Engine.Input;

namespace Skyrend.Engine.Immediate;

/// <summary>The engine's keys as the GUI names them (what its text fields and navigation use).</summary>
internal static class ImGuiKeys
{
    public static readonly (KeyCode code, ImGuiKey key)[] Map = Build();

    private static (KeyCode, ImGuiKey)[] Build()
    {
        var map = new List<(KeyCode, ImGuiKey)>();
        // The three loops count up from the first key of a run, so they need both enums to keep
        // letters, digits and function keys consecutive: i = 2 pairs KeyCode.C with ImGuiKey.C.
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, ImGuiKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, ImGuiKey._0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, ImGuiKey.F1 + i));
        // A key without a pair here sends no key event of its own. The backend indexes its
        // key-state arrays by the KeyCode, so each must stay below KeyCode.Count.
        map.AddRange([
            (KeyCode.UpArrow, ImGuiKey.UpArrow), (KeyCode.DownArrow, ImGuiKey.DownArrow),
            (KeyCode.LeftArrow, ImGuiKey.LeftArrow), (KeyCode.RightArrow, ImGuiKey.RightArrow),
            (KeyCode.Space, ImGuiKey.Space), (KeyCode.Return, ImGuiKey.Enter), (KeyCode.KeypadEnter, ImGuiKey.KeypadEnter),
            (KeyCode.Escape, ImGuiKey.Escape), (KeyCode.Backspace, ImGuiKey.Backspace), (KeyCode.Delete, ImGuiKey.Delete),
            (KeyCode.Tab, ImGuiKey.Tab), (KeyCode.Home, ImGuiKey.Home), (KeyCode.End, ImGuiKey.End),
            (KeyCode.LeftShift, ImGuiKey.LeftShift), (KeyCode.RightShift, ImGuiKey.RightShift),
            (KeyCode.LeftControl, ImGuiKey.LeftCtrl), (KeyCode.RightControl, ImGuiKey.RightCtrl),
            (KeyCode.LeftAlt, ImGuiKey.LeftAlt), (KeyCode.RightAlt, ImGuiKey.RightAlt),
        ]);
        return map.ToArray();
    }
}
