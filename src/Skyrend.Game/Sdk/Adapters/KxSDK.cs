using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Game.Analytics;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Sdk.Adapters;

/// <summary>
/// The first scene's component that starts the cash layer (<see cref="Net.Init"/>, which also
/// starts the rewards SDK). When the login succeeds it publishes the balances and the withdrawal
/// options to <see cref="GlobalData"/> and starts the reward box. A failed login shows nothing; a
/// failed withdrawal list says "Network error!" and leaves the box off for the run. It is also the
/// push component's message delegate.
/// </summary>
public sealed class KxSDK : Behaviour, FCMManager.MsgDelegate
{
    public const string MissingAppKeyMessage = Net.MissingAppKeyMessage;
    public const string NoServiceAddressMessage = Net.NoServiceAddressMessage;
    public const string NetworkErrorToast = "Network error!";
    public const int CashAssetType = 8;
    public const int CoinAssetType = 0;

    /// <summary>The push-messaging component of the scene; this adapter is its message delegate.</summary>
    public FCMManager? fcmMgr;

    protected override void Start()
    {
        if (fcmMgr is not null) fcmMgr.msgDelegate = this;
        Net.Init(KxConfig.Instance.vimConfig, OnLoginComplete);
    }

    /// <summary>The login's answer: on success the wallet state is published and the withdrawal options are fetched.</summary>
    public static void OnLoginComplete(bool success, UserInfo? userInfo)
    {
        if (!success || userInfo is null) return;
        GlobalData.userInfo = userInfo;
        foreach (var balance in userInfo.balanceInfos ?? [])
        {
            if (balance.assetType == CoinAssetType) GlobalData.coinAmount = (long)Math.Round(balance.amount);
            else if (balance.assetType == CashAssetType) GlobalData.moneyAmount = CashAmount.ToDollars(CashAmount.ToCents(balance.amount));
        }
        FetchWithdrawList();
    }

    /// <summary>The cash withdrawal options; with them the reward box starts.</summary>
    public static void FetchWithdrawList()
    {
        var client = Net.pel;
        if (client is null) return;
        client.FetchWithdrawList(CashAssetType, (ok, options) =>
        {
            if (!ok)
            {
                ToastMgr.Instance?.Show(NetworkErrorToast, 2);
                return;
            }
            GlobalData.withdrawDatas = options ?? new List<WithdrawData>();
            BoxManager.Instance?.Init();
        });
    }

    /// <summary>
    /// Opens a mail to support with the player's id, through the system's mail program: a
    /// "mailto:" link whose recipient, subject and body are escaped as address components. Without
    /// a support address, or without a program to take the link, it is only logged.
    /// </summary>
    public static void SendEmail(string extraTitle)
    {
        string? link = MailLink(KxConfig.Instance.email, extraTitle, GlobalData.userInfo?.uk);
        if (link is null)
        {
            PlatformLog.Warning("no support e-mail address in the settings: the mail cannot be written");
            return;
        }
        if (!UrlOpener.Open(link, out string? failure)) PlatformLog.Warning($"no mail program took the support mail ({failure})");
    }

    /// <summary>The support mail as a "mailto:" link; none without a recipient.</summary>
    public static string? MailLink(string? recipient, string extraTitle, string? userKey)
    {
        if (string.IsNullOrWhiteSpace(recipient)) return null;
        string subject = Application.productName + "_V" + Application.version + "_" + extraTitle;
        string body = "User ID:" + (userKey ?? "");
        return "mailto:" + Uri.EscapeDataString(recipient.Trim()) + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);
    }

    /// <summary>Push data pairs need nothing of the cash layer.</summary>
    public void ReceivedKV(KeyValuePair<string, string> pair) { }

    /// <summary>A notification needs nothing of the cash layer either: the platform showed it already.</summary>
    public void ReceivedMessage(string title, string body) { }
}
