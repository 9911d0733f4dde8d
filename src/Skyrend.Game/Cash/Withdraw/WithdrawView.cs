using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Game.Cash.Withdraw;

/// <summary>
/// The withdrawal screens: the money panel (balance and options), the withdrawal form and the
/// history, stacked in one view above the reward box. Opened from the box's withdraw buttons.
/// </summary>
public sealed class WithdrawView : Behaviour
{
    public const string ObjectName = "WithdrawView";

    private sealed class Slot
    {
        public WithdrawView? View;
    }

    private static Slot? CurrentSlot => Runtime.Current?.Service(static _ => new Slot());

    /// <summary>The view of the running world, or none.</summary>
    public static WithdrawView? Instance => CurrentSlot?.View is { } view && view.Exists() ? view : null;

    public WithdrawPanel? withdrawPanel;
    public MoneyPanel? moneyPanel;
    public HistoryPanel? historyPanel;

    protected override void Awake()
    {
        if (CurrentSlot is { } slot) slot.View = this;
    }

    protected override void OnDestroy()
    {
        if (CurrentSlot is { } slot && ReferenceEquals(slot.View, this)) slot.View = null;
    }

    /// <summary>Shows the money panel.</summary>
    public void Show() => moneyPanel?.Show();

    /// <summary>Whether any of the three panels is up.</summary>
    public bool IsShown =>
        (moneyPanel.Exists() && moneyPanel!.gameObject.activeSelf)
        || (withdrawPanel.Exists() && withdrawPanel!.gameObject.activeSelf)
        || (historyPanel.Exists() && historyPanel!.gameObject.activeSelf);
}
