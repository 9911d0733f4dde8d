/*
 * Asks the native SDK for device facts, install channel, login events and strategies, with answers
 * arriving through listeners stored on the bridge. Login information and channel also answer
 * without a native SDK, inside the call itself; the other listener requests have no such
 * substitute. IsQuellanUser is the one question answered by return value.
 */
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>Device facts, install channel, the SDK's own login and strategies.</summary>
public sealed class UserMgr : VimComponent
{
    /// <summary>The channel reported where no native SDK is bound.</summary>
    public const string UnboundChannel = "applovin_int";

    /// <summary>The login information JSON; without a native SDK a sample answers at once.</summary>
    public void GetLoginInfo(CommonDelegate.Text? callback)
    {
        var bridge = Bridge(nameof(GetLoginInfo));
        if (bridge is null) return;
        // Stored before the branch, since the sample reply invokes it before this method returns;
        // callers must be ready for that.
        bridge.loginInfo = callback;
        if (bridge.IsBound) bridge.Call("getLoginInfo");
        else bridge.LoginInfo(SampleReplies.LoginInfo);
    }

    public void GetChannel(CommonDelegate.Text? callback)
    {
        var bridge = Bridge(nameof(GetChannel));
        if (bridge is null) return;
        bridge.channelInfo = callback;
        if (bridge.IsBound) bridge.Call("getChannel");
        else bridge.ChannelInfo(UnboundChannel);
    }

    /// <summary>
    /// Gives true where no native SDK is bound, but false when there is no bridge at all. The
    /// native method has a different name, isMUser.
    /// </summary>
    public bool IsQuellanUser() => Bridge(nameof(IsQuellanUser))?.Ask("isMUser", true) ?? false;

    public void SetLoginListener(CommonDelegate.LoginSuccess? onSuccess, CommonDelegate.LoginFailure? onFailure)
    {
        var bridge = Bridge(nameof(SetLoginListener));
        if (bridge is null) return;
        // Both slots are replaced together, so passing null for one drops its earlier listener.
        bridge.loginSuccess = onSuccess;
        bridge.loginFailure = onFailure;
        bridge.Call("setLoginListener");
    }

    public void SetRateCallback(CommonDelegate.RateSuccess? callback)
    {
        var bridge = Bridge(nameof(SetRateCallback));
        if (bridge is null) return;
        bridge.rateSuccess = callback;
        bridge.Call("setRateCallback");
    }

    public void IsAbTestTargetUser(CommonDelegate.TargetUser? callback)
    {
        var bridge = Bridge(nameof(IsAbTestTargetUser));
        if (bridge is null) return;
        bridge.targetSuccess = callback;
        bridge.Call("abTestTargetUser");
    }

    public void LoadMStrategy(string strategyId, CommonDelegate.Text? onSuccess, CommonDelegate.Message? onFailure)
    {
        var bridge = Bridge(nameof(LoadMStrategy));
        if (bridge is null) return;
        // Both overloads use these same two slots whatever the strategyId: loading "a" and then
        // "b" before "a" has answered leaves only the listeners of "b".
        bridge.strategySuccess = onSuccess;
        bridge.strategyFailure = onFailure;
        bridge.Call("loadMS", strategyId);
    }

    public void LoadMStrategy(string strategyId, string businessText, CommonDelegate.Text? onSuccess, CommonDelegate.Message? onFailure)
    {
        var bridge = Bridge(nameof(LoadMStrategy));
        if (bridge is null) return;
        bridge.strategySuccess = onSuccess;
        bridge.strategyFailure = onFailure;
        // Same native method as the shorter overload, told apart by the extra text argument.
        bridge.Call("loadMS", strategyId, businessText);
    }
}
