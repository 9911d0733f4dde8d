using System.Text.Json.Serialization;

namespace Skyrend.Game.Backend.Pel;

/// <summary>The query of the two withdrawal lists (only <see cref="assetType"/> set) and the body of a withdrawal.</summary>
public sealed class WithdrawRequestModel : BaseRequest
{
    public int assetType { get; set; }
    public string? paymentTypeCode { get; set; }
    /// <summary>The PayPal account or the gift card's e-mail address.</summary>
    public string? paymentAccount { get; set; }
    public float paymentAmount { get; set; }
}

public sealed class WithdrawLimitResponseModel : BaseResponse
{
    public List<WithdrawData>? data { get; set; }
}

/// <summary>One withdrawal option, or one past withdrawal in the history.</summary>
public sealed class WithdrawData
{
    [JsonConverter(typeof(LooseFloat))]
    public float amount { get; set; }
    /// <summary>The payment channel, sent back as the withdrawal's payment type code.</summary>
    public string? paymentType { get; set; }
    public string? assetType { get; set; }
    /// <summary>0 or 1 under review, 3 settled, anything else failed.</summary>
    [JsonConverter(typeof(LooseInt))]
    public int billStatus { get; set; }
    /// <summary>Unix time in seconds in its first 10 characters.</summary>
    [JsonConverter(typeof(LooseText))]
    public string? createTime { get; set; }
    public string? symbol { get; set; }
    /// <summary>8: cash to a PayPal account; anything else: a gift card paid in coins.</summary>
    public int type { get; set; }
    /// <summary>Coins needed are amount / coinAmount × 1000.</summary>
    public float coinAmount { get; set; }
    public string? id { get; set; }
    /// <summary>1: usable once, gone after a successful withdrawal.</summary>
    public int times { get; set; }
}

public sealed class WithdrawHistoryResponseModel : BaseResponse
{
    public WithdrawHistoryData? data { get; set; }
}

public sealed class WithdrawHistoryData
{
    public string? total { get; set; }
    public List<WithdrawData>? list { get; set; }
}

public sealed class WithdrawResponseModel : BaseResponse
{
    public WithdrawResultData? data { get; set; }
}

/// <summary>The bill a withdrawal filed.</summary>
public sealed class WithdrawResultData
{
    public string? id { get; set; }
    [JsonConverter(typeof(LooseFloat))]
    public float amount { get; set; }
    public string? paymentTypeCode { get; set; }
    public string? assetType { get; set; }
    [JsonConverter(typeof(LooseInt))]
    public int billStatus { get; set; }
    [JsonConverter(typeof(LooseText))]
    public string? createTime { get; set; }
    public string? symbol { get; set; }
    public string? paymentAccount { get; set; }
    public string? paymentName { get; set; }
    public string? costAssetType { get; set; }
    public float costAmount { get; set; }
    public float fee { get; set; }
}
