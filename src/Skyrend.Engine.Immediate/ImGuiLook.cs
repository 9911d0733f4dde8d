using System.Numerics;
using ImGuiNET;

namespace Skyrend.Engine.Immediate;

/// <summary>The developer GUI's look: the library's dark theme, a little rounder and roomier for a touch-sized portrait screen.</summary>
internal static class ImGuiLook
{
    public static void Apply(ImGuiStylePtr style)
    {
        ImGui.StyleColorsDark();
        style.WindowRounding = 6f;
        style.FrameRounding = 4f;
        style.GrabRounding = 4f;
        style.ScrollbarSize = 16f;
        style.FramePadding = new Vector2(6, 4);
        style.ItemSpacing = new Vector2(8, 5);
        style.WindowPadding = new Vector2(8, 8);
        style.Colors[(int)ImGuiCol.WindowBg] = new Vector4(0.07f, 0.08f, 0.11f, 0.96f);
    }
}
