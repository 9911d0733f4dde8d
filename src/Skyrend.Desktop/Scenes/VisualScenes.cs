/*
 * Maps scene names to the code that builds each scene and the script that goes with it. A caller
 * can print the choices with List, ask NeedsOperator whether the local operator has to be started
 * for a name, and then open the scene through Build or TryBuild. Build looks the name up, runs the
 * entry's build action in the current runtime and only then asks for its script. Both lookup
 * collections are filled once and not changed afterwards, so what a call builds depends only on
 * the name passed in. Names are matched ordinally, so case matters.
 */
using Skyrend.Desktop.Scenes.Scripts;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// Named visual test scenes a person can open with <c>--scene NAME</c>. Each is also a test
/// fixture: its script (<see cref="SceneScript"/>) says what to do with it and what must hold,
/// and the scene tests open every entry here on a headless host, so a new entry is tested as
/// soon as it is listed.
/// </summary>
public static class VisualScenes
{
    /// <summary>
    /// Build and Script are held as delegates, so filling or listing the table creates no scene and
    /// no script. Script is a factory that runs on each successful lookup, after the scene exists.
    /// Entries whose script needs an argument, such as the settlement ones, wrap the call in a
    /// static lambda, and entries with nothing to act out return SceneScript.None.
    /// </summary>
    private sealed record Entry(string Description, Action Build, Func<SceneScript> Script);

    /// <summary>
    /// The ordinal comparer fixes both lookup and listing order: "hall" comes before "hall-banner",
    /// which comes before "hall-rewards", wherever the entries stand below. Entries are set through
    /// the indexer, so a repeated name would silently replace the earlier entry instead of
    /// throwing; check that a new name is free.
    /// </summary>
    private static readonly SortedDictionary<string, Entry> All = new(StringComparer.Ordinal)
    {
        ["admediation"] = new("the library's ad mediation: the ad centre's debug panel over the two desktop networks, a native ad area and the operator's house ads rotating", AdMediationScene.Build, WidgetSceneScripts.AdMediation),
        ["ads"] = new("the ad placements: rewarded video, interstitial and banner through the game's ad adapter, with their outcomes", AdsScene.Build, WidgetSceneScripts.Ads),
        ["canvas"] = new("canvas widgets: buttons, cards, fills, rich text with the coin icon, an input field, a scroll list", CanvasScene.Build, WidgetSceneScripts.Canvas),
        ["arena"] = new("a match started at once: fly the player's flock with the mouse or WASD among the bot flocks", ArenaScene.Build, MatchSceneScripts.Arena),
        ["content"] = new("every skin in several colours with children, bullets and shadows, the crown, coins, an explosion and every map's ground", ContentScene.Build, static () => SceneScript.None),
        ["ui"] = new("every widget: buttons in their looks, rich text and each script of the fonts, input fields, the carousel, tweens and a counting number, a scroll list, toast and messages", UiScene.Build, WidgetSceneScripts.Ui),
        ["push"] = new("push notifications over the hall: one just in, one that waited while the game was closed, a title with markup shown as text", PushScene.Build, WidgetSceneScripts.Push),
        ["regiongrid"] = new("the screen-space collision grid: a few hundred wandering colliders, the grid lines, contacts filled red", RegionGridScene.Build, MatchSceneScripts.RegionGrid),
        ["widgets"] = new("the library's list and number widgets: digit numbers, progress bar, random and circular lists, merge grid, goods grid", WidgetsScene.Build, WidgetSceneScripts.Widgets),
        ["hud"] = new("the play screen at its busiest: a kill in the feed, flocks left, the last seconds counting down", HudScene.Build, MatchSceneScripts.Hud),
        ["engine"] = new("sky, lit ground, a few hundred instanced airships with name tags and an overlay", EngineScene.Build, static () => SceneScript.None),
        ["hall"] = new("the hall of a seasoned player (writes a prepared profile: use a scratch --profile)", HallScenes.Hall, HallSceneScripts.Hall),
        ["hall-banner"] = new("the hall back from a match with the banner up at the bottom edge", HallScenes.HallWithBanner, HallSceneScripts.HallWithBanner),
        ["guide-banner"] = new("the guide after a match with a banner loaded: the hall takes its banner along, so the steering hint is clear", HallScenes.GuideWithBanner, HallSceneScripts.GuideWithBanner),
        ["tuning"] = new("the hall in developer mode with the tuning panel open (writes a prepared profile: use a scratch --profile)", HallScenes.Tuning, HallSceneScripts.Tuning),
        ["hall-rewards"] = new("the hall after a second place: coins fly into the counter, the bar fills", HallScenes.Rewards, HallSceneScripts.Rewards),
        ["maps"] = new("the map carousel of a level-6 player", HallScenes.Maps, HallSceneScripts.Maps),
        ["skins"] = new("the skin carousel of a level-6 player", HallScenes.Skins, HallSceneScripts.Skins),
        ["offline"] = new("the offline reward after three hours away", HallScenes.Offline, HallSceneScripts.Offline),
        ["settle-win"] = new("the settlement after a win", HallScenes.SettleWin, static () => HallSceneScripts.Settle(victory: true)),
        ["settle-lose"] = new("the settlement after a defeat with the flock still flying", HallScenes.SettleLose, static () => HallSceneScripts.Settle(victory: false)),
        ["box-closed"] = new("the reward box popped up over the hall: the prize, a video to open it, its close button", CashScenes.Closed, CashSceneScripts.Closed),
        ["box-opened"] = new("the reward box opened for free: the prize added to the cash balance, the withdraw button", CashScenes.Opened, CashSceneScripts.Opened),
        ["box-fly"] = new("a box that finds one waiting grows and flies into the small red button, again every three seconds", CashScenes.FlyIn, CashSceneScripts.FlyIn),
        ["wallet"] = new("the small red button pressed: the wallet summary with the cash balance and its withdraw button", CashScenes.Wallet, CashSceneScripts.Wallet),
        ["cash-money"] = new("the money panel: the cash balance and the PayPal options", CashScenes.Money, CashSceneScripts.Money),
        ["cash-form"] = new("the withdrawal form for the $0.30 option: its two fields, the withdraw button and the tips", CashScenes.Form, CashSceneScripts.Form),
        ["cash-history"] = new("the withdrawal history with a bill in every status: under review, paid and failed", CashScenes.History, CashSceneScripts.History),
        ["settle-shot"] = new("the settlement after the player's flock was shot down", HallScenes.SettleShot, static () => HallSceneScripts.Settle(victory: false)),
    };

    /// <summary>The scenes that show the local operator's services, so the program starts it for them too.</summary>
    private static readonly HashSet<string> WithOperator = new(StringComparer.Ordinal) { "admediation" };

    /// <summary>
    /// Answers from the separate operator set without consulting the scene table, so an unknown
    /// name gives false here just as a scene without operator needs does. A new scene that shows
    /// the operator's services has to be added to that set as well as to the table, or this returns
    /// false for it.
    /// </summary>
    public static bool NeedsOperator(string name) => WithOperator.Contains(name);

    /// <summary>
    /// The pairs come out in the table's ordinal key order, produced lazily as the caller
    /// enumerates. Only the description is read, so no build action runs.
    /// </summary>
    public static IEnumerable<(string name, string description)> List() => All.Select(kv => (kv.Key, kv.Value.Description));

    /// <summary>Builds the scene in the current runtime; false for an unknown name.</summary>
    public static bool TryBuild(string name) => Build(name) is not null;

    /// <summary>Builds the scene in the current runtime and returns its script; null for an unknown name.</summary>
    public static SceneScript? Build(string name)
    {
        // An unknown name leaves the runtime untouched, because the lookup fails before anything
        // is built. TryBuild turns this null into false.
        if (!All.TryGetValue(name, out var scene)) return null;
        // The build action comes first so that the script is created when the scene's objects are
        // already there. An exception from it reaches the caller, and no script is made.
        scene.Build();
        // TryBuild comes through here too, so the script factory runs even for a caller that only
        // wants to know whether the scene was built.
        return scene.Script();
    }
}
