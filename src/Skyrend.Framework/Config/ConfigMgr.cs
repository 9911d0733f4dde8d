using System.Reflection;
using System.Text.Json;
using Skyrend.Engine.Assets;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Config;

/// <summary>
/// Loads typed configuration objects from the data files their <see cref="CfgAttribute"/> names
/// and caches one object per type. A type may declare an instance method "Init" without
/// arguments (public or not); it runs on every freshly loaded object. Loaded files are given
/// back to the loader right after each load, except while the preload list is being read, when
/// they are given back all at once at its end. Main thread.
/// </summary>
public sealed class ConfigMgr
{
    public const string InitMethodName = "Init";

    private readonly AssetLoader m_assets;
    private readonly Dictionary<Type, object> cfgDic = new();
    private readonly Queue<AssetHandle> resQeuue = new();
    private bool __openrelease;

    public ConfigMgr(AssetLoader assets, params Type[] preload)
    {
        m_assets = assets ?? throw new ArgumentNullException(nameof(assets));
        __openrelease = false;
        foreach (var type in preload ?? Array.Empty<Type>()) LoadCfg(type);
        ClearCacheRes();
        __openrelease = true;
    }

    /// <summary>Assets loaded and not yet given back.</summary>
    public int PendingReleases => resQeuue.Count;

    /// <summary>The configuration of <paramref name="type"/>, loaded first when not cached or when <paramref name="reload"/> is set; none when it cannot be loaded.</summary>
    public object? Get(Type type, bool reload = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (reload || !cfgDic.ContainsKey(type)) LoadCfg(type);
        return cfgDic.GetValueOrDefault(type);
    }

    public T? Get<T>(bool reload = false) where T : class => Get(typeof(T), reload) as T;

    /// <summary>Forgets the cached object; the next <see cref="Get(Type, bool)"/> loads it again.</summary>
    public void Remove(Type type) => cfgDic.Remove(type);

    public void Remove<T>() => Remove(typeof(T));

    /// <summary>Loads and caches the configuration of <paramref name="type"/>; a failure is logged and leaves the type uncached.</summary>
    public void LoadCfg(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var attribute = type.GetCustomAttribute<CfgAttribute>(inherit: false);
        if (attribute is null)
        {
            XDebug.LogError(type.Name + " no CfgAttribute", LogHelper.SYS);
            return;
        }
        object? made;
        try
        {
            made = LoadRes(attribute.path, type);
        }
        catch (InvalidOperationException e)
        {
            XDebug.LogError($"config {type.Name} from \"{attribute.path}\" not loaded: {e.Message}", LogHelper.SYS);
            return;
        }
        if (made is null) return;
        cfgDic[type] = made;
    }

    /// <summary>
    /// Builds the object of <paramref name="type"/> from the file at <paramref name="path"/> (see
    /// <see cref="CfgAttribute"/>), then runs its "Init". A file that is missing or does not read
    /// throws <see cref="InvalidOperationException"/>.
    /// </summary>
    public object? LoadRes(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            object? made = Build(path, type);
            if (made is not null) CallInit(made, type);
            return made;
        }
        finally
        {
            if (__openrelease) ClearCacheRes();
        }
    }

    private object? Build(string path, Type type)
    {
        object? made;
        if (path.EndsWith(CfgAttribute.TYPE_XML, StringComparison.OrdinalIgnoreCase))
        {
            string text = LoadText(path);
            made = XmlTool.LoadFromXml(text, type) ?? throw new InvalidOperationException($"\"{path}\" is empty");
        }
        else if (path.EndsWith(CfgAttribute.TYPE_JSON, StringComparison.OrdinalIgnoreCase))
        {
            string text = LoadText(path);
            try
            {
                made = ConfigJson.Read(text, type) ?? throw new InvalidOperationException($"\"{path}\" holds no object");
            }
            catch (JsonException e)
            {
                throw new InvalidOperationException($"\"{path}\" is not readable JSON: {e.Message}", e);
            }
        }
        else if (path.EndsWith(CfgAttribute.TYPE_ORVEL, StringComparison.OrdinalIgnoreCase))
        {
            var handle = m_assets.Load(path, type);
            resQeuue.Enqueue(handle);
            var source = handle.Asset ?? throw new InvalidOperationException($"no configuration asset of type {type.Name} at \"{path}\"");
            // The registered asset stays as authored: callers may change their copy freely.
            made = ConfigJson.Copy(source, type) ?? throw new InvalidOperationException($"the asset at \"{path}\" could not be copied");
        }
        else
        {
            made = Activator.CreateInstance(type, nonPublic: true);
        }
        return made;
    }

    /// <summary>Gives back every loaded asset still queued.</summary>
    public void ClearCacheRes()
    {
        while (resQeuue.Count > 0) resQeuue.Dequeue().Release();
    }

    private string LoadText(string path)
    {
        var handle = m_assets.Load<TextAsset>(path);
        resQeuue.Enqueue(handle);
        return handle.GetAsset<TextAsset>()?.text ?? throw new InvalidOperationException($"no text file at \"{path}\"");
    }

    private static void CallInit(object made, Type type)
    {
        var init = type.GetMethod(InitMethodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        init?.Invoke(made, null);
    }
}
