/*
 * Fills the balance line and one pooled row per withdrawal option, all read from GlobalData. Show
 * and a successful withdrawal in WithdrawPanel both rebuild the list by calling ResetLayout and
 * then Layout. That order matters: Layout only adds rows, so without the reset the old ones would
 * stay in use beneath the new. A row's click leads on to the form, the history button to
 * HistoryPanel.
 */
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Analytics;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Clicks;

namespace Skyrend.Game.Cash.Withdraw;

/// <summary>
/// The balance and the list of withdrawal options. Every option shown is marked as cash (type 8),
/// so a row always opens the PayPal form. Rows are pooled and reused, never destroyed.
/// </summary>
public sealed class MoneyPanel : BasePanel
{
    public const int CashType = 8;
    public const float RowPitch = 200f;

    public Text? amountText;
    public GameObject? oriItem;
    public RectTransform? parent;
    public GameObject? historyBtn;
    /// <summary>Not wired: kept hidden.</summary>
    public GameObject? inviteBtn;
    public List<WithdrawData>? withdrawDatas;
    public readonly List<WithdrawItem> pool = new();
    public readonly List<WithdrawItem> use = new();
    /// <summary>The form a row opens.</summary>
    public WithdrawPanel? form;
    public HistoryPanel? historyPanel;

    [NonSerialized] private bool _hooked;

    protected override void Start()
    {
        base.Start();
        if (amountText is not null) amountText.text = BalanceText();
        if (!_hooked)
        {
            _hooked = true;
            ButtonClickHelper.AddClickEvent(historyBtn, OnHistoryClick);
        }
    }

    public override void Show()
    {
        EventTrackerCategory.Track(BoxEvents.CashoutShow);
        base.Show();
        withdrawDatas ??= GlobalData.withdrawDatas;
        ResetLayout();
        if (amountText is not null) amountText.text = BalanceText();
        Layout();
    }

    /// <summary>The option symbol and the balance ("$0.35"); "$" when there are no options.</summary>
    private string BalanceText()
    {
        var options = GlobalData.withdrawDatas;
        // The first option's symbol stands for the whole balance; a null symbol also falls back to
        // "$".
        string symbol = options is { Count: > 0 } ? options[0].symbol ?? "$" : "$";
        return symbol + CashAmount.General(GlobalData.moneyAmount);
    }

    public void ResetLayout() => RowPool.ReturnAll(use, pool);

    public void Layout()
    {
        withdrawDatas = GlobalData.withdrawDatas;
        if (amountText is not null) amountText.text = BalanceText();
        var options = withdrawDatas ?? [];
        for (int i = 0; i < options.Count; i++)
        {
            var row = RowPool.Take(use, pool, CreateItem, i, RowPitch);
            // Without a template or parent no row can be made, so the content height stays as it
            // was.
            if (row is null) return;
            var option = options[i];
            // Written into the shared option itself, so the form later sends this type with the
            // request.
            option.type = CashType;
            row.SetData(option);
        }
        // Three options give a height of 600, with the last row placed at -400.
        if (parent is not null) parent.sizeDelta = parent.sizeDelta with { Y = options.Count * RowPitch };
    }

    public WithdrawItem? CreateItem()
    {
        var row = RowPool.Create<WithdrawItem>(oriItem, parent);
        // Set only at creation; if null, the row's click falls back to WithdrawView's form.
        if (row is not null) row.form = form;
        return row;
    }

    public void OnHistoryClick(GameObject obj) => (historyPanel ?? WithdrawView.Instance?.historyPanel)?.Show(CashType);
}
