namespace Skyrend.Desktop.Scenes;

/// <summary>Named visual test scenes a person can open with <c>--scene NAME</c>.</summary>
public static class VisualScenes
{
    private static readonly SortedDictionary<string, (string description, Action build)> All = new(StringComparer.Ordinal)
    {
        ["admediation"] = ("the library's ad mediation: the ad centre's debug panel over the two desktop networks, a native ad area and the operator's house ads rotating", AdMediationScene.Build),
        ["ads"] = ("the ad placements: rewarded video, interstitial and banner through the game's ad adapter, with their outcomes", AdsScene.Build),
        ["canvas"] = ("canvas widgets: buttons, cards, fills, rich text with the coin icon, an input field, a scroll list", CanvasScene.Build),
        ["arena"] = ("a match started at once: fly the player's flock with the mouse or WASD among the bot flocks", ArenaScene.Build),
        ["content"] = ("every skin in several colours with children, bullets and shadows, the crown, coins, an explosion and every map's ground", ContentScene.Build),
        ["ui"] = ("every widget: buttons in their looks, rich text and each script of the fonts, input fields, the carousel, tweens and a counting number, a scroll list, toast and messages", UiScene.Build),
        ["push"] = ("push notifications over the hall: one just in, one that waited while the game was closed, a title with markup shown as text", PushScene.Build),
        ["regiongrid"] = ("the screen-space collision grid: a few hundred wandering colliders, the grid lines, contacts filled red", RegionGridScene.Build),
        ["widgets"] = ("the library's list and number widgets: digit numbers, progress bar, random and circular lists, merge grid, goods grid", WidgetsScene.Build),
        ["hud"] = ("the play screen at its busiest: a kill in the feed, flocks left, the last seconds counting down", HudScene.Build),
        ["engine"] = ("sky, lit ground, a few hundred instanced airships with name tags and an overlay", EngineScene.Build),
        ["hall"] = ("the hall of a seasoned player (writes a prepared profile: use a scratch --profile)", HallScenes.Hall),
        ["hall-banner"] = ("the hall back from a match with the banner up at the bottom edge", HallScenes.HallWithBanner),
        ["guide-banner"] = ("the guide after a match, the hall's banner still up under the steering hint", HallScenes.GuideWithBanner),
        ["tuning"] = ("the hall in developer mode with the tuning panel open (writes a prepared profile: use a scratch --profile)", HallScenes.Tuning),
        ["hall-rewards"] = ("the hall after a second place: coins fly into the counter, the bar fills", HallScenes.Rewards),
        ["maps"] = ("the map carousel of a level-6 player", HallScenes.Maps),
        ["skins"] = ("the skin carousel of a level-6 player", HallScenes.Skins),
        ["offline"] = ("the offline reward after three hours away", HallScenes.Offline),
        ["settle-win"] = ("the settlement after a win", HallScenes.SettleWin),
        ["settle-lose"] = ("the settlement after a defeat with the flock still flying", HallScenes.SettleLose),
        ["box-closed"] = ("the reward box popped up over the hall: the prize, a video to open it, its close button", CashScenes.Closed),
        ["box-opened"] = ("the reward box opened for free: the prize added to the cash balance, the withdraw button", CashScenes.Opened),
        ["box-fly"] = ("a box that finds one waiting grows and flies into the small red button, again every three seconds", CashScenes.FlyIn),
        ["wallet"] = ("the small red button pressed: the wallet summary with the cash balance and its withdraw button", CashScenes.Wallet),
        ["cash-money"] = ("the money panel: the cash balance and the PayPal options", CashScenes.Money),
        ["cash-form"] = ("the withdrawal form for the $0.30 option: its two fields, the withdraw button and the tips", CashScenes.Form),
        ["cash-history"] = ("the withdrawal history with a bill in every status: under review, paid and failed", CashScenes.History),
        ["settle-shot"] = ("the settlement after the player's flock was shot down", HallScenes.SettleShot),
    };

    /// <summary>The scenes that show the local operator's services, so the program starts it for them too.</summary>
    private static readonly HashSet<string> WithOperator = new(StringComparer.Ordinal) { "admediation" };

    public static bool NeedsOperator(string name) => WithOperator.Contains(name);

    public static IEnumerable<(string name, string description)> List() => All.Select(kv => (kv.Key, kv.Value.description));

    public static bool TryBuild(string name)
    {
        if (!All.TryGetValue(name, out var scene)) return false;
        scene.build();
        return true;
    }
}
