/*
 * Builds the revive countdown by stacking circles under a UIReLive root and handing that component
 * the number label to update. It adds no backdrop or card, so the match stays in view around the
 * disc.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Settle;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>The revive countdown: a ring with the seconds left and a line under it, over the running match.</summary>
internal static class ReLiveTemplate
{
    public static GameObject Build()
    {
        var root = Root("UIReLive");
        var screen = root.gameObject.AddComponent<UIReLive>();
        var disc = At(root, "Disc", new Vector2(0, 120), new Vector2(300, 300));
        Shape(disc, Palette.Glass, Image.Shape.Circle);
        var ring = At(disc, "Ring", Vector2.Zero, new Vector2(300, 300));
        var ringImage = Shape(ring, Palette.Sun, Image.Shape.Circle);
        // The radial settings below take effect just for a Filled image; fillOrigin is a plain
        // int, hence the cast.
        ringImage.type = Image.Type.Filled;
        ringImage.fillMethod = Image.FillMethod.Radial360;
        ringImage.fillOrigin = (int)Image.Origin360.Top;
        // Added after the ring to cover its middle: (300 - 250) / 2 leaves a band 25 units wide.
        var inner = At(disc, "Inner", Vector2.Zero, new Vector2(250, 250));
        Shape(inner, Palette.Night with { A = 0.9f }, Image.Shape.Circle);
        screen.countText = Outlined(Label(disc, "Count", "3", 140, Color.White, Vector2.Zero, new Vector2(240, 200)), 3f);
        Outlined(Label(root, "Line", "Back in the air in...", 50, Color.White, new Vector2(0, -90), new Vector2(900, 80)), 3f);
        return root.gameObject;
    }
}
