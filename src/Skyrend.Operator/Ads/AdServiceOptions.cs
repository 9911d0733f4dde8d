namespace Skyrend.Operator.Ads;

/// <summary>
/// Settings of the ad and message services: the message channel's substitution pair as the
/// game holds it (send and receive tables, permutations of 0 to 255; the service applies their
/// inverses) and the app id the development house ads are listed for.
/// </summary>
public sealed record AdServiceOptions
{
    public const string DevelopmentAppId = "com.skyrend.desktop";

    /// <summary>The game's send table; none leaves the message endpoint closed.</summary>
    public byte[]? NetSendMap { get; init; }
    public byte[]? NetRecvMap { get; init; }
    public string HouseAdAppId { get; init; } = DevelopmentAppId;
}
