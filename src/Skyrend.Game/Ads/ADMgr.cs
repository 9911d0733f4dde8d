using System.Text.Json;
using Skyrend.Engine.Assets;

namespace ZuBasic.AD;

/// <summary>
/// The manager of one ad network: its unit list (the resource "{network}Config_Android"), the
/// live units, and the classes that implement each ad type. Created by name with
/// <see cref="Creat"/>: the class "ZuBasic.AD.ADMgr_{network}"; unit classes are
/// "ZuBasic.AD.{ad type class}_{network}". Main thread, except where units report.
/// </summary>
public abstract class ADMgr
{
    public const string ADCLASSNAMEFORMAT = "ZuBasic.AD.{0}_{1}";

    /// <summary>How a network's unit list reads (network classes reading a richer list use it too).</summary>
    protected static readonly JsonSerializerOptions ConfigJson = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public Action<ADMgrType, ADType, string, int>? OnStatistic;
    protected ADMgrType m_type;
    protected List<ADBase> adItems = new();
    protected ADConfig? adconfig;
    private Dictionary<string, ADType>? TypeDic;
    private readonly Dictionary<ADType, Func<ADBase>?> ADTypeCache = new();

    public ADMgrType Type => m_type;
    public IReadOnlyList<ADBase> Units => adItems;
    public ADConfig? Config => adconfig;

    /// <summary>The manager of <paramref name="type"/>, or none when no class is registered for that network.</summary>
    public static ADMgr? Creat(ADMgrType type)
    {
        if (!Enum.IsDefined(type)) return null;
        var create = ADClassRegistry.Find<ADMgr>("ZuBasic.AD.ADMgr_" + type);
        if (create is null) return null;
        var mgr = create();
        mgr.m_type = type;
        mgr.OnInit();
        return mgr;
    }

    public virtual void OnInit()
    {
        adItems = new List<ADBase>();
        OnLoadCfg();
    }

    /// <summary>The network's unit list: a registered <see cref="ADConfig"/>, or a JSON text read by <see cref="ReadConfig"/>.</summary>
    public virtual void OnLoadCfg()
    {
        string name = m_type + "Config_Android";
        adconfig = AssetCatalog.Current.Load(name) switch
        {
            ADConfig registered => registered,
            TextAsset text => ReadConfigLogged(name, text.text),
            _ => null,
        };
    }

    /// <summary>Reads the network's unit-list text; a network with settings of its own reads its own type.</summary>
    protected virtual ADConfig? ReadConfig(string json) => JsonSerializer.Deserialize<ADUnitListConfig>(json, ConfigJson);

    private ADConfig? ReadConfigLogged(string name, string json)
    {
        try
        {
            return ReadConfig(json);
        }
        catch (JsonException e)
        {
            ADLog.Error($"{name} does not parse: {e.Message}");
            return null;
        }
    }

    /// <summary>The ad type of a unit id in the network's list; <see cref="ADType.None"/> for an id it does not list.</summary>
    public ADType GetADType(string id)
    {
        if (adconfig is null) return ADType.None;
        if (TypeDic is null)
        {
            TypeDic = new Dictionary<string, ADType>(StringComparer.Ordinal);
            foreach (var type in Enum.GetValues<ADType>())
            {
                var list = adconfig.GetADInfo(type);
                if (list is null) continue;
                foreach (var entry in list) TypeDic[entry.adUnitId] = type;
            }
        }
        return TypeDic.GetValueOrDefault(id ?? "", ADType.None);
    }

    /// <summary>A new unit of <paramref name="type"/> for the list entry <paramref name="id"/> (any free entry when empty), loading at once; none when no free entry or no unit class.</summary>
    public ADBase? CreatAD(ADType type, string? id)
    {
        var list = adconfig?.GetADInfo(type);
        var entry = string.IsNullOrEmpty(id)
            ? FindCfg(list, e => !e.used)
            : FindCfg(list, e => !e.used && e.adUnitId == id);
        if (entry is null) return null;
        var unit = OnCreatAD(type);
        if (unit is null) return null;
        entry.used = true;
        unit.m_mgr = this;
        unit.m_cfg = entry;
        unit.__OnLoad();
        adItems.Add(unit);
        return unit;
    }

    public static ADConfig.ADStruct? FindCfg(List<ADConfig.ADStruct>? list, Predicate<ADConfig.ADStruct> match) => list?.Find(match);

    protected virtual ADBase? OnCreatAD(ADType type)
    {
        if (!ADTypeCache.TryGetValue(type, out var create))
        {
            string stem = ClassStem(type);
            create = stem.Length == 0 ? null : ADClassRegistry.Find<ADBase>(string.Format(ADCLASSNAMEFORMAT, stem, m_type));
            ADTypeCache[type] = create;
        }
        if (create is null) return null;
        var unit = create();
        unit.Init(type);
        return unit;
    }

    public static string ClassStem(ADType type) => type switch
    {
        ADType.RewardedVideo => nameof(ADRewardedVideo),
        ADType.InterstitialVideo => nameof(ADInterstitialVideo),
        ADType.Interstitial => nameof(ADInterstitial),
        ADType.Native => nameof(ADNative),
        ADType.Banner => nameof(ADBanner),
        _ => "",
    };

    /// <summary>Delivers answers from the networks' threads, then drops units marked for removal and updates the rest.</summary>
    public virtual void OnUpdate()
    {
        MSynchronizationContext.Instance.Update();
        for (int i = 0; i < adItems.Count; i++)
        {
            var unit = adItems[i];
            if (unit.__clear)
            {
                unit.__OnUnLoad();
                adItems.RemoveAt(i--);
                continue;
            }
            unit.__OnUpdate();
        }
    }

    /// <summary>
    /// Marks every unit for removal and forgets them at once (the manager is being dropped). Their
    /// list entries are given back too: the unit list is a shared resource, and a manager made
    /// later for the same network must be able to take them again.
    /// </summary>
    public virtual void Clear()
    {
        foreach (var unit in adItems)
        {
            unit.__clear = true;
            unit.__OnUnLoad();
        }
        adItems.Clear();
    }

    public void SendStatistic(int state, ADType type, string id) => OnStatistic?.Invoke(m_type, type, id, state);
}
