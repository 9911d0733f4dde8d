/*
 * Shows and dismisses banners by passing requests to the native bridge. The top and bottom
 * variants only fix the position and go through showBannerAd, which stores the two listeners on
 * the bridge and then makes the native call.
 */
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>Banners at the top or bottom edge; where no native SDK is bound they do nothing.</summary>
public sealed class BannerAd : VimComponent
{
    public const int Bottom = 0;
    public const int Top = 1;

    public void showBannerAd(string sceneType, int position, int distance, ADDelegate.DidShow? didShow, ADDelegate.DidFail? didFail)
    {
        var bridge = Bridge(nameof(showBannerAd));
        if (bridge is null) return;
        bridge.bannerAdShow = didShow;
        bridge.bannerAdShowFail = didFail;
        // Position is one of the two constants above: showBannerAdOnTop with distance 50 sends the
        // scene type, 1 and 50.
        bridge.Call("showRectangleBanner", sceneType, position, distance);
    }

    public void showBannerAdOnTop(string sceneType, int distance, ADDelegate.DidShow? didShow, ADDelegate.DidFail? didFail) =>
        showBannerAd(sceneType, Top, distance, didShow, didFail);

    public void showBannerAdOnBottom(string sceneType, int distance, ADDelegate.DidShow? didShow, ADDelegate.DidFail? didFail) =>
        showBannerAd(sceneType, Bottom, distance, didShow, didFail);

    /// <summary>
    /// Leaves the show and fail listeners on the bridge; the next showBannerAd replaces them.
    /// </summary>
    public void dismissBannerAd() => Bridge(nameof(dismissBannerAd))?.Call("dismissRectangleBanner");
}
