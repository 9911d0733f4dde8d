/*
 * Builds the map and skin screens and their cards from two shared paths. Both screens go through
 * Screen, which lays out the whole page and uses a callback to hand the carousel to the concrete
 * type. Both cards go through Card for the panel and Fill for the contents, then copy the returned
 * CardParts into their own item component. Each call builds a new tree, so no built object is
 * shared between results.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Widgets;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Screens;
using Skyrend.Game.UI.Skills;
using Skyrend.Game.UI.Widgets;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>
/// The map and skin screens and their cards. A screen is a dimmed backdrop with a title, a
/// carousel that the cards are put into at run time, arrows either side and a close button; a
/// card is a white panel with the item's picture, its name, a record line (maps), the level that
/// unlocks it with a lock over the picture, and the use button.
/// </summary>
internal static class CarouselTemplates
{
    /// <summary>
    /// Fill's offsets are placed by hand for this height: the use button, centred at -290 and 116
    /// high, reaches down to -348 of the -400 available. Changing the size means moving the
    /// contents too.
    /// </summary>
    public static readonly Vector2 CardSize = new(540, 800);
    /// <summary>Height of the arrows over the screen's middle.</summary>
    public const float ArrowY = 170f;

    public static GameObject MapScreen() => Screen<UIMap>("UIMap", "MAPS", Palette.Green, Palette.GreenEdge, (s, flow) => s.scrollFlow = flow);

    public static GameObject SkinScreen() => Screen<UISkin>("UISkin", "SKINS", Palette.Cool, Palette.CoolEdge, (s, flow) => s.scrollFlow = flow);

    /// <summary>
    /// T is known here only as an AirUIBase, which offers the button fields but not scrollFlow, so
    /// the caller passes bind to set that field on its own screen type.
    /// </summary>
    private static GameObject Screen<T>(string name, string title, Color face, Color edge, Action<T, UIScrollFlowMgr> bind) where T : AirUIBase, new()
    {
        var root = Root(name);
        var screen = root.gameObject.AddComponent<T>();
        Backdrop(root, Palette.DimDeep);
        Ribbon(root, "Title", title, new Vector2(0, 590), new Vector2(600, 140), face, edge, 88);

        var area = At(root, "Carousel", new Vector2(0, 20), new Vector2(1080, 1000));
        Shape(area, Color.Clear, raycast: true); // catches drags between the cards
        var flow = area.gameObject.AddComponent<UIScrollFlowMgr>();
        flow.Rect = area;
        flow.Width = 960f;
        flow.MaxScale = 1f;
        // Just left of the centre slot: the last two items, and never a third, wrap to the front, so ToIndex(row + 1) centres the row.
        flow.StartValue = 0.49f;
        // Neighbouring cards lie 0.2 apart on the axis of the two curves below: with one card at
        // 0.5, the next are at 0.3 and 0.7, then 0.1 and 0.9. Change the step and the curves' keys
        // together.
        flow.AddValue = 0.2f;
        flow._anim_speed = 1.2f;
        flow.ScaleCurve = new AnimationCurve(new Keyframe(0f, 0.55f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.55f));
        // The cards beside the centre, at 0.3 and 0.7, stay at 0.9 alpha, while alpha falls to 0
        // at both ends, so a card that wraps from one end to the other does so unseen.
        flow.ApaCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.18f, 0.35f), new Keyframe(0.3f, 0.9f),
            new Keyframe(0.5f, 1f), new Keyframe(0.7f, 0.9f), new Keyframe(0.82f, 0.35f), new Keyframe(1f, 0f));
        bind(screen, flow);

        // Level with the neighbouring cards' pictures, so the arrows never hide their names and records.
        var leftBtn = RoundIconButton(root, "LeftBtn", Centre, new Vector2(-440, ArrowY), 120, IconArt.ChevronLeft);
        // At 120 wide, each arrow reaches 440 + 60 = 500 from the middle, 40 units short of the
        // reference canvas's edge.
        var rightBtn = RoundIconButton(root, "RightBtn", Centre, new Vector2(440, ArrowY), 120, IconArt.ChevronRight);
        var close = RoundIconButton(root, "CloseBtn", Centre, new Vector2(0, -560), 130, IconArt.Close, Palette.Badge, Palette.BadgeEdge, Color.White);
        screen.M_CloseButton = close;
        screen.M_Buttons = [leftBtn, rightBtn];
        return root.gameObject;
    }

    public static GameObject MapItem()
    {
        var root = Card("UIMapItem", out var card);
        var item = root.gameObject.AddComponent<UISFMapItem>();
        item.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        var parts = Fill(root, card, withRecord: true);
        item.shopImage = parts.Picture;
        item.nameTex = parts.Name;
        // Set only because Fill was asked for the record line; without it this part is null.
        item.recordTex = parts.Record;
        item.levelInfoTex = parts.Level;
        item.loackImage = parts.Lock;
        item.UsedBtn = parts.Use;
        item.btnTex = parts.Caption;
        item.uIGrays = parts.Grays;
        item.sprites = Looks();
        return root.gameObject;
    }

    /// <summary>
    /// Mirrors MapItem without the record line. A part added to CardParts has to be copied in both
    /// methods to reach both kinds of card.
    /// </summary>
    public static GameObject SkinItem()
    {
        var root = Card("UISkinItem", out var card);
        var item = root.gameObject.AddComponent<UISFSkinItem>();
        item.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        var parts = Fill(root, card, withRecord: false);
        item.shopImage = parts.Picture;
        item.nameTex = parts.Name;
        item.levelInfoTex = parts.Level;
        item.loackImage = parts.Lock;
        item.UsedBtn = parts.Use;
        item.btnTex = parts.Caption;
        item.uIGrays = parts.Grays;
        item.sprites = Looks();
        return root.gameObject;
    }

    /// <summary>
    /// The entries carry no names, so code that picks one by index depends on this order. A new
    /// list is made per card, so changing one card's list leaves the others alone.
    /// </summary>
    private static List<ItemButtonLook> Looks() =>
    [
        new ItemButtonLook(Palette.Green, Palette.GreenEdge, Color.White),
        new ItemButtonLook(Palette.Cool, Palette.CoolEdge, Color.White),
        new ItemButtonLook(Palette.Grey, Palette.GreyEdge, Color.White),
    ];

    private static RectTransform Card(string name, out Image card)
    {
        var root = Root(name);
        // With both anchors at one point, sizeDelta is the card's real size; on stretched anchors
        // it would be added to the parent's size instead.
        root.anchorMin = root.anchorMax = Centre;
        root.sizeDelta = CardSize;
        // The class name is needed: inside this class a plain Card means the method above, which
        // hides the imported one.
        card = ScreenKit.Card(root, 48f);
        return root;
    }

    /// <summary>
    /// Record is null when the card has no record line. Lock is the shade on the lock's root
    /// object, so switching that object on or off takes the disc and the icon with it.
    /// </summary>
    private sealed record CardParts(Image Picture, Text Name, Text? Record, Text Level, Image Lock, UIPressBtnAnimation Use, Text Caption, List<UIGrayEffect> Grays);

    private static CardParts Fill(RectTransform root, Image card, bool withRecord)
    {
        var frame = At(root, "Frame", new Vector2(0, 150), new Vector2(492, 372));
        var frameImage = Shape(frame, Palette.CardInset, Image.Shape.RoundedRectangle, 32f);
        var picture = Picture(At(frame, "Picture", Vector2.Zero, new Vector2(480, 360)), IconArt.Disc, Color.White);

        // Added after the picture so that it lies over it, and as large as the frame so that the
        // shade also covers the 6-unit border around the picture.
        var lockRoot = At(frame, "Lock", Vector2.Zero, new Vector2(492, 372));
        var lockShade = Shape(lockRoot, Palette.Night with { A = 0.45f }, Image.Shape.RoundedRectangle, 32f);
        var lockDisc = At(lockRoot, "Disc", Vector2.Zero, new Vector2(150, 150));
        Shape(lockDisc, Palette.Night with { A = 0.75f }, Image.Shape.Circle);
        Icon(lockDisc, "Icon", IconArt.Lock, new Vector2(0, 4), 90);
        lockRoot.gameObject.SetActive(false);

        var name = Label(root, "Name", "Map", 56, Palette.Ink, new Vector2(0, -80), new Vector2(480, 70));
        Text? record = withRecord ? Label(root, "Record", "Best record ：0", 36, Palette.InkSoft, new Vector2(0, -140), new Vector2(480, 50), bold: false) : null;
        // Shares its centre with the use button, which is added later and lies on top, so the
        // level can be read only while the button is hidden.
        var level = Label(root, "LevelInfo", "Level 1 unlock", 44, Palette.Badge, new Vector2(0, -290), new Vector2(480, 60));

        var useRoot = At(root, "UseBtn", new Vector2(0, -290), new Vector2(360, 116));
        var use = Button(useRoot, Palette.Green, Palette.GreenEdge, 58);
        var caption = Outlined(Label(useRoot, "Caption", "USE", 50, Color.White, Vector2.Zero, new Vector2(340, 100)), 2f);
        // The Button helper is relied on to have added this component. The ! only quiets the
        // compiler, so if the helper stopped adding it, a null would travel on into UsedBtn.
        var press = use.GetComponent<UIPressBtnAnimation>()!;

        var grays = new List<UIGrayEffect>();
        // Only the panel, the frame and the name can turn grey; the picture, the lock and the
        // button keep their colours. The effects start disabled with their strength already set,
        // so the item only has to enable the whole list.
        foreach (var g in new Graphic[] { card, frameImage, name })
        {
            var effect = g.gameObject.AddComponent<UIGrayEffect>();
            effect.enabled = false;
            effect.amount = 0.35f;
            effect.brightness = 0.96f;
            grays.Add(effect);
        }
        return new CardParts(picture, name, record, level, lockShade, press, caption, grays);
    }
}
