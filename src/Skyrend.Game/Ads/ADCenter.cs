using System.Globalization;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Scene;
using Skyrend.Game.Analytics;

namespace ZuBasic.AD;

/// <summary>
/// The front of the ad mediation library: callers load, play and close rules by id and hear the
/// outcomes through <see cref="OnLoadResult"/> and <see cref="OnResult"/> (an empty error is
/// success). The rule configuration comes from the first configuration address that answers
/// with a readable file, or else from the text resource "ADRuleCfg_Android" at the first load,
/// play or close. The owner calls <see cref="OnUpdate"/> every frame. Main thread.
/// </summary>
public sealed partial class ADCenter
{
    public const string LocalCfg = "ADRuleCfg_Android";
    public const string OnADStatisticFormat = "A--D--S+{0}+{1}+{2}+{3}";
    public const string NoRule = "no rule";

    /// <summary>Play outcome by rule id.</summary>
    public Action<int, string?>? OnResult;
    /// <summary>Load outcome by rule id.</summary>
    public Action<int, string?>? OnLoadResult;
    public readonly List<ADMgr> ADMgrs;
    public readonly Dictionary<int, ADMgrStateStruct> admgrDic;
    /// <summary>Where native ads draw; set by the owner.</summary>
    public Transform? Data_Transform;
    public readonly List<ADOuterwear> ados;
    public readonly List<ADRule> rules;
    private ADCenterConfig? m_cfg;
    private readonly List<string>? cfgurls;
    private readonly string localpath;
    private int curcurindex;
    private ICMgr? __icmgr;

    public ADCenter(List<string>? urls, ICMgr? icmgr)
    {
        cfgurls = urls;
        localpath = LocalCfg;
        ADMgrs = new List<ADMgr>();
        admgrDic = new Dictionary<int, ADMgrStateStruct>();
        ados = new List<ADOuterwear>();
        rules = new List<ADRule>();
        DownloadConfig();
        __icmgr = icmgr;
    }

    /// <summary>The configuration in force; none until one is loaded.</summary>
    public ADCenterConfig? Cfg
    {
        get => m_cfg;
        set => m_cfg = value;
    }

    public IReadOnlyList<string>? ConfigUrls => cfgurls;

    /// <summary>A configuration download is in flight.</summary>
    public bool IsDownloading => DownloadInFlight();

    /// <summary>The index of the next configuration address to try.</summary>
    public int NextUrlIndex => curcurindex;

    /// <summary>The analytics collector the statistics go to; may be none.</summary>
    public ICMgr? Analytics
    {
        get => __icmgr;
        set => __icmgr = value;
    }

    /// <summary>Starts the download of the next configuration address, if one is left.</summary>
    public void DownloadConfig()
    {
        if (cfgurls is { Count: > 0 } && curcurindex < cfgurls.Count)
        {
            string url = cfgurls[curcurindex];
            curcurindex++;
            StartDownload(url);
        }
        else
        {
            DropDownload();
        }
    }

    public void OnUpdate()
    {
        for (int i = 0; i < ADMgrs.Count; i++) ADMgrs[i].OnUpdate();
        PollDownload();
    }

    /// <summary>
    /// A downloaded configuration: replaces the one in force when it reads. One that does not
    /// read is logged and changes nothing; no further address is tried.
    /// </summary>
    public void OnDownOver(byte[] bytes)
    {
        if (!ADRuleJson.TryParse(bytes ?? Array.Empty<byte>(), out var cfg, out string error))
        {
            ADLog.Error($"ADRuleCfg download not used: {error}");
            return;
        }
        LoadCfg(cfg);
    }

    /// <summary>Loads the local resource unless a configuration is already in force.</summary>
    public void InitLocalConfig()
    {
        if (m_cfg is not null) return;
        var cfg = new ADCenterConfig();
        switch (AssetCatalog.Current.Load(localpath))
        {
            case TextAsset text:
                if (!ADRuleJson.TryParse(text.bytes, out cfg, out string error))
                {
                    ADLog.Error($"InitLocalConfig {localpath} not used: {error}");
                    cfg = new ADCenterConfig();
                }
                break;
            case ADCenterConfig authored:
                cfg.SetValue(authored);
                break;
            default:
                ADLog.Error("InitLocalConfig NO File:" + localpath);
                break;
        }
        LoadCfg(cfg);
    }

    /// <summary>Makes <paramref name="cfg"/> the configuration in force, keeping the units it still lists with their load state.</summary>
    public void LoadCfg(ADCenterConfig cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        m_cfg = cfg;
        var byEntry = new Dictionary<int, ADOuterwear>();
        foreach (var wrapper in ados) wrapper.Id = -1;
        foreach (var state in admgrDic.Values) state.state = false;

        foreach (var entry in cfg.ADInfo)
        {
            if (!admgrDic.TryGetValue(entry.ADMgrType, out var mgrState))
            {
                var made = ADMgr.Creat((ADMgrType)entry.ADMgrType);
                if (made is null)
                {
                    ADLog.Error($"no ad network {entry.ADMgrType.ToString(CultureInfo.InvariantCulture)} for entry {entry.Id}; the entries from here on are not read");
                    break;
                }
                made.OnStatistic = OnStatisticData;
                mgrState = new ADMgrStateStruct(made);
                admgrDic[entry.ADMgrType] = mgrState;
                ADMgrs.Add(made);
            }
            mgrState.state = true;
            var mgr = mgrState.mgr;

            var wrapper = GetADOByADId(entry.ADId);
            if (wrapper is not null)
            {
                wrapper.Id = entry.Id;
            }
            else
            {
                var type = mgr.GetADType(entry.ADId);
                wrapper = ADOuterwear.For(type);
                if (wrapper is null)
                {
                    ADLog.Error("NO AD:" + entry.ADId);
                    continue;
                }
                var unit = mgr.CreatAD(type, entry.ADId);
                if (unit is null)
                {
                    ADLog.Error("AD be used:" + entry.ADId);
                    continue;
                }
                wrapper.Id = entry.Id;
                wrapper.adcenter = this;
                wrapper.admgr = mgr;
                wrapper.Init(unit);
                ados.Add(wrapper);
            }

            if (!byEntry.TryAdd(entry.Id, wrapper)) ADLog.Error("adIDic contain:" + entry.Id.ToString(CultureInfo.InvariantCulture));
        }

        for (int i = 0; i < ados.Count; i++)
        {
            if (ados[i].Id != -1) continue;
            ados[i].OnUnload();
            ados.RemoveAt(i--);
        }

        var dropped = new List<int>();
        foreach (var (network, state) in admgrDic)
        {
            if (state.state) continue;
            state.mgr.Clear();
            ADMgrs.Remove(state.mgr);
            dropped.Add(network);
        }
        foreach (int network in dropped) admgrDic.Remove(network);

        foreach (var rule in rules) rule.Clear();
        rules.Clear();

        foreach (var ruleInfo in cfg.RuleInfo)
        {
            var ads = new List<ADOuterwear>();
            foreach (int id in ruleInfo.Ads)
                if (byEntry.TryGetValue(id, out var found)) ads.Add(found);
            if (ads.Count == 0) continue;
            var rule = new ADRule
            {
                Id = ruleInfo.Id,
                Ads = ads,
                PlayDur = ruleInfo.PlayDur,
                loaded = true,
                adcenter = this,
                OnLoadResult = OnADLoadOver,
                OnPlayResult = OnADResult,
            };
            rules.Add(rule);
            rule.Init();
        }
    }

    public ADOuterwear? GetADOByADId(string id) => ados.Find(a => string.Equals(a.ADId, id, StringComparison.Ordinal));

    public ADRule? GetRule(int id) => rules.Find(r => r.Id == id);

    public void Load(int ruleid)
    {
        InitLocalConfig();
        var rule = GetRule(ruleid);
        if (rule is not null) rule.Load();
        else OnADLoadOver(ruleid, NoRule);
    }

    public void Play(int ruleid)
    {
        InitLocalConfig();
        var rule = GetRule(ruleid);
        if (rule is not null) rule.Play();
        else OnADResult(ruleid, NoRule);
    }

    /// <summary>Closes the rule's ad on screen (a banner or native ad); no callback.</summary>
    public void Close(int ruleid)
    {
        InitLocalConfig();
        var rule = GetRule(ruleid);
        if (rule?.cur is null) return;
        rule.cur.Close();
        rule.cur = null;
        rule.isPlaying = false;
    }

    public void OnADResult(int id, string? error) => OnResult?.Invoke(id, error);

    public void OnADLoadOver(int id, string? error) => OnLoadResult?.Invoke(id, error);

    /// <summary>Marks every unit for removal and forgets the wrappers; rules and managers stay.</summary>
    public void Clear()
    {
        foreach (var wrapper in ados) wrapper.OnUnload();
        ados.Clear();
    }

    /// <summary>Each statistics line as it is sent, for a panel that shows them (beside the collector).</summary>
    public event Action<string>? OnStatisticText;

    /// <summary>Every unit's state change, as one single-key event to the in-house analytics back end.</summary>
    public void OnStatisticData(ADMgrType network, ADType type, string id, int state)
    {
        if (__icmgr is null && OnStatisticText is null) return;
        string text = string.Format(CultureInfo.InvariantCulture, OnADStatisticFormat, (int)network, (int)type, id, state);
        if (__icmgr.Exists()) __icmgr!.SendEvent(text, IcSdkEnum.Tarsk);
        OnStatisticText?.Invoke(text);
    }

    partial void StartDownload(string url);

    partial void DropDownload();

    partial void PollDownload();

    private partial bool DownloadInFlight();
}

/// <summary>A live network manager and whether the configuration being loaded still uses it.</summary>
public sealed class ADMgrStateStruct
{
    public ADMgrStateStruct(ADMgr mgr) => this.mgr = mgr;

    public readonly ADMgr mgr;
    public bool state;
}
