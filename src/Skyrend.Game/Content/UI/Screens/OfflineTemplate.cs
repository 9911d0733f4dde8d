/*
 * Builds the offline reward pop-up in code and returns its root object; ScreenTemplates registers
 * Build under HallKeys.Offline. Build adds UIOffline to the root first, then lays out backdrop,
 * card and controls, storing in that component the gold label and buttons. No reward is worked out
 * here: the gold label just starts at "+0".
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>The offline reward pop-up: a card with the moon, the gold earned while away and a collect button.</summary>
internal static class OfflineTemplate
{
    public static GameObject Build()
    {
        var root = Root("UIOffline");
        var screen = root.gameObject.AddComponent<UIOffline>();
        Backdrop(root);
        var card = At(root, "Card", new Vector2(0, 40), new Vector2(820, 820));
        Card(card);

        // The card reaches 410 units above its centre and the ribbon spans 295 to 425, so it
        // stands 15 units over the top edge.
        Ribbon(card, "Ribbon", "WELCOME BACK!", new Vector2(0, 360), new Vector2(640, 130), Palette.Video, Palette.VideoEdge, 60);

        var moon = At(card, "MoonDisc", new Vector2(0, 160), new Vector2(220, 220));
        Shape(moon, Palette.CardInset, Image.Shape.Circle);
        Icon(moon, "Moon", IconArt.Moon, Vector2.Zero, 140, Palette.Video);
        Label(card, "Line", "Your fleet kept flying while you were away", 38, Palette.InkSoft, new Vector2(0, -10), new Vector2(740, 60), bold: false);

        var reward = At(card, "Reward", new Vector2(0, -120), new Vector2(560, 130));
        Shape(reward, Palette.CardInset, Image.Shape.RoundedRectangle, 65f);
        Icon(reward, "Coin", IconArt.Coin, new Vector2(-180, 0), 110);
        screen.coinTex = Label(reward, "Gold", "+0", 84, Palette.SunEdge, new Vector2(50, 0), new Vector2(380, 120));

        // The object name comes from UIOffline's own constant, so template and screen cannot drift
        // apart when it changes.
        var get = Button(card, UIOffline.GetButtonName, Centre, new Vector2(0, -300), new Vector2(480, 140), Palette.Green, Palette.GreenEdge, 70);
        Outlined(Label(get.transform, "Caption", "COLLECT", 64, Color.White, Vector2.Zero, new Vector2(460, 120)), 3f);
        var close = RoundIconButton(card, "CloseBtn", TopRight, new Vector2(30, 30), 104, IconArt.Close, Palette.Badge, Palette.BadgeEdge, Color.White);
        screen.M_CloseButton = close;
        // The close button has its own field and stays out of this list.
        screen.M_Buttons = [get];
        return root.gameObject;
    }
}
