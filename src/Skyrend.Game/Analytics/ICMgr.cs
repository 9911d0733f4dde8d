using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Game.Backend;

namespace Skyrend.Game.Analytics;

/// <summary>
/// The in-house analytics collector: it fans every event out to the back ends whose
/// configuration assets under "InformationCollection" are switched on, filtered by the flags the
/// event asks for. One per run, on a scene object of its own. A back end that throws is logged
/// and the others still get the event.
/// </summary>
public sealed partial class ICMgr : Behaviour
{
    public const string ObjectName = "ICMgr";
    /// <summary>The resource folder the back ends' configurations are read from.</summary>
    public const string ConfigFolder = "InformationCollection";
    /// <summary>The member of a configuration file that names its configuration class.</summary>
    public const string ConfigTypeMember = "configType";

    private sealed class Slot
    {
        public ICMgr? Ins;
    }

    // One collector per running world, so a new world (a new test) starts without the last one's.
    private static Slot? CurrentSlot => Runtime.Current?.Service(static _ => new Slot());

    /// <summary>The collector of the running world, or none before <see cref="Creat"/>.</summary>
    public static ICMgr? _ins
    {
        get => CurrentSlot?.Ins is { } ins && ins.Exists() ? ins : null;
        private set
        {
            if (CurrentSlot is { } slot) slot.Ins = value;
        }
    }

    /// <summary>The live back ends, in the order their configurations loaded.</summary>
    public readonly List<ICMgrBase> ICBases = new();

    [NonSerialized] private Action<bool>? _onFocus;

    /// <summary>The collector, made with its scene object and set up on first call.</summary>
    public static ICMgr Creat()
    {
        if (_ins is { } existing) return existing;
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        var made = go.AddComponent<ICMgr>();
        _ins = made;
        made.Init();
        return made;
    }

    /// <summary>Reads every configuration under <see cref="ConfigFolder"/> and starts the enabled back ends, in load order.</summary>
    public void Init()
    {
        ICBases.Clear();
        var runtime = Runtime.Current;
        if (runtime is null) return;
        var catalog = AssetCatalog.For(runtime);
        foreach (string name in catalog.NamesUnder(ConfigFolder))
        {
            var config = ReadConfig(catalog, name);
            if (config is null || !config.isEnabled) continue;
            var backEnd = CreateBackEnd(config);
            if (backEnd is null)
            {
                PlatformLog.Error($"analytics: the back end \"{config.IcMgrPath}\" of {name} cannot be made; the remaining configurations are not read");
                return;
            }
            try
            {
                backEnd.Init(config);
            }
            catch (Exception e)
            {
                PlatformLog.Error($"analytics: the back end \"{config.IcMgrPath}\" failed to start: {e.Message}");
                continue;
            }
            ICBases.Add(backEnd);
        }
    }

    public void SendEvent(string key, IcSdkEnum icSdkEnum) =>
        FiltrationSdk(new FunctionStruct { kind = FunctionStructEnum.SendEvent_KEY, icSdkEnum = icSdkEnum, key = key });

    public void SendEvent(string key, string value, IcSdkEnum icSdkEnum) =>
        FiltrationSdk(new FunctionStruct { kind = FunctionStructEnum.SendEvent_KEY_VALUE, icSdkEnum = icSdkEnum, key = key, value = value });

    public void SendEvent(string eventName, Dictionary<string, string> dict, IcSdkEnum icSdkEnum) =>
        FiltrationSdk(new FunctionStruct { kind = FunctionStructEnum.SendEvent_DICT, icSdkEnum = icSdkEnum, eventName = eventName, dict = dict });

    public void BuyEvent(string commodityName, float price, IcSdkEnum icSdkEnum, CurrencyEnum currencyEnum) =>
        FiltrationSdk(new FunctionStruct { kind = FunctionStructEnum.BuyEvent, icSdkEnum = icSdkEnum, commodityName = commodityName, price = price, currencyEnum = currencyEnum });

    /// <summary>
    /// Hands <paramref name="function"/> to every back end it asks for: all of them for
    /// <see cref="IcSdkEnum.All"/>, otherwise those whose own flag is wholly inside the asked flags.
    /// </summary>
    public void FiltrationSdk(FunctionStruct function)
    {
        for (int i = 0; i < ICBases.Count; i++)
        {
            var backEnd = ICBases[i];
            if (function.icSdkEnum != IcSdkEnum.All)
            {
                var own = backEnd.GetIcSdkEnum();
                if ((function.icSdkEnum & own) != own) continue;
            }
            try
            {
                switch (function.kind)
                {
                    case FunctionStructEnum.SendEvent_KEY: backEnd.SendEvent(function.key ?? ""); break;
                    case FunctionStructEnum.SendEvent_KEY_VALUE: backEnd.SendEvent(function.key ?? "", function.value ?? ""); break;
                    case FunctionStructEnum.SendEvent_DICT: backEnd.SendEvent(function.eventName ?? "", function.dict ?? new Dictionary<string, string>()); break;
                    case FunctionStructEnum.BuyEvent: backEnd.BuyEvent(function.commodityName ?? "", function.price, function.currencyEnum); break;
                }
            }
            catch (Exception e)
            {
                PlatformLog.Error($"analytics: the back end {backEnd.GetType().Name} failed on an event: {e.Message}");
            }
        }
    }

    protected override void OnEnable() => Application.focusChanged += _onFocus ??= OnFocusChanged;

    protected override void OnDisable()
    {
        if (_onFocus is not null) Application.focusChanged -= _onFocus;
    }

    protected override void Update()
    {
        for (int i = 0; i < ICBases.Count; i++) Each(ICBases[i], static b => b.OnUpdate());
    }

    // A desktop window that loses focus is the desktop's pause.
    private void OnFocusChanged(bool focused)
    {
        foreach (var backEnd in ICBases) Each(backEnd, b => b.OnPause(!focused));
    }

    protected override void OnApplicationQuit() => Close();

    /// <summary>Closes every back end.</summary>
    public void Close()
    {
        foreach (var backEnd in ICBases) Each(backEnd, static b => b.Close());
    }

    protected override void OnDestroy()
    {
        if (CurrentSlot is { } slot && ReferenceEquals(slot.Ins, this)) slot.Ins = null;
    }

    private static void Each(ICMgrBase backEnd, Action<ICMgrBase> call)
    {
        try { call(backEnd); }
        catch (Exception e) { PlatformLog.Error($"analytics: the back end {backEnd.GetType().Name} failed: {e.Message}"); }
    }

    /// <summary>A configuration registered in code, or a JSON file naming its class in <see cref="ConfigTypeMember"/>; none (logged) otherwise.</summary>
    private static ICConfigBase? ReadConfig(AssetCatalog catalog, string name)
    {
        switch (catalog.Load(name))
        {
            case ICConfigBase config:
                return config;
            case TextAsset file:
                try
                {
                    if (JsonNode.Parse(file.text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is not JsonObject obj
                        || obj[ConfigTypeMember] is not JsonValue typeName || !typeName.TryGetValue(out string? configType))
                    {
                        PlatformLog.Error($"analytics: {name} names no configuration class in \"{ConfigTypeMember}\"; it is skipped");
                        return null;
                    }
                    var type = FindType(configType, typeof(ICConfigBase), typeof(ICMgr).Assembly);
                    if (type is null)
                    {
                        PlatformLog.Error($"analytics: {name} names the configuration class \"{configType}\", which the game does not have; it is skipped");
                        return null;
                    }
                    return (ICConfigBase?)obj.Deserialize(type, SettingsJson.Options);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
                {
                    PlatformLog.Error($"analytics: {name} does not parse ({e.Message}); it is skipped");
                    return null;
                }
            default:
                return null;
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(static t => t is not null).ToArray()!; }
    }

    private static ICMgrBase? CreateBackEnd(ICConfigBase config)
    {
        var type = FindType(config.IcMgrPath, typeof(ICMgrBase), config.GetType().Assembly, typeof(ICMgr).Assembly);
        if (type is null) return null;
        try
        {
            return Activator.CreateInstance(type) as ICMgrBase;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// A concrete class named <paramref name="name"/> (short or full name) deriving from
    /// <paramref name="baseType"/>: looked for in the given assemblies first, then in every loaded one.
    /// </summary>
    private static Type? FindType(string? name, Type baseType, params Assembly[] first)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        foreach (var assembly in first.Concat(AppDomain.CurrentDomain.GetAssemblies()).Distinct())
            foreach (var type in TypesOf(assembly))
                if (!type.IsAbstract && baseType.IsAssignableFrom(type) && (type.FullName == name || type.Name == name)) return type;
        return null;
    }
}
