
/*
 * Passes the native side's ad events on to the listeners held in Controller's slots.
 * OnNativeMessage turns a missing text into an empty one before it reaches a method here. An event
 * whose slot is empty is dropped without a log line, and a listener that throws is caught only by
 * the pump's delivery loop.
 */
namespace Skyrend.Game.Sdk.Native;

public sealed partial class Controller
{
    public void InterstitialShow(string id) => interstitialDidShowDelegate?.Invoke(id);
    public void InterstitialFail(string id) => interstitialDidFailDelegate?.Invoke(id);
    public void InterstitialHide(string id) => interstitialDidHideDelegate?.Invoke(id);

    /// <summary>
    /// The text reaches the listener as one string, unsplit, although the parameter name is plural.
    /// </summary>
    public void RewardVideoPreloadSuccess(string ids) => rewardVideoDidReceiveDelegate?.Invoke(ids);
    public void RewardVideoShow(string id) => rewardVideoDidShowDelegate?.Invoke(id);
    public void RewardVideoFail(string id) => rewardVideoDidFailDelegate?.Invoke(id);
    public void RewardVideoHide(string id) => rewardVideoDidHideDelegate?.Invoke(id);
    public void RewardVideoReward(string id) => rewardVideoDidRewardDelegate?.Invoke(id);

    public void NativeShow(string id) => nativeAdShow?.Invoke(id);
    public void NativeShowFailure(string id) => nativeAdShowFail?.Invoke(id);

    public void BannerShow(string id) => bannerAdShow?.Invoke(id);
    public void BannerShowFailure(string id) => bannerAdShowFail?.Invoke(id);

    public void OfferWallShow(string id) => offerWallDidShowDelegate?.Invoke(id);
    public void OfferWallShowFail(string id) => offerWallDidFailDelegate?.Invoke(id);
    public void OfferWallHide(string id) => offerWallDidHideDelegate?.Invoke(id);

    public void App(string code) => didAppStatus?.Invoke(code);
}
