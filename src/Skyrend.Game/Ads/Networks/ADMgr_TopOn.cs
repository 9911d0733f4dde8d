using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Timing;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.UI.Kit;

namespace ZuBasic.AD;

/// <summary>
/// The desktop network that plays through the rewards SDK stand-in: its ads load after the
/// stand-in's loading delay (only the kinds the stand-in's settings call ready), rewarded videos
/// and interstitials show as the stand-in's full-screen cards, banners as its bottom strip, and
/// native ads as a card under the ad centre's native node. A show fails at the stand-in's
/// failure rate, and while another card is on screen. Everything here runs on the main thread.
/// </summary>
public sealed class ADMgr_TopOn : ADMgr
{
    public const string NoFill = "no fill";
    public const string CardBusy = "another ad is on screen";
    public const string ShowFailed = "the ad failed to show";

    private readonly List<(ADBase unit, double due, string? error)> _loading = new();
    private DesktopNativeSdk? _sdk;
    private RandomSource? _random;

    private DesktopNativeSdk Sdk => _sdk ??= DesktopNativeSdk.For(Runtime.Current ?? throw new InvalidOperationException("no runtime is running"));

    internal DesktopSdkSettings Settings => Sdk.Settings;

    internal Skyrend.Game.Sdk.StandIn.IAdPresenter Presenter => Sdk.Presenter;

    private RandomSource Random => _random ??= new RandomSource(Settings.seed);

    internal void StartLoad(ADBase unit)
    {
        bool ready = unit.ADType switch
        {
            ADType.RewardedVideo => Settings.videoReady,
            ADType.InterstitialVideo or ADType.Interstitial => Settings.interstitialReady,
            _ => Settings.bannerReady,
        };
        _loading.Add((unit, Time.realtimeSinceStartup + Settings.loadSeconds, ready ? null : NoFill));
    }

    /// <summary>Whether this show fails, by the stand-in's failure rate.</summary>
    internal bool ShowFails() => Settings.failureRate > 0f && Random.Value() < Settings.failureRate;

    /// <summary>Whether a full-screen card may open for <paramref name="unit"/> now; when not, the unit has been told why.</summary>
    internal bool MayOpenCard(ADBase unit)
    {
        if (Presenter.IsCardShowing) unit.OnShowFail(CardBusy);
        else if (ShowFails()) unit.OnShowFail(ShowFailed);
        else return true;
        return false;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_loading.Count == 0) return;
        double now = Time.realtimeSinceStartup;
        for (int i = 0; i < _loading.Count; i++)
        {
            var (unit, due, error) = _loading[i];
            if (now < due) continue;
            _loading.RemoveAt(i--);
            if (!unit.__clear) unit.OnLoadOver(error);
        }
    }

    public override void Clear()
    {
        _loading.Clear();
        base.Clear();
    }
}

public sealed class ADRewardedVideo_TopOn : ADRewardedVideo
{
    private ADMgr_TopOn Network => (ADMgr_TopOn)m_mgr!;

    protected override void __LoadInner() => Network.StartLoad(this);

    protected override void __PlayInner()
    {
        if (!Network.MayOpenCard(this)) return;
        var presenter = Network.Presenter;
        OnShow();
        presenter.ShowVideoCard(Id, Network.Settings.videoSeconds,
            onFinished: () =>
            {
                PlayResult(true);
                OnClose();
            },
            onClosedEarly: OnClose);
    }
}

public sealed class ADInterstitialVideo_TopOn : ADInterstitialVideo
{
    private ADMgr_TopOn Network => (ADMgr_TopOn)m_mgr!;

    protected override void __LoadInner() => Network.StartLoad(this);

    protected override void __PlayInner()
    {
        if (!Network.MayOpenCard(this)) return;
        var presenter = Network.Presenter;
        OnShow();
        // A video card that pays nothing: closing it early or late both end the ad.
        presenter.ShowVideoCard(Id, Network.Settings.videoSeconds, OnClose, OnClose);
    }
}

public sealed class ADInterstitial_TopOn : ADInterstitial
{
    private ADMgr_TopOn Network => (ADMgr_TopOn)m_mgr!;

    protected override void __LoadInner() => Network.StartLoad(this);

    protected override void __PlayInner()
    {
        if (!Network.MayOpenCard(this)) return;
        var presenter = Network.Presenter;
        OnShow();
        presenter.ShowInterstitialCard(Id, OnClose);
    }
}

public sealed class ADBanner_TopOn : ADBanner
{
    private ADMgr_TopOn Network => (ADMgr_TopOn)m_mgr!;

    protected override void __LoadInner() => Network.StartLoad(this);

    protected override void __PlayInner()
    {
        Network.Presenter.ShowBanner(Id, 0, 0);
        OnShow();
    }

    public override void OnClose()
    {
        if (IsPlaying) Network.Presenter.HideBanner();
        base.OnClose();
    }
}

public sealed class ADNative_TopOn : ADNativeCardUnit
{
    private ADMgr_TopOn Network => (ADMgr_TopOn)m_mgr!;

    protected override void __LoadInner() => Network.StartLoad(this);

    protected override void __PlayInner()
    {
        if (DrawCard("TopOn \u00b7 stand-in", shown => $"Sky Cup season pass #{shown}", Palette.Warm)) OnShow();
    }
}
