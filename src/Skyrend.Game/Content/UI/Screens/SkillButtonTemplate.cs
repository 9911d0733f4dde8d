/*
 * Builds one upgrade button under a given parent and returns its UIPropertyBtnBase, already wired
 * to its parts. The objects nest as root, Press, Body: Press takes the pointer and Body carries
 * what is seen, so the face can move while the touch area stays still. Strip makes the two price
 * strips, and Gray attaches the switched-off grey effects collected in uIGrays.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Skills;
using Skyrend.Game.UI.Widgets;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>
/// An upgrade button of the hall: a white card with the skill's icon and name, its level, and a
/// price strip that shows the gold price (coin) or the free video offer (play icon); a green
/// arrow in the corner marks it usable.
/// </summary>
internal static class SkillButtonTemplate
{
    /// <summary>
    /// Root, Press and Body share this size, so the touch area matches the card at rest.
    /// </summary>
    public static readonly Vector2 Size = new(320, 250);

    /// <summary>
    /// The position is measured from the parent's bottom anchor; accent colours just the disc
    /// behind the icon.
    /// </summary>
    public static UIPropertyBtnBase Build(Transform parent, string name, ShopSkillType type, string title, Sprite icon, Color accent, Vector2 pos)
    {
        var root = Node(parent, name, Bottom, pos, Size);
        var property = root.gameObject.AddComponent<UIPropertyBtnBase>();
        property.ShopSkillType = type;

        // The press control covers the whole card; its face parts rise while held.
        var press = At(root, "Press", Vector2.Zero, Size);
        // Fully transparent, yet it must exist with raycast on, as it is the graphic that receives
        // the press.
        var hit = Shape(press, Color.Clear, raycast: true);
        var buy = press.gameObject.AddComponent<UISkillBuyButton>();
        buy.targetGraphic = hit;
        // A colour transition would tint the clear target graphic; the feedback comes from moving
        // the body instead.
        buy.transition = Selectable.Transition.None;
        property.buyBtn = buy;

        var body = At(press, "Body", Vector2.Zero, Size);
        var card = Shape(body, Palette.Card, Image.Shape.RoundedRectangle, 40f);
        Drop(card, Palette.EdgeDepth, Palette.CardEdge);
        var cardGray = Gray(card);

        // The disc ends at x = -54 and both text boxes start at -40 (48 - 88), leaving 14 units
        // between them.
        var badge = At(body, "IconDisc", new Vector2(-98, 62), new Vector2(88, 88));
        var disc = Shape(badge, accent, Image.Shape.Circle);
        var discGray = Gray(disc);
        Icon(badge, "Icon", icon, Vector2.Zero, 54);
        FitDown(Label(body, "Title", title, 32, Palette.Ink, new Vector2(48, 80), new Vector2(176, 44), TextAnchor.MiddleLeft), 22);
        property.texValue = Label(body, "Level", "Level 1", 30, Palette.InkSoft, new Vector2(48, 40), new Vector2(176, 40), TextAnchor.MiddleLeft);

        var goldStrip = Strip(body, "Price", Palette.Warm, Palette.WarmEdge, out var goldGray);
        property.goldStrip = goldStrip;
        property.imgGold = Icon(goldStrip.transform, "Coin", IconArt.Coin, new Vector2(-78, 0), 56);
        property.texGold = Outlined(Label(goldStrip.transform, "PriceText", "300", 42, Color.White, new Vector2(28, 0), new Vector2(170, 60)), 2f);
        var adStrip = Strip(body, "Offer", Palette.Video, Palette.VideoEdge, out var adGray);
        property.adStrip = adStrip;
        property.imgGoldAd = Icon(adStrip.transform, "Video", IconArt.Play, new Vector2(-78, 0), 58);
        property.texAd = Outlined(Label(adStrip.transform, "AdText", UIPropertyBtnBase.FreeText, 42, Color.White, new Vector2(28, 0), new Vector2(170, 60)), 2f);
        // Both strips occupy the same spot, so the offer starts hidden; show one and hide the
        // other when switching.
        adStrip.gameObject.SetActive(false);

        // Reaches 20 units past the card's right edge (180 against 160) and 23 above its top (148
        // against 125).
        var marker = At(body, "Upgrade", new Vector2(150, 118), new Vector2(60, 60));
        var markerDisc = Shape(marker, Palette.Green, Image.Shape.Circle);
        Drop(markerDisc, 4f);
        Icon(marker, "Arrow", IconArt.UpArrow, Vector2.Zero, 38);
        property.uiUpGrapImage = markerDisc;

        // Lists the body and not Press, so the touch area does not slide from under the finger.
        // The offset is positive, so the face goes up.
        buy.rectTransforms = [body];
        buy.yOffset = 6f;
        // A new part that should turn grey with the button needs its effect added here.
        property.uIGrays = [cardGray, discGray, goldGray, adGray];
        return property;
    }

    /// <summary>
    /// Hands the grey effect back through the out parameter because the return value is the strip's
    /// image.
    /// </summary>
    private static Image Strip(RectTransform body, string name, Color face, Color edge, out UIGrayEffect gray)
    {
        var strip = At(body, name, new Vector2(0, -62), new Vector2(280, 84));
        var image = Shape(strip, face, Image.Shape.RoundedRectangle, 42f);
        Drop(image, 6f, edge);
        gray = Gray(image);
        return image;
    }

    /// <summary>
    /// Starts disabled so the button appears in full colour until the effect is enabled.
    /// </summary>
    private static UIGrayEffect Gray(Graphic g)
    {
        var effect = g.gameObject.AddComponent<UIGrayEffect>();
        effect.enabled = false;
        return effect;
    }
}
