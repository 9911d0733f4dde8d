/*
 * Requests turntable, sign-in and business data, and reports the results through listeners kept on
 * the bridge. Each method follows the same order: get the bridge, store both listeners, then
 * either call the native SDK or hand sample JSON to the bridge's own reply method. The bridge has
 * one pair of listener slots per request kind, so a repeated request replaces the listeners of the
 * one before.
 */
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>Turntable and sign-in tables and business data; without a native SDK samples answer at once, through the bridge's callbacks.</summary>
public sealed class ImpMgr : VimComponent
{
    public void TurntableConfig(CommonDelegate.TurntableConfigLoaded? onSuccess, CommonDelegate.Failure? onFailure)
    {
        var bridge = Bridge(nameof(TurntableConfig));
        if (bridge is null) return;
        // Must precede the branch below: the sample reply is delivered inside this call and would
        // otherwise reach the previous listener or none.
        bridge.turntableConfigSuccess = onSuccess;
        bridge.turntableConfigFailure = onFailure;
        if (bridge.IsBound) bridge.Call("getTurntableConfig");
        else bridge.TurntableConfig(SampleReplies.TurntableTable);
    }

    public void TrackTurntable(CommonDelegate.TurntableTracked? onSuccess, CommonDelegate.Message? onFailure)
    {
        var bridge = Bridge(nameof(TrackTurntable));
        if (bridge is null) return;
        bridge.trackTurntableSuccess = onSuccess;
        bridge.trackTurntableFailure = onFailure;
        // Without a native SDK the success path is taken: the sample names column 1, a reward of
        // 100 coins and a balance of 1100.
        if (bridge.IsBound) bridge.Call("trackTurntable");
        else bridge.TrackTurntableSuccess(SampleReplies.TurntableResult);
    }

    public void SignInConfig(CommonDelegate.SignInConfigLoaded? onSuccess, CommonDelegate.Failure? onFailure)
    {
        var bridge = Bridge(nameof(SignInConfig));
        if (bridge is null) return;
        bridge.signInConfigSuccess = onSuccess;
        bridge.signInConfigFailure = onFailure;
        if (bridge.IsBound) bridge.Call("getSignInConfig");
        else bridge.SignInConfig(SampleReplies.SignInTable);
    }

    public void TrackSignIn(CommonDelegate.SignInTracked? onSuccess, CommonDelegate.Failure? onFailure)
    {
        var bridge = Bridge(nameof(TrackSignIn));
        if (bridge is null) return;
        bridge.trackSignInSuccess = onSuccess;
        bridge.trackSignInFailure = onFailure;
        if (bridge.IsBound) bridge.Call("trackSignIn");
        else bridge.TrackSignInSuccess(SampleReplies.TrackReward);
    }

    public void loadBusinessData(string businessId, CommonDelegate.Text? onSuccess, CommonDelegate.Failure? onFailure)
    {
        var bridge = Bridge(nameof(loadBusinessData));
        if (bridge is null) return;
        bridge.businessDataSuccess = onSuccess;
        bridge.businessDataFailure = onFailure;
        // The id matters in both branches: unbound, an id of "a" comes back in the sample as
        // businessId "a" with data "sample".
        if (bridge.IsBound) bridge.Call("loadBusinessData", businessId);
        else bridge.BusinessDataCallback(SampleReplies.BusinessData(businessId));
    }
}
