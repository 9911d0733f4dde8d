/*
 * Starts the SDK's reward tasks and routes each result to a listener stored on the bridge. Every
 * method stores its callback first and then makes the native call. Unlike the turntable and
 * sign-in requests of ImpMgr, there is no sample reply here, so a caller must not wait for the
 * callback where no native SDK is bound.
 */
using Skyrend.Game.Sdk.Native;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>The SDK's reward tasks (turntable, sign-in, timed and random rewards); where no native SDK is bound they do nothing.</summary>
public sealed class TaskMgr : VimComponent
{
    public void PlayTurntable(string businessId, CommonDelegate.Track? callback)
    {
        var bridge = Bridge(nameof(PlayTurntable));
        if (bridge is null) return;
        // A null callback clears the slot, yet the native task is still started.
        bridge.turntableCallback = callback;
        bridge.Call("playTurntable", businessId);
    }

    public void PlaySignIn(CommonDelegate.Track? callback)
    {
        var bridge = Bridge(nameof(PlaySignIn));
        if (bridge is null) return;
        bridge.sigInCallback = callback;
        bridge.Call("playSignIn");
    }

    public void StartTimerReward(CommonDelegate.TimerStart? callback)
    {
        var bridge = Bridge(nameof(StartTimerReward));
        if (bridge is null) return;
        // Starting and tracking a timed reward use different slots, so TrackTimerReward leaves
        // this listener in place.
        bridge.startTimerRewardCallback = callback;
        bridge.Call("startTimerReward");
    }

    public void TrackTimerReward(CommonDelegate.Track? callback)
    {
        var bridge = Bridge(nameof(TrackTimerReward));
        if (bridge is null) return;
        bridge.timerRewardCallback = callback;
        bridge.Call("trackTimerReward");
    }

    public void StartRandomReward(CommonDelegate.RandomRewardStart? callback)
    {
        var bridge = Bridge(nameof(StartRandomReward));
        if (bridge is null) return;
        bridge.startRandomRewardCallback = callback;
        bridge.Call("startRandomReward");
    }

    public void TrackRandomReward(string coinId, CommonDelegate.Track? callback)
    {
        var bridge = Bridge(nameof(TrackRandomReward));
        if (bridge is null) return;
        bridge.trackRandomRewardSuccess = callback;
        // The coin id goes to the native side unchanged; only the callback is kept on the bridge.
        bridge.Call("trackRandomReward", coinId);
    }
}
