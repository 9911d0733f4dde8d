/*
 * Answers the SDK's calls that return no result by matching the method name and either driving the
 * presenter, requesting ads or sending back a fixed sample reply through Send. Ads follow a small
 * life cycle: initSdk sets Started and the preload switches, Load requests stock, and a show call
 * succeeds only when started and with stock in hand. Videos and interstitials use up one ad per
 * attempt, whereas a banner leaves its stock as it is. Outcomes travel back as named events, some
 * at once and some later from the presenter's callbacks.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;

namespace Skyrend.Game.Sdk.StandIn;

public sealed partial class DesktopNativeSdk
{
    private const string RateSample = """{"symbol":"$","currency":"USD","rate":1.0}""";
    private const string TimerSample = """{"isCanReceive":true,"isTrack":false,"countDown":0}""";

    /// <summary>Handles a call without a result; false when the stand-in has no such method.</summary>
    private bool Answer(string method, object[] args)
    {
        switch (method)
        {
            case "initSdk": Start(args); break;
            case "showRewardedVideoAd": ShowVideo(Text(args, 0)); break;
            case "showInterstitialAd": ShowInterstitial(Text(args, 0)); break;
            case "showRectangleBanner": ShowBanner(Text(args, 0), Int(args, 1), Int(args, 2)); break;
            case "dismissRectangleBanner": Presenter.HideBanner(); break;
            // Preload calls are accepted before initSdk too, but the show methods keep failing
            // until Started is set.
            case "preload": Load(_videos); Load(_interstitials); Load(_banners); break;
            case "preloadReward": Load(_videos); break;
            case "preloadIns": Load(_interstitials); break;
            case "preloadBanner": Load(_banners); break;
            // Any value other than "auto" switches automatic loading off. Switching it on also
            // requests a load straight away, so the first show need not fail just to trigger one.
            case "autoPreloadVideo": _autoPreloadVideo = Text(args, 0) == "auto"; if (_autoPreloadVideo) Load(_videos); break;
            case "autoPreloadIns": _autoPreloadIns = Text(args, 0) == "auto"; if (_autoPreloadIns) Load(_interstitials); break;
            case "preloadNativeAd" or "dismissRectangleNative": break; // no native ads on the desktop
            // Answered with a failure event rather than silence, so a listener waiting for an
            // outcome receives one.
            case "showRectangleNative": Send("NativeShowFailure", Text(args, 0)); break;
            case "showOfferWall": Send("OfferWallShowFail", Text(args, 0)); break;
            case "setOfferWallUserID": break; // the user id is the login token: not kept, not logged
            case "showToast": Presenter.ShowToast(Text(args, 0)); break;
            // Only the number of calls is kept; the event's name and data are dropped.
            case "trackEvent": EventsTracked++; break;
            case "getLoginInfo": Send("LoginInfo", SampleReplies.LoginInfo); break;
            case "getChannel": Send("ChannelInfo", Settings.channel); break;
            case "setLoginListener": break; // the SDK's own login screen does not exist here
            case "setRateCallback": Send("RateSuccess", RateSample); break;
            case "abTestTargetUser": Send("TargetSuccess", "1"); break;
            case "loadMS": Send("MSFailure", "no strategies on the desktop"); break;
            // Echoes the amount that was passed in, as text.
            case "rewardTrack": Send("RewardTrackSuccess", Decimal(Int(args, 0))); break;
            case "checkBalance": Send("CheckBalanceSuccess", "0"); break;
            case "withdraw": Send("WithdrawSuccess", "0"); break;
            case "loadScratchData": Send("LoadScratchSuccess", SampleReplies.ScratchCards(1)); break;
            case "unLockScratchData": Send("UnLockScratchSuccess", SampleReplies.ScratchCards(1)); break;
            case "scratchTrack": Send("ScratchTrackSuccess", SampleReplies.ScratchCards(2)); break;
            case "scratchDoubleTrack": Send("ScratchDoubleTrackSuccess", SampleReplies.ScratchCards(2)); break;
            case "playTurntable": Send("TurntableCallback", SampleReplies.TrackReward); break;
            case "playSignIn": Send("SigInCallback", SampleReplies.TrackReward); break;
            case "startTimerReward": Send("StartTimerRewardCallback", TimerSample); break;
            case "trackTimerReward": Send("TrackTimerRewardCallback", SampleReplies.TrackReward); break;
            case "startRandomReward": Send("StartRandomRewardCallback", SampleReplies.TrackReward); break;
            case "trackRandomReward": Send("TrackRandomRewardSuccess", SampleReplies.TrackReward); break;
            case "getTurntableConfig": Send("TurntableConfig", SampleReplies.TurntableTable); break;
            case "trackTurntable": Send("TrackTurntableSuccess", SampleReplies.TurntableResult); break;
            case "getSignInConfig": Send("SignInConfig", SampleReplies.SignInTable); break;
            case "trackSignIn": Send("TrackSignInSuccess", SampleReplies.TrackReward); break;
            case "loadBusinessData": Send("BusinessDataCallback", SampleReplies.BusinessData(Text(args, 0))); break;
            default: return false;
        }
        // Reached by every matched case, including those that do nothing, so a deliberately
        // ignored call still counts as handled.
        return true;
    }

    private void Load(AdStock stock) => stock.Request(Now, Settings.loadSeconds);

    /// <summary>
    /// Takes the few settings the stand-in needs (unit ids and the three switches) from the
    /// start-up call. The call also carries the app key, the strategy token and the networks'
    /// keys; the log says only how many settings came and whether the app key was among them.
    /// </summary>
    private void Start(object[] args)
    {
        // A second start would overwrite the unit ids, reset the automatic loading switches that
        // later calls may have changed, and request more stock.
        if (Started)
        {
            PlatformLog.Warning("stand-in SDK: initSdk called again; ignored");
            return;
        }
        Started = true;
        // A wrong count is logged as an error but does not stop the start: Started is already true
        // and the settings are read by position all the same.
        if (args.Length != InitSdkArgumentCount)
            PlatformLog.Error($"stand-in SDK: initSdk expects {InitSdkArgumentCount} settings, got {args.Length}");
        _videoUnitId = Text(args, 2);
        _bannerUnitId = Text(args, 5);
        // The two preload switches are on unless they say exactly "noPreload", whereas the log
        // switch is off unless it says exactly "openLog". An unknown word therefore means
        // preloading and no log.
        bool preloadIns = Text(args, 24) != "noPreload";
        bool preloadVideo = Text(args, 25) != "noPreload";
        bool withLog = Text(args, 26) == "openLog";
        _autoPreloadIns = preloadIns;
        _autoPreloadVideo = preloadVideo;
        PlatformLog.Info(
            $"stand-in SDK started: {args.Length} settings, app key {(Text(args, 0).Length > 0 ? "given" : "missing")}, " +
            $"videos {(preloadVideo ? "preload" : "on request")}, interstitials {(preloadIns ? "preload" : "on request")}, " +
            $"SDK log {(withLog ? "on" : "off")}");
        if (preloadVideo) Load(_videos);
        if (preloadIns) Load(_interstitials);
        // Banners have no switch of their own, so they are requested at each start.
        Load(_banners);
    }

    /// <summary>
    /// Checks run from cheapest outcome to dearest: a card already up, then nothing to show, then a
    /// simulated failure, then the real card. Only the last two use up an ad.
    /// </summary>
    private void ShowVideo(string placement)
    {
        // Tested before the stock is touched, so a request that joins a running video costs no ad.
        // With an interstitial up, _videoCardUp is false and the request fails.
        if (Presenter.IsCardShowing)
        {
            // A second request while a video plays joins it: the bridge sends its outcome to the latest listener.
            if (!_videoCardUp) Send("RewardVideoFail", placement);
            return;
        }
        if (!Started || _videos.Count == 0)
        {
            Send("RewardVideoFail", placement);
            // The refill helps only a later request, as this one has already failed. With
            // automatic loading off, the caller has to preload before trying again.
            if (_autoPreloadVideo) Load(_videos);
            return;
        }
        // Taken before Fails() is asked, so a simulated failure uses up an ad as well. The refill
        // comes after the decrement and thus sees the stock without this ad: with one left, it is
        // requested at a count of 0.
        _videos.Count--;
        if (_autoPreloadVideo) Load(_videos);
        if (Fails())
        {
            Send("RewardVideoFail", placement);
            return;
        }
        // Set before the event and the card, so a further video request finds the flag already
        // true while the card is up.
        _videoCardUp = true;
        Send("RewardVideoShow", placement);
        Presenter.ShowVideoCard(placement, Settings.videoSeconds,
            onFinished: () =>
            {
                // The presenter lets go of its card before calling back. Clearing the flag first
                // makes both agree that nothing is showing before any event goes out.
                _videoCardUp = false;
                // The reward is reported before the hide, so the outcome is known by the time the
                // video is reported gone; closing early keeps that order with a failure in its
                // place.
                Send("RewardVideoReward", placement);
                Send("RewardVideoHide", placement);
            },
            onClosedEarly: () =>
            {
                _videoCardUp = false;
                Send("RewardVideoFail", placement);
                Send("RewardVideoHide", placement);
            });
    }

    private void ShowInterstitial(string placement)
    {
        // Unlike videos, a request made while any card is up does not join it but fails. The
        // refill may still be requested, even if the stock was not the reason.
        if (Presenter.IsCardShowing || !Started || _interstitials.Count == 0)
        {
            Send("InterstitialFail", placement);
            if (_autoPreloadIns) Load(_interstitials);
            return;
        }
        _interstitials.Count--;
        if (_autoPreloadIns) Load(_interstitials);
        if (Fails())
        {
            Send("InterstitialFail", placement);
            return;
        }
        Send("InterstitialShow", placement);
        // One callback is enough, since an interstitial has no reward to lose: however it is
        // closed, the outcome is the hide event.
        Presenter.ShowInterstitialCard(placement, () => Send("InterstitialHide", placement));
    }

    private void ShowBanner(string placement, int position, int distance)
    {
        // The events name the unit id from start-up, or the placement when that id is empty, while
        // the strip itself displays the placement.
        string unit = _bannerUnitId.Length > 0 ? _bannerUnitId : placement;
        if (!Started || _banners.Count == 0)
        {
            Send("BannerShowFailure", unit);
            // Requested regardless of any switch, so a later call can succeed without an explicit
            // preload.
            Load(_banners);
            return;
        }
        // The count is not lowered, so one loaded banner serves repeated shows, and an open card
        // is no obstacle because cards draw above the strip.
        Presenter.ShowBanner(placement, position, distance);
        Send("BannerShow", unit);
    }
}
