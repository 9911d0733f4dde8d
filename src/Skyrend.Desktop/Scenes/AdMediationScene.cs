using System.Numerics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Analytics;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Kit;
using ZuBasic.AD;
using ZuBasic.AD.ZuAD;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The library's ad mediation at work: the ad centre's debug panel (every rule with its
/// "Load:", "Loading:" or "Play:" button and its last outcomes) over the two desktop networks,
/// the native ad area the centre draws into, and the operator's house ads of two positions, the
/// strips rotating in order and the cards shuffled; a tap on a house ad opens its link when the
/// address rule allows it. The rule file and the house ads come from the local operator service.
/// With <see cref="AutoplayVariable"/> set, the scene loads every rule by itself and shows the
/// banner and the native ad once they are ready.
/// </summary>
public static class AdMediationScene
{
    public const string AutoplayVariable = "SKYREND_ADMEDIATION_AUTOPLAY";
    public const int StripPosition = 1;
    public const int CardPosition = 2;
    public const float StripSeconds = 3f;
    public const float CardSeconds = 2f;

    public static void Build()
    {
        var root = CreateCanvas(Palette.Sky);
        Title(root, "Ad mediation", fromTop: 100);

        var native = At(root, "NativeArea", new Vector2(0, -150), new Vector2(980, 230));
        Shape(native, Palette.CardInset, Image.Shape.RoundedRectangle, Palette.CardRadius);
        Label(native, "Hint", "native ads draw here", Palette.SmallSize, Palette.InkSoft, Vector2.Zero, new Vector2(900, 60), bold: false);

        Label(root, "StripCaption", "House ads \u00b7 in order", Palette.SmallSize, Palette.Ink, new Vector2(0, -310), new Vector2(960, 50), TextAnchor.MiddleLeft);
        var strip = HouseSlot(root, "StripSlot", new Vector2(0, -460), new Vector2(960, 240));
        Label(root, "CardCaption", "House ads \u00b7 shuffled", Palette.SmallSize, Palette.Ink, new Vector2(-250, -625), new Vector2(440, 50), TextAnchor.MiddleLeft);
        var card = HouseSlot(root, "CardSlot", new Vector2(-290, -790), new Vector2(260, 260));
        var status = Label(root, "HouseStatus", "house ads: asking the service", Palette.SmallSize, Palette.InkSoft, new Vector2(200, -790), new Vector2(520, 240), TextAnchor.MiddleLeft, bold: false);

        var demo = new GameObject("ADDemo").AddComponent<ADDemo>();
        demo.PanelPosition = new Vector2(10, 95);
        demo.PanelSize = new Vector2(520, 400);
        var center = new ADCenter(GameConst.ADCfgUrl, ICMgr.Creat()) { Data_Transform = native };
        demo.Use(center);

        var driver = new GameObject("AdMediationScene").AddComponent<AdMediationSceneDriver>();
        driver.Demo = demo;
        driver.Autoplay = !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(AutoplayVariable));
        driver.Strip = strip;
        driver.Card = card;
        driver.Status = status;
        if (GameConst.HouseAdListUrl is { Length: > 0 } url) driver.HouseAds = new ZuAD(url, Application.identifier);
        else status.text = "house ads: no service is set";
    }

    /// <summary>A rounded frame the house ad's picture fills; a tap on it opens the ad's link.</summary>
    private static Image HouseSlot(RectTransform root, string name, Vector2 pos, Vector2 size)
    {
        var slot = At(root, name, pos, size);
        var frame = Shape(slot, Palette.CardInset, Image.Shape.RoundedRectangle, 36f, raycast: true);
        Drop(frame, 8f);
        slot.gameObject.AddComponent<Button>();
        return frame;
    }
}
