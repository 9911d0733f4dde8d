using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace ZuBasic.AD;

/// <summary>A rewarded video: pays only when the network reported the reward before the close.</summary>
public abstract class ADRewardedVideo : ADBase
{
    protected volatile bool _complete;

    /// <summary>The network's word on the reward of the current show.</summary>
    public void PlayResult(bool complete) => _complete = complete;

    public override void OnClose()
    {
        if (!IsPlaying) return;
        base.OnClose();
        __SendResult(_complete ? null : "no play complete");
        _complete = false;
    }
}

/// <summary>An interstitial video: closing it counts as success.</summary>
public abstract class ADInterstitialVideo : ADBase
{
    public override void OnClose()
    {
        base.OnClose();
        __SendResult(null);
    }
}

/// <summary>An interstitial: closing it counts as success.</summary>
public abstract class ADInterstitial : ADBase
{
    public override void OnClose()
    {
        base.OnClose();
        __SendResult(null);
    }
}

/// <summary>
/// What banners and native ads share: they report success as soon as they show and stay on
/// screen, reloading and showing a fresh ad every <see cref="minSwithDur"/> seconds plus the load
/// time, until they are closed.
/// </summary>
public abstract class ADRotating : ADBase
{
    public float minSwithDur = 10f;
    protected float swithTimer;

    public override void OnShow() => __SendResult(null);

    protected internal override void __OnUpdate()
    {
        base.__OnUpdate();
        if (!IsPlaying || Time.realtimeSinceStartup <= swithTimer) return;
        swithTimer = float.MaxValue;
        Load();
    }

    public override void OnLoadOver(string? error)
    {
        base.OnLoadOver(error);
        if (!IsPlaying || !string.IsNullOrEmpty(error)) return;
        // Showing draws: a load answered on a network thread shows the fresh ad from the main thread.
        Sync.Post(() =>
        {
            if (!IsPlaying || !CanPlay) return;
            swithTimer = Time.realtimeSinceStartup + minSwithDur;
            RefreshAD();
        });
    }

    /// <summary>Shows the freshly loaded ad in place of the one on screen.</summary>
    public virtual void RefreshAD() => Play();

    public override void OnClose()
    {
        base.OnClose();
        __SendResult(null);
    }

    public void Close() => OnClose();
}

/// <summary>A banner strip.</summary>
public abstract class ADBanner : ADRotating
{
}

/// <summary>A native ad, drawn by the network under <see cref="windowParent"/>.</summary>
public abstract class ADNative : ADRotating
{
    public Transform? windowParent;
}
