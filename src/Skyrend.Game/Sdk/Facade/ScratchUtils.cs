/*
 * Loads, unlocks and settles scratch cards through the native bridge. Each operation has its own
 * pair of listener slots, filled before the request because the sample reply, used when no native
 * SDK is bound, runs the listener before the method returns. A new request of the same kind takes
 * over the slots.
 */
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>Scratch cards; without a native SDK sample cards answer at once, through the bridge's callbacks.</summary>
public sealed class ScratchUtils : VimComponent
{
    public void LoadScratchData(CommonDelegate.ScratchLoaded? onSuccess, CommonDelegate.Failure? onFailure)
    {
        var bridge = Bridge(nameof(LoadScratchData));
        if (bridge is null) return;
        bridge.loadScratchSuccess = onSuccess;
        bridge.loadScratchFailure = onFailure;
        if (bridge.IsBound) bridge.Call("loadScratchData");
        else bridge.LoadScratchSuccess(SampleReplies.ScratchCards(1));
    }

    public void UnLockScratchData(string cardId, CommonDelegate.ScratchLoaded? onSuccess, CommonDelegate.Failure? onFailure)
    {
        var bridge = Bridge(nameof(UnLockScratchData));
        if (bridge is null) return;
        bridge.unLockScratchSuccess = onSuccess;
        bridge.unLockScratchFailure = onFailure;
        if (bridge.IsBound) bridge.Call("unLockScratchData", cardId);
        else bridge.UnLockScratchSuccess(SampleReplies.ScratchCards(1));
    }

    public void ScratchTrack(string cardId, CommonDelegate.ScratchTracked? onSuccess, CommonDelegate.Failure? onFailure)
    {
        var bridge = Bridge(nameof(ScratchTrack));
        if (bridge is null) return;
        bridge.scratchTrackSuccess = onSuccess;
        bridge.scratchFailure = onFailure;
        if (bridge.IsBound) bridge.Call("scratchTrack", cardId);
        else bridge.ScratchTrackSuccess(SampleReplies.ScratchCards(2));
    }

    public void ScratchDoubleTrack(string cardId, CommonDelegate.ScratchTracked? onSuccess, CommonDelegate.Failure? onFailure)
    {
        var bridge = Bridge(nameof(ScratchDoubleTrack));
        if (bridge is null) return;
        // Separate slots from ScratchTrack, so doubling a reward does not displace the listeners
        // of a plain track.
        bridge.scratchDoubleTrackSuccess = onSuccess;
        bridge.scratchDoubleFailure = onFailure;
        if (bridge.IsBound) bridge.Call("scratchDoubleTrack", cardId);
        else bridge.ScratchDoubleTrackSuccess(SampleReplies.ScratchCards(2));
    }
}
