/*
 * Forwards ad preloading, ready counts and the offer wall to the native side through the bridge
 * that the inherited Bridge lookup returns. A null bridge turns commands into no-ops and counts
 * into 0. Counts go through the private Count, which also carries the number to report where no
 * native SDK is bound. The offer wall additionally stores its listeners on the bridge before it is
 * opened.
 */
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>
/// Ad loading and the counts of loaded ads. Where no native SDK is bound the counts say two
/// rewarded videos, two interstitials and two native ads are ready and no banner is.
/// </summary>
public sealed class AdMgr : VimComponent
{
    public const int UnboundReadyCount = 2;

    public void preload() => Bridge(nameof(preload))?.Call("preload");
    public void preloadIns() => Bridge(nameof(preloadIns))?.Call("preloadIns");
    public void preloadReward() => Bridge(nameof(preloadReward))?.Call("preloadReward");
    /// <summary>
    /// The native method is called preloadNativeAd, unlike this wrapper; Bridge gets the C# name
    /// and Call the native one.
    /// </summary>
    public void preloadNative() => Bridge(nameof(preloadNative))?.Call("preloadNativeAd");
    public void preloadBanner() => Bridge(nameof(preloadBanner))?.Call("preloadBanner");

    /// <summary>
    /// The native side takes the words "auto" and "noauto" here, not a boolean.
    /// </summary>
    public void autoPreloadVideo(bool auto) => Bridge(nameof(autoPreloadVideo))?.Call("autoPreloadVideo", auto ? "auto" : "noauto");
    public void autoPreloadIns(bool auto) => Bridge(nameof(autoPreloadIns))?.Call("autoPreloadIns", auto ? "auto" : "noauto");

    public int getRewardedCount() => Count("getRewardedCount", UnboundReadyCount);
    public int getInterstitialCount() => Count("getInterstitialCount", UnboundReadyCount);
    public int getNativeCount() => Count("getNativeCount", UnboundReadyCount);
    public int getBannerCount() => Count("getBannerCount", 0);

    /// <summary>
    /// The per-source counts fall back to 0 when unbound, so there getRewardedCount says 2 while
    /// each single source says 0.
    /// </summary>
    public int getRewardedCountBySource(string source) => Count("getRewardedCountBySource", 0, source);
    public int getInterstitialCountBySource(string source) => Count("getInterstitialCountBySource", 0, source);
    public int getNativeCountBySource(string source) => Count("getNativeCountBySource", 0, source);
    public int getBannerCountBySource(string source) => Count("getBannerCountBySource", 0, source);

    public void setOfferWallUserID(string userId) => Bridge(nameof(setOfferWallUserID))?.Call("setOfferWallUserID", userId);

    public void ShowOfferWall(string sceneType, ADDelegate.DidShow? didShow, ADDelegate.DidFail? didFail, ADDelegate.DidHide? didHide)
    {
        var bridge = Bridge(nameof(ShowOfferWall));
        if (bridge is null) return;
        // Listeners are set before the call so that an early answer finds them. They overwrite
        // those of the previous offer wall, and a null clears the slot.
        bridge.offerWallDidShowDelegate = didShow;
        bridge.offerWallDidFailDelegate = didFail;
        bridge.offerWallDidHideDelegate = didHide;
        bridge.Call("showOfferWall", sceneType);
    }

    /// <summary>
    /// Two fallbacks apply: without a bridge the result is 0, while a bridge with no native SDK
    /// answers with the unbound value.
    /// </summary>
    private static int Count(string method, int unbound, params object[] args) => Bridge(method)?.Ask(method, unbound, args) ?? 0;
}
