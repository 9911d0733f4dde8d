/*
 * Drives the hall, its pop-up screens and the settlement through SceneRunner, reading state
 * through GameScreens. Every script starts with a wait, because a Check looks only once and the
 * later steps use the awaited screen without a null test. Lambdas run when their step does, not
 * when the script is built, so values noted in a Do step reach later steps through captured
 * locals.
 */
using Skyrend.Framework.Widgets;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Screens;
using Skyrend.Game.UI.Settle;
using Skyrend.Game.UI.Tuning;
using static Skyrend.Desktop.Scenes.Scripts.GameScreens;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Desktop.Scenes.Scripts;

/// <summary>The steps of the hall scenes: the screens they set up open, show the prepared profile and lead on.</summary>
internal static class HallSceneScripts
{
    /// <summary>The prepared profile's gold (see <see cref="HallScenes"/>).</summary>
    private const long PreparedGold = 1850;

    /// <summary>
    /// A click already runs a press frame and a release frame, so the settings can be checked
    /// straight after it. The gear toggles them, and they are closed again before START is clicked.
    /// </summary>
    public static SceneScript Hall() => new SceneScript()
        .WaitUntil("the hall is open", () => OpenHall is not null)
        .Check("the gold counter shows the prepared gold", () => OpenHall!.GoldValue == PreparedGold)
        .Click("the gear", () => Button(OpenHall, HallKeys.BtnSettings))
        .Check("the settings are open", () => OpenHall!.settings is { IsOpen: true })
        .Click("the gear again", () => Button(OpenHall, HallKeys.BtnSettings))
        .Check("the settings are closed", () => OpenHall!.settings is { IsOpen: false })
        .Click("START", () => OpenHall!.btnAnimation)
        .WaitUntil("the match is on", () => Running.GameStatus == GameStatus.Play);

    /// <summary>
    /// Running throws when there is no game, which fails the step at once instead of waiting, so
    /// the scene must have started the game beforehand.
    /// </summary>
    public static SceneScript HallWithBanner() => new SceneScript()
        .WaitUntil("back in the hall after a match with the banner up", () => Running.GameStatus == GameStatus.Hall && OpenHall is not null && BannerUp(), seconds: 20)
        .Check("START stays clickable over the banner", () => OpenHall!.btnAnimation is { } start && start.gameObject.activeInHierarchy);

    /// <summary>
    /// The banner has to be seen up first; otherwise its absence at the end would also hold if it
    /// had never been shown. The last check does not wait, so the banner must be gone by the frame
    /// in which the guide status is noticed.
    /// </summary>
    public static SceneScript GuideWithBanner() => new SceneScript()
        .WaitUntil("the hall after a match shows its banner", () => Running.GameStatus == GameStatus.Hall && BannerUp(), seconds: 20)
        .WaitUntil("the guide after the match", () => Running.GameStatus == GameStatus.Guid, seconds: 20)
        .Check("the hall took its banner along, off the guide's stick", () => !BannerUp());

    /// <summary>The desktop stand-in shows a banner (the scene runner's presenter keeps count).</summary>
    private static bool BannerUp() =>
        Engine.Hosting.Runtime.Current is { } runtime && runtime.TryGetService<DesktopNativeSdk>(out var sdk) && sdk.Presenter is AutoAdPresenter { BannerShown: true };

    public static SceneScript Tuning() => new SceneScript()
        .WaitUntil("the tuning panel is open over the hall", () => OpenHall is not null && Open<UIWGUI>(HallKeys.TuningPanel) is not null)
        .Wait("the panel draws a while", 1);

    /// <summary>
    /// The comparison is strict: a counter still at 1850 keeps waiting, and 1851 is enough.
    /// </summary>
    public static SceneScript Rewards() => new SceneScript()
        .WaitUntil("back in the hall after the match", () => Running.GameStatus == GameStatus.Hall && OpenHall is not null)
        .WaitUntil("the coins have flown into the counter", () => OpenHall!.GoldValue > PreparedGold, seconds: 15);

    public static SceneScript Maps() => Carousel(() => Open<UIMap>(HallKeys.Map), map => map.scrollFlow);

    public static SceneScript Skins() => Carousel(() => Open<UISkin>(HallKeys.Skin), skin => skin.scrollFlow);

    /// <summary>
    /// Shared by maps and skins: screen finds the open screen anew on each poll, and flow picks its
    /// carousel. Both screens need a button named RightBtn.
    /// </summary>
    private static SceneScript Carousel<T>(Func<T?> screen, Func<T, UIScrollFlowMgr?> flow) where T : AirUIBase
    {
        UIScrollFlowItem? before = null;
        // Null while the screen is closed, has no carousel or has no current card; the last step
        // therefore does not take an empty middle for a new card.
        UIScrollFlowItem? Middle() => screen() is { } open ? flow(open)?.Current : null;
        return new SceneScript()
            .WaitUntil("the carousel is open", () => Middle() is not null)
            .Do("note the card in the middle", () => before = Middle())
            .Click("the right arrow", () => Button(screen(), "RightBtn"))
            .WaitUntil("another card comes to the middle", () => Middle() is { } now && now != before, seconds: 3);
    }

    public static SceneScript Offline()
    {
        // Filled in by the "note the gold" step, after the offer is up and before the click, so
        // the final wait measures only what is gained from then on.
        long gold = 0;
        UIOffline? Popup() => Open<UIOffline>(HallKeys.Offline);
        // The label must match the reward exactly, with a plus sign and no group separators: 1234
        // has to read "+1234".
        return new SceneScript()
            .WaitUntil("the offline reward is offered", () => Popup() is not null)
            .WaitUntil("it shows what three hours away earned", () => Popup() is { goldReward: > 0 } popup
                && popup.coinTex?.text == "+" + popup.goldReward.ToString(System.Globalization.CultureInfo.InvariantCulture), seconds: 1)
            .Do("note the gold", () => gold = Running.UserCfg.Gold)
            .Click("take it", () => Button(Popup(), UIOffline.GetButtonName))
            .WaitUntil("the reward is banked", () => Running.UserCfg.Gold > gold, seconds: 5);
    }

    /// <summary>
    /// The place index must be 0 or more before IsVictory is checked, since that check looks only
    /// once. The victory argument sets both the step's wording and the expected result.
    /// </summary>
    public static SceneScript Settle(bool victory) => new SceneScript()
        .WaitUntil("the settlement has ranked the flocks", () => OpenSettle is { PlaceIndex: >= 0 }, seconds: 20)
        .Check(victory ? "it is a victory" : "it is a defeat", () => OpenSettle!.IsVictory == victory)
        .Wait("the settlement plays out", 3)
        .Click("CONTINUE", () => Button(OpenSettle, UISettle.ContinueButton))
        .WaitUntil("back in the hall", () => Running.GameStatus == GameStatus.Hall && OpenHall is not null, seconds: 10);
}
