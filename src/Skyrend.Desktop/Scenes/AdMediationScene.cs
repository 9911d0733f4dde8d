using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Analytics;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Kit;
using ZuBasic.AD;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The library's ad mediation at work: the ad centre's debug panel (every rule with its
/// "Load:", "Loading:" or "Play:" button and its last outcomes) over the two desktop networks,
/// and the native ad area the centre draws into. With <see cref="AutoplayVariable"/> set, the
/// scene loads every rule by itself and shows the banner and the native ad once they are ready.
/// </summary>
public static class AdMediationScene
{
    public const string AutoplayVariable = "SKYREND_ADMEDIATION_AUTOPLAY";

    public static void Build()
    {
        var root = CreateCanvas(Palette.Sky);
        Title(root, "Ad mediation", fromTop: 100);

        var native = At(root, "NativeArea", new Vector2(0, -250), new Vector2(980, 250));
        Shape(native, Palette.CardInset, Image.Shape.RoundedRectangle, Palette.CardRadius);
        Label(native, "Hint", "native ads draw here", Palette.SmallSize, Palette.InkSoft, Vector2.Zero, new Vector2(900, 60), bold: false);

        var demo = new GameObject("ADDemo").AddComponent<ADDemo>();
        demo.PanelPosition = new Vector2(10, 95);
        demo.PanelSize = new Vector2(520, 420);
        var center = new ADCenter(GameConst.ADCfgUrl, ICMgr.Creat()) { Data_Transform = native };
        demo.Use(center);

        var driver = new GameObject("AdMediationScene").AddComponent<AdMediationSceneDriver>();
        driver.Demo = demo;
        driver.Autoplay = !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(AutoplayVariable));
    }
}
