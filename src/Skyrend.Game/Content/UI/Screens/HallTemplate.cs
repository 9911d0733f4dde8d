using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Skills;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>
/// The hall, laid out for the 1080×1920 canvas around the airship that stands in the middle of the
/// screen: the player's level, name, experience and gold along the top, the best record under
/// them, colour arrows either side of the airship with its colour chip below it, the skin and map
/// entries, the three upgrade cards and the start button at the bottom, above the banner's strip.
/// </summary>
internal static class HallTemplate
{
    /// <summary>How high the hall's banner reaches from the bottom edge; no control of the hall goes below it.</summary>
    public const float BannerBand = Sdk.StandIn.CanvasAdPresenter.BannerHeight + Sdk.Adapters.ADManagerVim.BannerDistance;
    public const int LevelFontSize = 58;
    /// <summary>The start button's face sits this high, so its edge below it clears the banner.</summary>
    public const float StartBottom = BannerBand + Palette.EdgeDepth + 8f;

    public static GameObject Build()
    {
        var root = Root("UIHall");
        var hall = root.gameObject.AddComponent<UIHall>();
        hall.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();

        TopBar(root, hall);
        var skin = Entry(root, HallKeys.BtnSkin, "SKINS", IconArt.Airship, Palette.Cool, Palette.CoolEdge, new Vector2(-385, 400));
        var left = RoundIconButton(root, HallKeys.LeftSkin, Centre, new Vector2(-410, 40), 124, IconArt.ChevronLeft);
        var right = RoundIconButton(root, HallKeys.RightSkin, Centre, new Vector2(410, 40), 124, IconArt.ChevronRight);
        var map = Entry(root, HallKeys.BtnMap, "MAPS", IconArt.Globe, Palette.Green, Palette.GreenEdge, new Vector2(385, 400));
        ColourChip(root, hall);

        // The tuning panel's button: shown by the hall in developer mode only.
        var wg = Button(root, HallKeys.WG, TopLeft, new Vector2(40, -520), new Vector2(120, 80), Palette.Slate, Palette.SlateEdge, 24);
        Label(wg.transform, "Caption", "WG", 36, Color.White, Vector2.Zero, new Vector2(120, 80));
        wg.gameObject.SetActive(false);

        var gear = RoundIconButton(root, HallKeys.BtnSettings, TopLeft, new Vector2(62, -214), 96, IconArt.Gear, Palette.Glass, Palette.GlassEdge, Color.White);

        hall.uIPropertyBtnBases =
        [
            SkillButtonTemplate.Build(root, "SkillRange", ShopSkillType.SkillAttackRange, "RANGE", IconArt.Target, Palette.Badge, new Vector2(-340, 350)),
            SkillButtonTemplate.Build(root, "SkillRate", ShopSkillType.SkillAttackRate, "FIRE RATE", IconArt.Bolt, Palette.Cool, new Vector2(0, 350)),
            SkillButtonTemplate.Build(root, "SkillOffline", ShopSkillType.SkillOfflineReward, "OFFLINE", IconArt.Moon, Palette.Video, new Vector2(340, 350)),
        ];

        // Clear of the banner's strip at the bottom edge, edge and all, and still under the upgrade cards.
        var start = Button(root, "BtnStart", Bottom, new Vector2(0, StartBottom), new Vector2(600, 150), Palette.Warm, Palette.WarmEdge, 75);
        Outlined(Label(start.transform, "Caption", "START", 80, Color.White, new Vector2(0, 4), new Vector2(560, 124)), 3f);
        hall.btnAnimation = start.GetComponent<UIPressBtnAnimation>();

        var tip = Outlined(Label(root, "UnlockTip", "", 56, Palette.Gold, new Vector2(0, 250), new Vector2(900, 90)), 3f);
        tip.gameObject.SetActive(false);
        hall.unlockTip = tip;

        hall.settings = SettingsPanel(root, gear);
        hall.M_Buttons = [skin, left, right, map, wg, gear];
        return root.gameObject;
    }

    private static void TopBar(RectTransform root, UIHall hall)
    {
        // Level star with the level in it.
        var star = Node(root, "LevelStar", TopLeft, new Vector2(36, -40), new Vector2(150, 150));
        hall.imgStar = Picture(star, IconArt.Star, Palette.Sun);
        Drop(hall.imgStar, 6f);
        // The level shrinks to stay inside the star's body however many digits it has.
        hall.texLevel = Outlined(Label(star, "Level", "0", LevelFontSize, Color.White, new Vector2(0, -6), new Vector2(96, 80)), 3f);
        hall.texLevel.resizeTextForBestFit = true;
        hall.texLevel.resizeTextMinSize = 16;
        hall.texLevel.resizeTextMaxSize = LevelFontSize;

        // Name field in a light pill, with a pencil to say it can be edited.
        var namePill = Node(root, "NameField", TopLeft, new Vector2(200, -46), new Vector2(440, 82));
        var field = InputField(namePill, "Your name", Palette.GlassLight, 40, rightInset: 74f);
        field.characterLimit = Skyrend.Game.UI.Profile.PlayerName.MaxLength;
        // The first click takes the whole old name, so typing a new one replaces it.
        field.onFocusSelectAll = true;
        field.textComponent!.text = "Player";
        Icon(namePill, "Pencil", IconArt.Pencil, new Vector2(178, 0), 40, Palette.InkSoft);
        hall.uerNameIput = field;

        // Experience bar under the name.
        var bar = Node(root, "XPBar", TopLeft, new Vector2(204, -146), new Vector2(432, 40));
        hall.imgXP = Bar(bar, Palette.TrackDark, Palette.XPFill, inset: 4f);
        hall.textXP = Outlined(Label(bar, "XPText", "0/60xp", 28, Color.White, Vector2.Zero, new Vector2(420, 40)), 2f);

        // Gold counter, top right, with the coin the flying coins aim at.
        var gold = Node(root, "Gold", TopRight, new Vector2(-36, -50), new Vector2(330, 92));
        Shape(gold, Palette.Glass, Image.Shape.RoundedRectangle, 46f);
        hall.GoldImag = Icon(gold, "GoldIcon", IconArt.Coin, new Vector2(-118, 0), 104);
        hall.texGold = Outlined(Label(gold, "GoldText", "0", 50, Color.White, new Vector2(38, 0), new Vector2(220, 80), TextAnchor.MiddleCenter), 2f);

        // Best record on the chosen map.
        var record = Node(root, "BestRecord", Top, new Vector2(0, -232), new Vector2(620, 70));
        Shape(record, Palette.Glass, Image.Shape.RoundedRectangle, 35f);
        Icon(record, "Crown", IconArt.Crown, new Vector2(-250, 2), 46, Palette.Gold);
        hall.bestRecordTex = Outlined(Label(record, "Text", "Best record : 0", 38, Color.White, new Vector2(20, 0), new Vector2(520, 60)), 2f);
    }

    /// <summary>The player's colour pair under the airship: the light colour on a ring of its darker companion.</summary>
    private static void ColourChip(RectTransform root, UIHall hall)
    {
        var chip = At(root, "ColourChip", new Vector2(0, -296), new Vector2(230, 74));
        Shape(chip, Palette.Glass, Image.Shape.RoundedRectangle, 37f);
        var bottom = At(chip, "Bottom", new Vector2(-62, 0), new Vector2(58, 58));
        hall.bottomImag = Shape(bottom, Color.Gray, Image.Shape.Circle);
        var light = At(bottom, "Light", new Vector2(0, 3), new Vector2(44, 44));
        hall.lightImag = Shape(light, Color.White, Image.Shape.Circle);
        Outlined(Label(chip, "Caption", "COLOUR", 30, Color.White, new Vector2(30, 0), new Vector2(140, 60)), 2f);
    }

    /// <summary>A square entry button; its first child is the "new" badge (hidden until something is unlocked).</summary>
    private static Button Entry(RectTransform root, string name, string caption, Sprite icon, Color face, Color edge, Vector2 pos)
    {
        var b = Button(root, name, Centre, pos, new Vector2(200, 200), face, edge, 46);
        var badge = Tag(b.transform, "New", "NEW", new Vector2(74, 86), new Vector2(112, 56), Palette.Badge);
        Drop(badge, 5f, Palette.BadgeEdge);
        badge.gameObject.SetActive(false);
        Icon(b.transform, "Icon", icon, new Vector2(0, 22), 104);
        Outlined(Label(b.transform, "Caption", caption, 38, Color.White, new Vector2(0, -64), new Vector2(190, 50)), 2f);
        return b;
    }

    private static HallSettings SettingsPanel(RectTransform root, Button gear)
    {
        var panel = Node(root, "SettingsPanel", TopLeft, new Vector2(36, -330), new Vector2(560, 550));
        Card(panel, 40f);
        Label(panel, "Title", "SETTINGS", 46, Palette.Ink, new Vector2(0, 215), new Vector2(500, 70));
        var settings = panel.gameObject.AddComponent<HallSettings>();
        settings.panel = panel;
        settings.switches =
        [
            Row(panel, "Sound", "Sound", HallSettings.Setting.Sound, 105),
            Row(panel, "Music", "Music", HallSettings.Setting.Music, -5),
            Row(panel, "Vibration", "Vibration", HallSettings.Setting.Haptic, -115),
            Row(panel, "FocusPause", "Pause when away", HallSettings.Setting.PauseOnFocusLoss, -225),
        ];
        return settings;
    }

    private static HallSettings.Switch Row(RectTransform panel, string name, string caption, HallSettings.Setting setting, float y)
    {
        FitDown(Label(panel, name + "Label", caption, 42, Palette.Ink, new Vector2(-90, y), new Vector2(300, 70), TextAnchor.MiddleLeft), 30);
        var track = At(panel, name + "Switch", new Vector2(170, y), new Vector2(150, 74));
        var image = Shape(track, Palette.Green, Image.Shape.RoundedRectangle, 37f, raycast: true);
        var button = track.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Selectable.Transition.None;
        var knob = At(track, "Knob", Vector2.Zero, new Vector2(62, 62));
        Drop(Shape(knob, Color.White, Image.Shape.Circle), 3f);
        return new HallSettings.Switch { setting = setting, button = button, track = image, knob = knob };
    }
}
