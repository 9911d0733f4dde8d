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
        string symbol = options is { Count: > 0 } ? options[0].symbol ?? "$" : "$";
        return symbol + CashAmount.General(GlobalData.moneyAmount);
    }

    public void ResetLayout()
    {
        foreach (var row in use)
        {
            if (!pool.Contains(row)) pool.Add(row);
        }
        use.Clear();
        foreach (var row in pool) row.gameObject.SetActive(false);
    }

    public void Layout()
    {
        withdrawDatas = GlobalData.withdrawDatas;
        if (amountText is not null) amountText.text = BalanceText();
        var options = withdrawDatas ?? [];
        for (int i = 0; i < options.Count; i++)
        {
            WithdrawItem? row;
            if (pool.Count > 0)
            {
                row = pool[^1];
                pool.RemoveAt(pool.Count - 1);
                row.gameObject.SetActive(true);
            }
            else row = CreateItem();
            if (row is null) return;
            use.Add(row);
            var option = options[i];
            option.type = CashType;
            row.SetData(option);
            row.transform.SetSiblingIndex(i);
            if (row.transform is RectTransform rt) rt.anchoredPosition = new System.Numerics.Vector2(0, -i * RowPitch);
        }
        if (parent is not null) parent.sizeDelta = parent.sizeDelta with { Y = options.Count * RowPitch };
    }

    public WithdrawItem? CreateItem()
    {
        if (!oriItem.Exists() || parent is null) return null;
        var made = GameObject.Instantiate(oriItem!, parent, false);
        made.SetActive(true);
        var row = made.GetComponent<WithdrawItem>();
        if (row is not null) row.form = form;
        return row;
    }

    public void OnHistoryClick(GameObject obj) => (historyPanel ?? WithdrawView.Instance?.historyPanel)?.Show(CashType);
}
