using System.Text.Json.Serialization;

namespace Skyrend.Game.Backend.Pel;

/// <summary>The visitor login's body.</summary>
public sealed class LoginRequestModel : BaseRequest
{
    public string? country { get; set; }
    public string? appkey { get; set; }
    /// <summary>The advertising id.</summary>
    public string? gaid { get; set; }
    /// <summary>The Android id (the fallback visitor id elsewhere).</summary>
    public string? aid { get; set; }
    public string? timezone { get; set; }
}

public sealed class LoginResponse : BaseResponse
{
    public LoginResponseData? data { get; set; }
}

public sealed class LoginResponseData
{
    public string? token { get; set; }
    public UserInfo? userInfo { get; set; }
    /// <summary>The player's user key.</summary>
    public string? uk { get; set; }
}

public sealed class UserInfo
{
    public string? gender { get; set; }
    public int age { get; set; }
    public string? country { get; set; }
    public string? currency { get; set; }
    public string? setCurrencyCount { get; set; }
    public string? timezone { get; set; }
    public string? invitationCode { get; set; }
    [JsonConverter(typeof(LooseText))]
    public string? createTime { get; set; }
    public string? uk { get; set; }
    /// <summary>Filled on this side after login, from the balance query.</summary>
    public List<BalanceInfo>? balanceInfos { get; set; }
}
