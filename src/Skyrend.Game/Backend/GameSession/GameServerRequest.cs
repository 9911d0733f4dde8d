namespace Skyrend.Game.Backend.GameSession;

/// <summary>The body of every game-session call: the game code, the ad cache and the device facts.</summary>
public sealed class GameServerRequest : BaseRequest
{
    public string? gameCode { get; set; }
    public int cachedInterstitial { get; set; }
    public int cachedVideo { get; set; }
    public int cachedNative { get; set; }
    public GameServerBiz? bizAction { get; set; }
    public GameServerRequestExtends? extensions { get; set; }
    /// <summary>Only in ad statistics.</summary>
    public GameServerAdStat? stat { get; set; }
}

public sealed class GameServerBiz
{
    public string? productversionname { get; set; }
    public string? productversioncode { get; set; }
    public string? channel { get; set; }
    public string? country_code_client { get; set; }
    public string? white_list { get; set; }
    public bool is_root { get; set; }
    public bool is_agency { get; set; }
    public bool is_debug { get; set; }
    public bool is_vpn { get; set; }
}

/// <summary>What the caller of an award claim passes along.</summary>
public sealed class GameServerRequestExtends
{
    public string? ticket { get; set; }
}

public sealed class GameServerAdStat
{
    /// <summary>1 when the ad was a rewarded video.</summary>
    public int video { get; set; }
    /// <summary>1 when the ad was an interstitial.</summary>
    public int interstitial { get; set; }
    /// <summary>The ad action code the caller gives.</summary>
    public int statType { get; set; }
}
