using System.Text.Json.Serialization;

namespace Skyrend.Game.Backend.Pel;

/// <summary>The balance query (sent with empty currencies).</summary>
public sealed class AssetsRequestModel : BaseRequest
{
    public string? currencies { get; set; }
}

public sealed class AccountResponse : BaseResponse
{
    public AccountData? data { get; set; }
}

public sealed class AccountData
{
    public List<AssetsData>? list { get; set; }
}

/// <summary>One balance as the service reports it.</summary>
public sealed class AssetsData
{
    /// <summary>0 coins, 8 cash.</summary>
    public int assetType { get; set; }
    public int awardType { get; set; }
    public string? currencyCode { get; set; }
    [JsonConverter(typeof(LooseFloat))]
    public float amount { get; set; }
    public string? detailId { get; set; }
    public string? id { get; set; }
}

/// <summary>One balance as the game keeps it.</summary>
public sealed class BalanceInfo
{
    public int assetType { get; set; }
    public string? currencyCode { get; set; }
    [JsonConverter(typeof(LooseFloat))]
    public float amount { get; set; }
}
