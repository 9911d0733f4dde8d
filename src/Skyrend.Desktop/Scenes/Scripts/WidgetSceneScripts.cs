/*
 * Tests the widget sheets, push cards and ad scenes by what can be read on screen, using
 * SceneQuery to find objects by name and texts by content. Names and wording here must match the
 * scenes exactly, as comparisons are case-sensitive. A missing label reads as null and simply
 * fails to match.
 */
using static Skyrend.Desktop.Scenes.Scripts.SceneQuery;

namespace Skyrend.Desktop.Scenes.Scripts;

/// <summary>The steps of the widget sheets and the ads scene: their buttons answer a click.</summary>
internal static class WidgetSceneScripts
{
    /// <summary>
    /// The whole label is compared, so even "1 times" has to stay as the scene writes it.
    /// </summary>
    public static SceneScript Canvas() => new SceneScript()
        .Check("the counter starts at nought", () => TextOf("Clicks") == "clicked 0 times")
        .Click("START", () => Named<Engine.UI.Button>("Start"))
        .Check("the counter counts the click", () => TextOf("Clicks") == "clicked 1 times");

    /// <summary>
    /// The runner's click succeeds once the button is topmost under the mouse, even if it is
    /// disabled. The half second then gives an unwanted message time to appear before the check
    /// that there is none.
    /// </summary>
    public static SceneScript Ui() => new SceneScript()
        .Click("the normal PLAY button", () => Named<Engine.UI.Button>("Play"))
        .WaitUntil("a message rises from the card", () => Shows("Clicked 1"), seconds: 1)
        .Click("the disabled one", () => Named<Engine.UI.Button>("Locked"))
        .Wait("a moment", 0.5)
        .Check("the disabled button sent nothing", () => !Shows("Clicked 2"));

    public static SceneScript Widgets()
    {
        // Noted when the Do step runs; any difference from it, however small, ends the last wait.
        float start = 0;
        Framework.Widgets.ProgressBar? Bar() => Engine.Scene.GameObject.FindObjectOfType<Framework.Widgets.ProgressBar>();
        return new SceneScript()
            .WaitUntil("the progress bar is shown", () => Bar() is { isActiveAndEnabled: true })
            .Do("note how far it is", () => start = Bar()!.Progress)
            .WaitUntil("it fills on", () => Bar()!.Progress != start, seconds: 3);
    }

    /// <summary>
    /// A missing status keeps waiting; any wording that no longer ends in "asking the service"
    /// counts as an answer.
    /// </summary>
    public static SceneScript AdMediation() => new SceneScript()
        .WaitUntil("the ad centre's panel and the native ad area are up", () => Named<Engine.UI.RectTransform>("NativeArea") is { } area && area.gameObject.activeInHierarchy)
        .WaitUntil("the house ads have an answer", () => TextOf("HouseStatus") is { } status && !status.EndsWith("asking the service", StringComparison.Ordinal), seconds: 10);

    /// <summary>
    /// Either form passes, the raw tags or their escaped spelling, as long as the markup was not
    /// applied and dropped.
    /// </summary>
    public static SceneScript Push() => new SceneScript()
        .WaitUntil("the three cards are up over the hall", () => Shows("Double gold weekend") && Shows("Your reward box is ready") && Shows("prize inside"))
        .Check("the title's markup is shown as the text it is", () => Shows("<b>Big</b>") || Shows("&lt;b&gt;Big"));

    /// <summary>
    /// Each ad must finish before the next click, because the runner fails a click on a covered
    /// button. The limits leave time for the ad cards to count down on game time. Show and hide
    /// press the same Banner button, so their order decides what each press does.
    /// </summary>
    public static SceneScript Ads() => new SceneScript()
        .WaitUntil("the SDK is on with ads loaded", () => TextOf("Status") is { } s && s.StartsWith("SDK: on", StringComparison.Ordinal)
            && Shows("videos 1") && Shows("interstitials 1"), seconds: 15)
        .Click("Watch video", () => Named<Engine.UI.Button>("Video"))
        .WaitUntil("the video pays", () => TextOf("VideoOutcome") == "Video: rewarded", seconds: 30)
        .Click("Interstitial", () => Named<Engine.UI.Button>("Interstitial"))
        .WaitUntil("the interstitial closes", () => TextOf("InterstitialOutcome") == "Interstitial: closed", seconds: 15)
        .WaitUntil("a banner is loaded", () => Shows("banners 1"), seconds: 15)
        .Click("Show banner", () => Named<Engine.UI.Button>("Banner"))
        .WaitUntil("the banner shows", () => TextOf("BannerOutcome") == "Banner: showing", seconds: 5)
        .Click("Hide banner", () => Named<Engine.UI.Button>("Banner"))
        .Check("the banner is hidden", () => TextOf("BannerOutcome") == "Banner: hidden");
}
