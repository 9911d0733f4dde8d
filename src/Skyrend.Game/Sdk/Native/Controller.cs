using System.Text.Json;
using Skyrend.Engine.Diagnostics;
using Skyrend.Game.Backend;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Native;

/// <summary>
/// The game's end of the bridge to the native rewards SDK: the handles to the SDK's native class
/// and one callback slot per kind of answer. The native side answers by calling one of the
/// callback methods by name (<see cref="OnNativeMessage"/>); each reads its slot and, when one is
/// set, parses the answer and calls it. A slot holds one listener: setting it replaces the last,
/// and it is not cleared after use. An answer that does not parse goes to the kind's failure
/// slot when it has one and is otherwise dropped with a log line; answers themselves are never
/// logged.
/// </summary>
public sealed partial class Controller : BaseController<Controller>, INativeMessageTarget
{
    /// <summary>The SDK's native class, in the package of the engine's player activity.</summary>
    public const string AD_CONTROLLER_PATH = "com.skyrend.player.kerdon";

    /// <summary>Handle for ad and reward calls; none where the SDK does not exist.</summary>
    public INativeClass? AndroidAdUtils;
    /// <summary>Handle for tracking calls, bound to the same class.</summary>
    public INativeClass? AndroidTrackUtils;

    public ADDelegate.DidShow? interstitialDidShowDelegate;
    public ADDelegate.DidFail? interstitialDidFailDelegate;
    public ADDelegate.DidHide? interstitialDidHideDelegate;
    public ADDelegate.DidReceive? rewardVideoDidReceiveDelegate;
    public ADDelegate.DidShow? rewardVideoDidShowDelegate;
    public ADDelegate.DidFail? rewardVideoDidFailDelegate;
    public ADDelegate.DidHide? rewardVideoDidHideDelegate;
    public ADDelegate.DidReward? rewardVideoDidRewardDelegate;
    public ADDelegate.DidShow? nativeAdShow;
    public ADDelegate.DidFail? nativeAdShowFail;
    public ADDelegate.DidShow? bannerAdShow;
    public ADDelegate.DidFail? bannerAdShowFail;
    public ADDelegate.DidShow? offerWallDidShowDelegate;
    public ADDelegate.DidFail? offerWallDidFailDelegate;
    public ADDelegate.DidHide? offerWallDidHideDelegate;
    public CommonDelegate.AppStatus? didAppStatus;
    public CommonDelegate.Amount? rewardTrackSuccess;
    public CommonDelegate.Message? rewardTrackFailure;
    public CommonDelegate.Amount? checkBalanceSuccess;
    public CommonDelegate.Message? checkBalanceFailure;
    public CommonDelegate.Amount? withdrawSuccess;
    public CommonDelegate.ScratchLoaded? loadScratchSuccess;
    public CommonDelegate.Failure? loadScratchFailure;
    public CommonDelegate.ScratchLoaded? unLockScratchSuccess;
    public CommonDelegate.Failure? unLockScratchFailure;
    public CommonDelegate.ScratchTracked? scratchTrackSuccess;
    public CommonDelegate.Failure? scratchFailure;
    public CommonDelegate.ScratchTracked? scratchDoubleTrackSuccess;
    public CommonDelegate.Failure? scratchDoubleFailure;
    public CommonDelegate.LoginSuccess? loginSuccess;
    public CommonDelegate.LoginFailure? loginFailure;
    public CommonDelegate.RateSuccess? rateSuccess;
    public CommonDelegate.TargetUser? targetSuccess;
    public CommonDelegate.Text? loginInfo;
    public CommonDelegate.Text? channelInfo;
    public CommonDelegate.Track? turntableCallback;
    public CommonDelegate.Track? sigInCallback;
    public CommonDelegate.TimerStart? startTimerRewardCallback;
    public CommonDelegate.Track? timerRewardCallback;
    public CommonDelegate.RandomRewardStart? startRandomRewardCallback;
    public CommonDelegate.Track? trackRandomRewardSuccess;
    public CommonDelegate.Text? strategySuccess;
    public CommonDelegate.Message? strategyFailure;
    public CommonDelegate.TurntableConfigLoaded? turntableConfigSuccess;
    public CommonDelegate.Failure? turntableConfigFailure;
    public CommonDelegate.TurntableTracked? trackTurntableSuccess;
    public CommonDelegate.Message? trackTurntableFailure;
    public CommonDelegate.SignInConfigLoaded? signInConfigSuccess;
    public CommonDelegate.Failure? signInConfigFailure;
    public CommonDelegate.SignInTracked? trackSignInSuccess;
    public CommonDelegate.Failure? trackSignInFailure;
    public CommonDelegate.Text? businessDataSuccess;
    public CommonDelegate.Failure? businessDataFailure;

    /// <summary>Whether calls reach a native SDK (the phone's, or the desktop stand-in).</summary>
    public bool IsBound => AndroidAdUtils is not null;

    /// <summary>Binds both handles to the SDK's class where the platform has one; elsewhere they stay empty.</summary>
    public void StartInit()
    {
        var native = SdkPlatform.BindNativeClass(AD_CONTROLLER_PATH);
        AndroidAdUtils = native;
        AndroidTrackUtils = native;
    }

    /// <summary>A call on the ad handle; nothing when unbound.</summary>
    internal void Call(string method, params object[] args) => AndroidAdUtils?.CallStatic(method, args);

    /// <summary>A call with a result on the ad handle; <paramref name="unbound"/> when unbound.</summary>
    internal TResult Ask<TResult>(string method, TResult unbound, params object[] args) =>
        AndroidAdUtils is null ? unbound : AndroidAdUtils.CallStatic<TResult>(method, args);

    public bool OnNativeMessage(string method, string? text)
    {
        if (!Callbacks.TryGetValue(method, out var callback)) return false;
        callback(this, text ?? "");
        return true;
    }

    /// <summary>Parses a JSON answer; false when it is empty, not JSON or not of the expected shape.</summary>
    private static bool TryParse<T>(string text, out T value) where T : class
    {
        value = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            var parsed = JsonSerializer.Deserialize<T>(text, SettingsJson.Options);
            if (parsed is null) return false;
            value = parsed;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Says that an answer did not parse, naming the callback but never quoting the answer.</summary>
    private static void Unparsed(string callback, bool toFailure) =>
        PlatformLog.Warning(toFailure
            ? $"native callback {callback}: the answer does not parse; reported as a failure"
            : $"native callback {callback}: the answer does not parse; dropped");
}
