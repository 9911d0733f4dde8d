using System.Text.Json;
using System.Text.RegularExpressions;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Cash.Withdraw;

/// <summary>
/// The withdrawal form for one option: the payout account (a PayPal account, or the e-mail a
/// gift card goes to) typed twice, checked, trimmed and filed. The withdraw button stays grey and
/// deaf while a request is on its way, so one press files one withdrawal.
/// </summary>
public sealed partial class WithdrawPanel : BasePanel
{
    public const string InconsistentToast = "The two inputs are inconsistent";
    public const string NotEmailToast = "Please enter your email account.";
    public const string FailToast = "Fail，please try again later.";
    public const string SuccessToast = "Successfully,Please wait 7 working days.";
    /// <summary>The longest address a mail system carries; anything longer is refused before the pattern runs.</summary>
    public const int MaxAddressLength = 254;

    public const string CashTipsHead = "1、Please make sure you have entered the correct PayPal account.The withdrawal will arrive in your  account within 7 working days, pleas pay attention to your account.\n 2、 If you have any questions, please send an email to  ";
    public const string GiftTipsHead = "1、We will send the Amazon Claim Code to your Email，Please confirm your Email. \n2、once you received the Amazon Claim Code，you will be able to add it to your Amazon account successfully.\n 3、The withdarwal will arrive in your account within 7 working days.\n 4、If you have any questions, please send an email to ";

    // The cash and gift-card looks: page colours and the withdraw button's colours.
    public Color moneyBgSprite = Palette.CardInset;
    public Color coinBgSprite = Palette.GiftBackground;
    public Color moneyBtnSprite = Palette.Green;
    public Color coinBtnSprite = Palette.Sun;
    public Text? titleText;
    public Text? subText;
    public InputField? emailInputField;
    public InputField? confirmInputField;
    public Text? emailPlaceholderText;
    public Text? confirmPlaceholderText;
    public GameObject? withdrawBtn;
    public Text? tipsText;
    public Image? bgImge;
    public Image? btnBgImage;
    public WithdrawData? data;
    /// <summary>The money panel rebuilt after a withdrawal.</summary>
    public MoneyPanel? moneyPanel;

    [NonSerialized] private bool _hooked;
    [NonSerialized] private bool _inFlight;

    /// <summary>A withdrawal request is on its way.</summary>
    public bool IsSending => _inFlight;

    protected override void Start()
    {
        base.Start();
        if (_hooked) return;
        _hooked = true;
        ButtonClickHelper.AddClickEvent(withdrawBtn, OnWithdrawClick);
    }

    public void Show(WithdrawData option)
    {
        Show();
        data = option;
        PlatformLog.Info(JsonSerializer.Serialize(option, WireJson.Options));
        if (emailInputField is not null) emailInputField.text = "";
        if (confirmInputField is not null) confirmInputField.text = "";
        subText?.gameObject.SetActive(false);
        string title = CashAmount.General(option.amount) + " " + option.assetType + " " + option.paymentType;
        string email = KxConfig.Instance.email;
        if (option.type == MoneyPanel.CashType)
        {
            Look(moneyBgSprite, moneyBtnSprite, Palette.GreenEdge);
            if (titleText is not null) titleText.text = title + " account transfer";
            if (tipsText is not null) tipsText.text = CashTipsHead + email;
            Placeholders("Fill in your PayPal account", "Confirm your PayPal account");
        }
        else
        {
            Look(coinBgSprite, coinBtnSprite, Palette.SunEdge);
            if (titleText is not null) titleText.text = title + " gift card";
            string coins = WithdrawItem.CoinsForCharge(option);
            if (subText is not null && coins.Length > 0)
            {
                subText.text = coins;
                subText.gameObject.SetActive(true);
            }
            if (tipsText is not null) tipsText.text = GiftTipsHead + email;
            Placeholders("Fill in your Email", "Confirm your Email");
        }
        SetSending(_inFlight);
    }

    private void Look(Color background, Color button, Color buttonEdge)
    {
        if (bgImge is not null) bgImge.color = background;
        if (withdrawBtn?.GetComponent<RaisedButton>() is { } raised) raised.SetColours(button, buttonEdge);
        else if (btnBgImage is not null) btnBgImage.color = button;
    }

    private void Placeholders(string first, string second)
    {
        if (emailPlaceholderText is not null) emailPlaceholderText.text = first;
        if (confirmPlaceholderText is not null) confirmPlaceholderText.text = second;
    }

    /// <summary>The form's withdraw button: both fields alike and an address, then one request; its answer is toasted.</summary>
    public void OnWithdrawClick(GameObject obj)
    {
        if (_inFlight || data is null) return;
        string first = emailInputField?.text ?? "";
        string second = confirmInputField?.text ?? "";
        if (first != second)
        {
            ToastMgr.Instance?.Show(InconsistentToast, 2);
            return;
        }
        if (!IsEmail(first))
        {
            ToastMgr.Instance?.Show(NotEmailToast, 2);
            return;
        }
        var client = Net.pel;
        if (client is null)
        {
            ToastMgr.Instance?.Show(FailToast, 2);
            return;
        }
        var option = data;
        SetSending(true);
        // The check allows white space around the address; the service gets the address alone.
        client.RequestWithdraw(option.type, option.paymentType ?? "", second.Trim(), option.amount, (ok, _) =>
        {
            SetSending(false);
            if (!ok)
            {
                ToastMgr.Instance?.Show(FailToast, 2);
                return;
            }
            GlobalData.moneyAmount = CashAmount.Subtract(GlobalData.moneyAmount, option.amount);
            if (option.times == 1) GlobalData.withdrawDatas?.Remove(option);
            BoxManager.Instance?.Refresh();
            var money = moneyPanel ?? WithdrawView.Instance?.moneyPanel;
            if (money is not null)
            {
                money.ResetLayout();
                money.Layout();
            }
            ToastMgr.Instance?.Show(SuccessToast, 2);
            Hide();
        });
    }

    private void SetSending(bool sending)
    {
        _inFlight = sending;
        if (withdrawBtn?.GetComponent<Selectable>() is { } button) button.interactable = !sending;
    }

    /// <summary>
    /// Whether <paramref name="text"/> is an e-mail address (surrounding white space allowed): a
    /// local part of letters, digits, "_" and "-" with dot-separated word parts, one or more
    /// dot-ended labels and a last label of 2 to 5 word characters. Too long a text, or one with a
    /// control character inside the address, is not one.
    /// </summary>
    public static bool IsEmail(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        string address = text.Trim();
        if (address.Length == 0 || address.Length > MaxAddressLength) return false;
        foreach (char c in address)
            if (char.IsControl(c)) return false;
        try
        {
            return EmailPattern().IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^\s*([A-Za-z0-9_-]+(\.\w+)*@(\w+\.)+\w{2,5})\s*$", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 200)]
    private static partial Regex EmailPattern();
}
