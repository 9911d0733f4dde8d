using System.Numerics;
using ImGuiNET;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;

namespace Skyrend.Game.Collision.SnakeCollider;

/// <summary>
/// Draws the region grid over the scene through the developer GUI: the grid lines (while the
/// system's <see cref="ComColliderSystem.isShowLine"/> is set) and every enabled collider's
/// screen circle, filled red while it is in contact, pale when it is in no cell.
/// </summary>
public sealed class ComColliderGizmos : Behaviour, IGuiDrawer
{
    private const uint LineColour = 0xd0803010;
    private const uint CircleColour = 0xe0ffffff;
    private const uint OutsideColour = 0x70a0a0a0;
    private const uint ContactFill = 0x803030ff;
    private const uint ContactEdge = 0xff3030ff;

    /// <summary>Colliders in contact in the last drawing (for overlays).</summary>
    public int InContact { get; private set; }

    protected override void OnEnable() => ImGuiBackend.Join(this, order: -100);

    protected override void OnDisable() => ImGuiBackend.Leave(this);

    public void OnGUI()
    {
        var system = ComColliderSystem.Instance;
        var draw = ImGui.GetBackgroundDrawList();
        float h = Screen.height;
        if (system is not null && system.isShowLine && system.comRegions is { Length: > 0 })
        {
            var s = system.Spaceing;
            int x = system.ranksCounts.x, y = system.ranksCounts.y;
            float right = s.X * (x - 1), top = s.Y * (y - 1);
            for (int i = 0; i < x; i++) draw.AddLine(new Vector2(s.X * i, h), new Vector2(s.X * i, h - top), LineColour, 1.5f);
            for (int j = 0; j < y; j++) draw.AddLine(new Vector2(0, h - s.Y * j), new Vector2(right, h - s.Y * j), LineColour, 1.5f);
        }
        int contact = 0;
        if (Runtime.Current is not { } runtime) return;
        foreach (var c in runtime.Set<ComCollider>())
        {
            if (!c.isTrigger || !float.IsFinite(c.ColiderCenterPos.X) || !float.IsFinite(c.ColiderCenterPos.Y)) continue;
            var at = new Vector2(c.ColiderCenterPos.X, h - c.ColiderCenterPos.Y);
            float r = MathF.Max(1f, c.perspectiveRadius);
            if (c.colliderList is { Count: > 0 })
            {
                contact++;
                draw.AddCircleFilled(at, r, ContactFill, 20);
                draw.AddCircle(at, r, ContactEdge, 20, 2f);
            }
            else draw.AddCircle(at, r, c.Region is null ? OutsideColour : CircleColour, 20, 1.5f);
        }
        InContact = contact;
    }
}
