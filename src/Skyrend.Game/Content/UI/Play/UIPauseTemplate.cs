/*
 * Builds the pause screen in one pass: the root gets its UIPause component first, then the
 * backdrop, the card and the card's contents are added, and the two buttons are handed to the
 * screen at the end. It keeps no state, so each call makes a separate screen.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Play;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Play;

/// <summary>The pause screen: the match dimmed behind a card with its title and the two ways on.</summary>
internal static class UIPauseTemplate
{
    public static GameObject Build()
    {
        var root = Root("UIPause");
        var screen = root.gameObject.AddComponent<UIPause>();
        Backdrop(root);
        var card = At(root, "Card", new Vector2(0, 40), new Vector2(760, 620));
        Card(card);
        Ribbon(card, "Ribbon", "PAUSED", new Vector2(0, 270), new Vector2(560, 130), Palette.Cool, Palette.CoolEdge);
        Label(card, "Line", "The match waits for you", 40, Palette.InkSoft, new Vector2(0, 110), new Vector2(680, 60), bold: false);
        // Both buttons take their names from UIPause's own members, so a rename there carries
        // through to this template.
        var resume = TextButton(card, UIPause.ResumeButton, "RESUME", new Vector2(0, -30), new Vector2(520, 140), Palette.Green, Palette.GreenEdge, Palette.TitleSize);
        var leave = TextButton(card, UIPause.LeaveButton, "LEAVE MATCH", new Vector2(0, -200), new Vector2(520, 120), Palette.Badge, Palette.BadgeEdge);
        screen.M_Buttons = [resume, leave];
        return root.gameObject;
    }
}
