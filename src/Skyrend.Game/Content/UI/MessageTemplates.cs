using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Messages;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI;

/// <summary>
/// The two message layers: a stretched layer object carrying <see cref="UISimpleMsg"/> with its
/// message template inside it (hidden; copied for every message). The main layer's message is a
/// wide dark card with a white line; the planes layer's is a round-ended badge tinted per message
/// (the flock's colour) with a big outlined number.
/// </summary>
internal static class MessageTemplates
{
    public static GameObject Main() => Layer("UISimpleMsg", new Vector2(780, 112), 56f, Palette.MessageCard, 45, bold: false);

    public static GameObject Planes() => Layer("UISimpleMsgPlanes", new Vector2(230, 120), 60f, Color.White, 70, bold: true);

    private static GameObject Layer(string name, Vector2 size, float radius, Color card, int fontSize, bool bold)
    {
        var root = Root(name);
        var message = At(root, "SimpleMsg", Vector2.Zero, size);
        Drop(Shape(message, card, Image.Shape.RoundedRectangle, radius), 6f); // messages never catch the pointer
        Outlined(Label(Stretch(message, "Text"), "", fontSize, Color.White, TextAnchor.MiddleCenter, bold), 2f);
        message.gameObject.SetActive(false);
        var layer = root.gameObject.AddComponent<UISimpleMsg>();
        layer.preSimpleMsg = message.gameObject;
        return root.gameObject;
    }
}
