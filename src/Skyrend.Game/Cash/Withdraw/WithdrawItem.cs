using System.Globalization;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Cash.Withdraw;

/// <summary>One withdrawal option of the money panel: its amount, and a click that opens the form when the balance reaches it.</summary>
public sealed class WithdrawItem : Behaviour
{
    public Text? amountText;
    public Text? tipsText;
    public WithdrawData? data;
    /// <summary>Opens the form for this row's option (the money panel's form).</summary>
    public WithdrawPanel? form;

    [NonSerialized] private string? _cashTips;
    [NonSerialized] private bool _hooked;

    protected override void Awake() => Hook();

    private void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        ButtonClickHelper.AddOnlyClickEvent(gameObject, OnClick);
    }

    public void SetData(WithdrawData option)
    {
        Hook();
        data = option;
        if (amountText is not null) amountText.text = option.symbol + " " + CashAmount.General(option.amount);
        if (tipsText is null) return;
        // A reused row starts from the template's own line.
        _cashTips ??= tipsText.text;
        tipsText.text = option.type == 0 ? CoinsForCharge(option) : _cashTips;
    }

    /// <summary>The coins a gift card costs ("12,500 Coins for charge"); empty when the option has no exchange figure.</summary>
    public static string CoinsForCharge(WithdrawData option)
    {
        if (!(option.coinAmount > 0) || !float.IsFinite(option.coinAmount)) return "";
        double coins = option.amount / (double)option.coinAmount * 1000;
        return coins.ToString("N0", CultureInfo.InvariantCulture) + " Coins for charge";
    }

    public void OnClick(GameObject obj)
    {
        if (data is null) return;
        if (CashAmount.Exceeds(data.amount, GlobalData.moneyAmount))
        {
            ToastMgr.Instance?.Show("Reach " + data.symbol + CashAmount.General(data.amount) + " to cash out", 2);
            return;
        }
        (form ?? WithdrawView.Instance?.withdrawPanel)?.Show(data);
    }
}
