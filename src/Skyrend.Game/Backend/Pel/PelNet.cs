using System.Globalization;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;

namespace Skyrend.Game.Backend.Pel;

/// <summary>
/// The client of the account and withdrawal service: visitor login, balances, the withdrawal
/// options and history, withdrawals and the push token. Owns the login token that the game-session
/// client sends too. Requests and replies are AES-encrypted; plain JSON replies are read as they are.
/// </summary>
public sealed class PelNet : KxRequestMgr<PelNet>
{
    /// <summary>Preference key of the fallback visitor id.</summary>
    public const string RANDOM_USER = "PEL_RANDOM_USER";
    public const string API_LOGIN = "/api/v1/login/visitor_vx";
    public const string API_ACCOUNT = "/api/v1/account?cdata=";
    public const string API_WITHDRAW_LIST = "/api/v1/withdrawals/amountType?cdata=";
    public const string API_WITHDRAW_HISTORY = "/api/v1/withdrawals?cdata=";
    public const string API_WITHDRAW = "/api/v1/withdrawal";
    public const string API_FIREBASE_TOKEN = "/api/v1/fb/flash?gfbtoken=";

    private static readonly RuntimeLocal<string> Tokens = new();

    /// <summary>The current runtime's login token of its last successful login; empty before. Main thread only, never stored or logged.</summary>
    public static string token
    {
        get => Tokens.Value ?? "";
        set
        {
            // Clearing it outside a world (before a test's world starts) leaves nothing to clear.
            if (Runtime.Current is not null) Tokens.Value = value;
            else if (!string.IsNullOrEmpty(value)) throw new InvalidOperationException("no runtime is running: the login token belongs to a runtime");
        }
    }

    /// <summary>Where the device facts come from (the login bootstrap).</summary>
    public PelNetDelegate? pelNetDelegate;

    public interface PelNetDelegate
    {
        DeviceInfo? GetDeviceInfo();
    }

    public override void Init()
    {
        HeaderDict["Content-Type"] = "application/json";
        HeaderDict["productversionname"] = Application.version;
        HeaderDict["productversioncode"] = DeviceUtil.GetVersionCode().ToString(CultureInfo.InvariantCulture);
    }

    public override string Encrypt(string text) => AESUtil.Encrypt(text, KxConfig.Instance.aesKey, KxConfig.Instance.aesIv);

    public override string Decrypt(string text) =>
        StringCategory.IsBase64String(text) ? AESUtil.Decrypt(text, KxConfig.Instance.aesKey, KxConfig.Instance.aesIv) : text;

    public override string GetUrl() => KxConfig.Instance.pelUrl;

    /// <summary>Logs in as a visitor; on success the token is kept and the user's key copied into the user record.</summary>
    public void Login(NetDelegate.LoginComplete? callback)
    {
        var device = pelNetDelegate?.GetDeviceInfo();
        // Off a phone there is no advertising or Android id: one visitor id per installation stands in.
        string visitor = VisitorId.GetOrCreate(RANDOM_USER);
        var model = new LoginRequestModel
        {
            country = device?.country,
            appkey = KxConfig.Instance.appKey,
            aid = visitor,
            gaid = visitor + "cdef",
            timezone = TimezoneText(TimeZoneInfo.Local.GetUtcOffset(DateTimeOffset.UtcNow)),
        };
        StartRequest<LoginResponse>(model, API_LOGIN, (success, reply) =>
        {
            var data = reply.data;
            if (data is null)
            {
                callback?.Invoke(success, null);
                return;
            }
            var user = data.userInfo ?? new UserInfo();
            if (success)
            {
                token = data.token ?? "";
                user.uk = data.uk;
            }
            callback?.Invoke(success, user);
        }, METHOD_POST);
    }

    /// <summary>"GMT" and the offset as sign, two-digit hours, ":" and two-digit minutes (GMT+08:00).</summary>
    public static string TimezoneText(TimeSpan offset)
    {
        char sign = offset < TimeSpan.Zero ? '-' : '+';
        var size = offset.Duration();
        return string.Create(CultureInfo.InvariantCulture, $"GMT{sign}{size.Hours + size.Days * 24:00}:{size.Minutes:00}");
    }

    public void FetchBalance(NetDelegate.FetchBalanceComplete? callback)
    {
        StartRequest<AccountResponse>(new AssetsRequestModel { currencies = "" }, API_ACCOUNT, (success, reply) =>
        {
            if (!success)
            {
                callback?.Invoke(false, null);
                return;
            }
            var balances = new List<BalanceInfo>();
            foreach (var asset in reply.data?.list ?? [])
                balances.Add(new BalanceInfo { amount = asset.amount, assetType = asset.assetType, currencyCode = asset.currencyCode });
            callback?.Invoke(true, balances);
        }, METHOD_GET);
    }

    public void FetchWithdrawList(int assetType, NetDelegate.FetchWithdrawListComplete? callback)
    {
        StartRequest<WithdrawLimitResponseModel>(new WithdrawRequestModel { assetType = assetType }, API_WITHDRAW_LIST,
            (success, reply) => callback?.Invoke(success, reply.data), METHOD_GET);
    }

    public void FetchWithdrawHistory(int assetType, NetDelegate.FetchWithdrawHistoryComplete? callback)
    {
        StartRequest<WithdrawHistoryResponseModel>(new WithdrawRequestModel { assetType = assetType }, API_WITHDRAW_HISTORY,
            (success, reply) => callback?.Invoke(success, reply.data?.total, reply.data?.list), METHOD_GET);
    }

    /// <summary>Files a withdrawal of <paramref name="amount"/> through payment type <paramref name="code"/> to <paramref name="account"/>.</summary>
    public void RequestWithdraw(int type, string code, string account, float amount, NetDelegate.FetchWithdrawCallback? callback)
    {
        var model = new WithdrawRequestModel { assetType = type, paymentTypeCode = code, paymentAccount = account, paymentAmount = amount };
        StartRequest<WithdrawResponseModel>(model, API_WITHDRAW, (success, reply) => callback?.Invoke(success, reply.data), METHOD_POST);
    }

    /// <summary>Registers the device's push token; the reply is not looked at. The token is escaped for the address and never logged.</summary>
    public void UpdateFirebaseToken(string? pushToken)
    {
        StartRequest<BaseResponse>(null, API_FIREBASE_TOKEN + Uri.EscapeDataString(pushToken ?? "") + "&tmp=", null, METHOD_GET);
    }
}
