/*
 * Waits for the cash screens to reach the state their scenes prepared, without clicking anything.
 * Each method returns a script whose conditions SceneRunner polls frame by frame, for ten seconds
 * of game time unless a step sets its own limit. The box scripts read BoxManager, the withdrawal
 * scripts the panels of WithdrawView.
 */
using Skyrend.Engine.Scene;
using Skyrend.Game.Cash;
using Skyrend.Game.Cash.Withdraw;

namespace Skyrend.Desktop.Scenes.Scripts;

/// <summary>The steps of the cash scenes: the box and wallet screens they press open come up on the prepared data.</summary>
internal static class CashSceneScripts
{
    /// <summary>
    /// Looked up afresh on each poll; a missing manager matches none of the patterns below, so the
    /// step keeps waiting instead of throwing.
    /// </summary>
    private static BoxManager? Box => BoxManager.Instance;

    private static bool Shown(Component? panel) => panel is not null && panel.gameObject.activeInHierarchy;

    public static SceneScript Closed() => new SceneScript()
        .WaitUntil("the closed box pops up over the hall", () => Box is { IsBackdropShown: true, IsWaitPanelShown: true })
        .WaitUntil("its hint and buttons show up", () => Box is { AreWaitButtonsShown: true }, seconds: 3);

    public static SceneScript Opened() => new SceneScript()
        .WaitUntil("the box opens for free", () => Box is { IsOpenPanelShown: true });

    /// <summary>
    /// Seeing the backdrop first matters: the second wait asks for it to be gone, which could also
    /// be true before the box appears.
    /// </summary>
    public static SceneScript FlyIn() => new SceneScript()
        .WaitUntil("a box flies in", () => Box is { IsBackdropShown: true })
        .WaitUntil("and lands in the small red button, which shows a box waiting", () => Box is { IsBackdropShown: false, IsSmallRedShown: true, ShowsWaitingFace: true }, seconds: 10);

    public static SceneScript Wallet() => new SceneScript()
        .WaitUntil("the wallet summary is up", () => Box is { IsAccountPanelShown: true });

    public static SceneScript Money() => new SceneScript()
        .WaitUntil("the money panel is up", () => Shown(WithdrawView.Instance?.moneyPanel));

    public static SceneScript Form() => new SceneScript()
        .WaitUntil("the withdrawal form is up", () => Shown(WithdrawView.Instance?.withdrawPanel));

    /// <summary>
    /// The panel may be up before its rows are, so they get a wait of their own.
    /// </summary>
    public static SceneScript History() => new SceneScript()
        .WaitUntil("the history is up", () => Shown(WithdrawView.Instance?.historyPanel))
        .WaitUntil("with its bills", () => WithdrawView.Instance?.historyPanel?.parent is { childCount: > 0 }, seconds: 3);
}
