namespace Skyrend.Game.Backend;

/// <summary>
/// Settings the native rewards SDK receives when it starts: ad unit ids, the keys of the ad
/// networks it mediates and three switches. Several values are network secrets, so the type
/// never prints them (see <see cref="ToString"/>) and the committed settings leave them empty.
/// </summary>
public sealed class VimConfig
{
    public string insAdUnitId = "";
    public string videoAdUnitId = "";
    public string nativeAdUnitId = "";
    public string offerWallUnitId = "";
    public string bannerUnitId = "";
    public string tcashKey = "";
    public string engineAdsId = "";
    public string vungleKey = "";
    public string ironSourceKey = "";
    public string chartBoostAppId = "";
    public string chartBoostAppSignature = "";
    public string inmobiAccountId = "";
    public string tapjoyKey = "";
    public string mintegralId = "";
    public string mintegralKey = "";
    public string adColonyId = "";
    public string fyberId = "";
    public string fyberOfferWallId = "";
    public string fyberToken = "";
    public string hyprmxId = "";
    public bool autoPreloadIns = true;
    public bool autoPreloadVideo = true;
    public bool isWithLog;

    public override string ToString() =>
        $"VimConfig(autoPreloadIns={autoPreloadIns}, autoPreloadVideo={autoPreloadVideo}, isWithLog={isWithLog})";
}
