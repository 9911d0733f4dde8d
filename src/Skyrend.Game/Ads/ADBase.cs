using Skyrend.Engine.Timing;

namespace ZuBasic.AD;

/// <summary>
/// One ad unit of a network: loads, shows once per load, and reports. A network's unit class
/// derives from one of the five ad-type classes and fills in <see cref="__LoadInner"/> and
/// <see cref="__PlayInner"/>; it reports back through <see cref="OnLoadOver"/>, <see cref="OnShow"/>,
/// <see cref="OnShowFail"/>, <see cref="OnClose"/> (and a rewarded video's <c>PlayResult</c>),
/// from any thread. The state fields change on the reporting thread; the load and play answers
/// and the statistics always reach their listeners on the main thread.
/// </summary>
public abstract class ADBase
{
    public const float LoadOutTime = 600.0f;

    public enum LoadStateTypt { NoFile = 0, Loading = 1, LoadOver = 2 }

    public enum PlayStateTypt { NoPlay = 0, Playing = 1 }

    protected DalayDo? dalaydo;
    /// <summary>The play answer: empty or none is success. Delivered on the main thread.</summary>
    public Action<string?>? OnResult;
    /// <summary>The load answer for the unit's rule. Delivered on the main thread.</summary>
    public Action<ADBase, string?>? OnLoadOverCall;
    protected internal ADMgr? m_mgr;
    protected internal ADConfig.ADStruct? m_cfg;
    private volatile LoadStateTypt _loadstate;
    private volatile PlayStateTypt _playstate;
    protected float loadTimer;
    private volatile bool _clear;
    private MSynchronizationContext? _sync;

    protected LoadStateTypt loadstate { get => _loadstate; set => _loadstate = value; }
    protected PlayStateTypt playstate { get => _playstate; set => _playstate = value; }

    public ADType ADType { get; private set; }

    public LoadStateTypt LoadState => _loadstate;
    public PlayStateTypt PlayState => _playstate;
    public bool CanPlay => _loadstate == LoadStateTypt.LoadOver;
    public bool IsPlaying => _playstate == PlayStateTypt.Playing;
    public string Id => m_cfg?.adUnitId ?? "";
    public ADMgr? Manager => m_mgr;

    /// <summary>Set when the unit is to be removed at its manager's next update.</summary>
    public bool __clear { get => _clear; internal set => _clear = value; }

    /// <summary>Where answers go: the dispatcher of the world the unit was made in.</summary>
    protected MSynchronizationContext Sync => _sync ??= MSynchronizationContext.Instance;

    public void Init(ADType type) => ADType = type;

    /// <summary>Starts a load from nothing; answers success at once when already loaded; nothing while loading.</summary>
    public void Load()
    {
        switch (_loadstate)
        {
            case LoadStateTypt.NoFile:
                _loadstate = LoadStateTypt.Loading;
                loadTimer = Time.realtimeSinceStartup + LoadOutTime;
                __LoadInner();
                SendStatistic(0);
                break;
            case LoadStateTypt.LoadOver:
                DeliverLoad(null);
                break;
        }
    }

    /// <summary>Shows the loaded ad (spending it); in any other state nothing happens and nothing is reported.</summary>
    public void Play()
    {
        if (_loadstate != LoadStateTypt.LoadOver) return;
        _loadstate = LoadStateTypt.NoFile;
        _playstate = PlayStateTypt.Playing;
        __PlayInner();
        SendStatistic(2);
    }

    public void Unload() => _clear = true;

    protected internal virtual void __OnLoad()
    {
        // Made here, on the main thread, so later answers from other threads find their way back.
        _sync = MSynchronizationContext.Instance;
        dalaydo = new DalayDo();
        __OnLoadBefore();
        Load();
    }

    protected virtual void __OnLoadBefore() { }

    protected internal virtual void __OnUpdate()
    {
        dalaydo?.OnUpdata();
        // An answer that never comes: give up silently so a later Load can try again.
        if (_loadstate == LoadStateTypt.Loading && Time.realtimeSinceStartup > loadTimer) _loadstate = LoadStateTypt.NoFile;
    }

    protected internal virtual void __OnUnLoad()
    {
        if (m_cfg is not null) m_cfg.used = false;
    }

    /// <summary>The network's load.</summary>
    protected abstract void __LoadInner();

    /// <summary>The network's show.</summary>
    protected abstract void __PlayInner();

    /// <summary>The network finished loading: success with an empty error.</summary>
    public virtual void OnLoadOver(string? error)
    {
        if (string.IsNullOrEmpty(error))
        {
            _loadstate = LoadStateTypt.LoadOver;
            SendStatistic(1);
        }
        else
        {
            _loadstate = LoadStateTypt.NoFile;
        }
        // A banner or native ad reloading while on screen answers no rule.
        if (_playstate == PlayStateTypt.Playing) return;
        DeliverLoad(error);
    }

    /// <summary>The player closed the ad: the next one is fetched shortly after.</summary>
    public virtual void OnClose()
    {
        _playstate = PlayStateTypt.NoPlay;
        // The scheduler belongs to the main thread; a network closing from its own thread waits for it.
        Sync.Post(() => dalaydo?.DoSecond(0.5f, Load));
    }

    public virtual void OnShow() { }

    public virtual void OnShowFail(string? error)
    {
        _playstate = PlayStateTypt.NoPlay;
        __SendResult(string.IsNullOrEmpty(error) ? "ShowFail" : error);
    }

    protected void __SendResult(string? error)
    {
        if (string.IsNullOrEmpty(error)) SendStatistic(3);
        Sync.Post(() => OnResult?.Invoke(error));
    }

    private void DeliverLoad(string? error) => Sync.Post(() => OnLoadOverCall?.Invoke(this, error));

    private void SendStatistic(int state)
    {
        var mgr = m_mgr;
        if (mgr is null) return;
        string id = Id;
        var type = ADType;
        Sync.Post(() => mgr.SendStatistic(state, type, id));
    }

    public override string ToString() => $"{GetType().Name} {Id} {_loadstate}/{_playstate}";
}
