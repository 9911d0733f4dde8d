using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Kit;

namespace Skyrend.Game.Cash.Withdraw;

/// <summary>
/// Past withdrawals of one asset type with the total paid out, and a contact button that writes
/// to support. A failed fetch leaves the panel as it was; an empty history says so.
/// </summary>
public sealed class HistoryPanel : BasePanel
{
    public const string ContactSubject = "Withdraw_error";
    public const float RowPitch = 190f;

    public Text? amountText;
    public GameObject? itemOri;
    public RectTransform? parent;
    public GameObject? noDataObj;
    public GameObject? contactBtn;
    public Image? bg;
    public Color coinBg = Palette.GiftBackground;
    public Color moneyBg = Palette.CardInset;
    public readonly List<HistoryItem> pool = new();
    public readonly List<HistoryItem> use = new();
    public List<WithdrawData>? withdrawDatas;
    public int type;

    [NonSerialized] private bool _hooked;
    [NonSerialized] private int _fetches;

    /// <summary>History fetches asked for and answered, so a screen test can wait for the answer.</summary>
    public int FetchesAnswered { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (_hooked) return;
        _hooked = true;
        ButtonClickHelper.AddClickEvent(contactBtn, _ => KxSDK.SendEmail(ContactSubject));
    }

    public void Show(int type)
    {
        Show();
        this.type = type;
        ResetLayout();
        FetchHistory();
    }

    public void ResetLayout()
    {
        noDataObj?.SetActive(false);
        RowPool.ReturnAll(use, pool);
        if (bg is not null) bg.color = type != 0 ? moneyBg : coinBg;
    }

    public void FetchHistory()
    {
        var client = Net.pel;
        if (client is null) return;
        int asked = ++_fetches;
        client.FetchWithdrawHistory(type, (ok, _, list) =>
        {
            FetchesAnswered++;
            // An answer overtaken by a later fetch is not laid out over it.
            if (!ok || asked != _fetches) return;
            ShowEntries(list ?? new List<WithdrawData>());
        });
    }

    /// <summary>The total paid and the rows of <paramref name="entries"/>, in their order.</summary>
    public void ShowEntries(List<WithdrawData> entries)
    {
        if (amountText is not null) amountText.text = "$" + CashAmount.General(PaidTotal(entries));
        withdrawDatas = entries;
        Layout();
    }

    /// <summary>What the paid entries (status 3) add up to, counted in cents.</summary>
    public static float PaidTotal(IEnumerable<WithdrawData> entries)
    {
        long paidCents = 0;
        foreach (var entry in entries)
            if (entry.billStatus == 3) paidCents += CashAmount.ToCents(entry.amount);
        return CashAmount.ToDollars(paidCents);
    }

    public void Layout()
    {
        var entries = withdrawDatas ?? [];
        for (int i = 0; i < entries.Count; i++)
        {
            var row = RowPool.Take(use, pool, CreateItem, i, RowPitch);
            if (row is null) return;
            var entry = entries[i];
            entry.type = type;
            row.SetData(entry);
        }
        if (parent is not null) parent.sizeDelta = parent.sizeDelta with { Y = entries.Count * RowPitch };
        noDataObj?.SetActive(entries.Count == 0);
    }

    public HistoryItem? CreateItem() => RowPool.Create<HistoryItem>(itemOri, parent);
}
