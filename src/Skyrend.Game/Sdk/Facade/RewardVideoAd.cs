using Skyrend.Engine.Diagnostics;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>
/// Rewarded videos. The bridge holds one set of listeners, so a second request replaces the first
/// one's: the outcome of whatever video is on screen reaches the latest caller. The caller whose
/// listeners were replaced before its outcome arrived is told that its video failed, at the next
/// frame update after the replacing call (never inside it), so no screen waits for an answer that
/// can no longer come.
/// </summary>
public sealed class RewardVideoAd : VimComponent
{
    private VideoRequest? _open;
    private readonly Queue<VideoRequest> _superseded = new();

    /// <summary>
    /// Shows a video for <paramref name="sceneType"/>. With a native SDK the answer comes later;
    /// without one the video counts as shown and rewarded, and <paramref name="didReward"/> runs
    /// before this returns.
    /// </summary>
    public void Show(string sceneType, ADDelegate.DidReward? didReward, ADDelegate.DidFail? didFail, ADDelegate.DidHide? didHide)
    {
        var bridge = Bridge(nameof(Show));
        if (bridge is null) return;
        var request = new VideoRequest(sceneType, didReward, didFail, didHide);
        if (_open is { Settled: false } previous) _superseded.Enqueue(previous);
        _open = request;
        bridge.rewardVideoDidRewardDelegate = request.Reward;
        bridge.rewardVideoDidFailDelegate = request.Fail;
        bridge.rewardVideoDidHideDelegate = request.Hide;
        if (bridge.IsBound) bridge.Call("showRewardedVideoAd", sceneType);
        else bridge.RewardVideoReward(sceneType);
    }

    /// <summary>Whether a video can be shown now; true where no native SDK is bound.</summary>
    public bool HasRewardedVideo() => Bridge(nameof(HasRewardedVideo))?.Ask("hasRewardedVideo", true) ?? false;

    protected override void Update()
    {
        while (_superseded.TryDequeue(out var request))
        {
            if (request.Settled) continue;
            request.Settled = true;
            PlatformLog.Warning($"rewarded video for {request.SceneType}: a newer request took over its answer; its caller hears a failure");
            try { request.DidFail?.Invoke(request.SceneType); }
            catch (Exception e) { PlatformLog.Error($"rewarded video failure listener threw: {e}"); }
        }
    }

    private sealed class VideoRequest(string sceneType, ADDelegate.DidReward? didReward, ADDelegate.DidFail? didFail, ADDelegate.DidHide? didHide)
    {
        public string SceneType { get; } = sceneType;
        public ADDelegate.DidFail? DidFail { get; } = didFail;
        /// <summary>Whether this request's caller has heard its outcome (or been told it was replaced).</summary>
        public bool Settled { get; set; }

        public void Reward(string id)
        {
            Settled = true;
            didReward?.Invoke(id);
        }

        public void Fail(string id)
        {
            Settled = true;
            DidFail?.Invoke(id);
        }

        public void Hide(string id)
        {
            Settled = true;
            didHide?.Invoke(id);
        }
    }
}
