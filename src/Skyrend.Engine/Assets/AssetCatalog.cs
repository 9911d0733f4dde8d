using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Assets;

/// <summary>
/// Resolves resource keys to assets. Sources, in order: templates and objects registered in code,
/// then the files of the assets folder (indexed once, at the first lookup that needs them). Among
/// the things sharing a resource name the first whose kind fits the asked type wins, so an audio
/// clip and a picture may share a name. Handles count the uses of each asset; a file's asset is
/// dropped when its last use is given back, a code registration stays built.
/// Main thread only: asynchronous loads complete in a later frame, after the frame updates.
/// </summary>
public sealed partial class AssetCatalog
{
    /// <summary>Where completions run within the after-update phase: before timers and tweens that may react to them.</summary>
    public const int TickOrder = -100;

    private readonly Runtime _runtime;
    private readonly string? _givenFolder;
    private readonly Dictionary<string, CatalogEntry> _code = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _resourceNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedFiles = new(StringComparer.Ordinal);
    private Dictionary<string, List<CatalogEntry>>? _files;
    private string? _folder;

    /// <param name="resourcesFolder">The Resources folder to read files from; null finds it (<see cref="AssetFolder.Locate()"/>).</param>
    public AssetCatalog(Runtime runtime, string? resourcesFolder = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _givenFolder = resourcesFolder;
        runtime.AddSystem(RuntimePhase.AfterUpdate, TickOrder, Tick);
    }

    /// <summary>The runtime's shared catalog, over the located assets folder; game content registers its templates here.</summary>
    public static AssetCatalog For(Runtime runtime) => runtime.Service(static r => new AssetCatalog(r));

    public static AssetCatalog Current => For(Runtime.Current ?? throw new InvalidOperationException("no runtime is running"));

    /// <summary>The folder files are read from, or null when there is none.</summary>
    public string? ResourcesFolder
    {
        get
        {
            EnsureIndexed();
            return _folder;
        }
    }

    /// <summary>A template built in code on first load; <paramref name="build"/> runs once and must return a template.</summary>
    public void RegisterTemplate(string resourceName, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(CatalogEntry.ForTemplate(ResourceKey.ToResourceName(resourceName), build));
    }

    /// <summary>A ready object (a configuration built in code, a template) under <paramref name="resourceName"/>.</summary>
    public void RegisterAsset(string resourceName, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset is GameObject { IsTemplate: false } live)
            throw new ArgumentException($"{live.name} is a live scene object; register a template instead", nameof(asset));
        Register(CatalogEntry.ForObject(ResourceKey.ToResourceName(resourceName), asset));
    }

    private void Register(CatalogEntry entry)
    {
        if (!_code.TryAdd(entry.Name, entry))
            throw new ArgumentException($"\"{entry.Name}\" is already registered");
    }

    /// <summary>
    /// The asset of <paramref name="type"/> at <paramref name="key"/>, or null. Takes no use: a file
    /// read this way is not kept loaded unless a handle holds it.
    /// </summary>
    public object? Load(string key, Type? type = null)
    {
        var entry = Resolve(key, type ?? typeof(object));
        return entry is null ? null : Obtain(entry, keep: false);
    }

    public T? Load<T>(string key) where T : class => Load(key, typeof(T)) as T;

    /// <summary>Loads at once and takes one use; the handle carries no asset when the key names nothing of that type.</summary>
    public CatalogHandle Acquire(string key, Type? type = null)
    {
        var handle = new CatalogHandle(this, key, type ?? typeof(object), _runtime.Clock.FrameCount);
        Fulfil(handle);
        return handle;
    }

    /// <summary>
    /// The resource names directly or deeper under the folder <paramref name="folder"/> (a resource
    /// key of a folder: "InformationCollection" or "Assets/Skyrend/Resources/InformationCollection"),
    /// registrations in code and files alike, each once, in ordinal order.
    /// </summary>
    public IReadOnlyList<string> NamesUnder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string prefix = ResourceKey.ToResourceName(folder).TrimEnd('/') + "/";
        EnsureIndexed();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string name in _code.Keys)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) names.Add(name);
        foreach (string name in _files!.Keys)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) names.Add(name);
        return names.ToList();
    }

    /// <summary>Uses currently held on the resource <paramref name="key"/> names.</summary>
    public int ReferenceCount(string key)
    {
        int count = 0;
        foreach (var entry in EntriesNamed(ResourceKey.ToResourceName(key))) count += entry.References;
        return count;
    }

    /// <summary>Whether something under the resource <paramref name="key"/> names is held in memory.</summary>
    public bool IsLoaded(string key)
    {
        foreach (var entry in EntriesNamed(ResourceKey.ToResourceName(key)))
            if (entry.Asset is not null) return true;
        return false;
    }

    private void Fulfil(CatalogHandle handle)
    {
        var entry = Resolve(handle.Key, handle.Type);
        object? asset = entry is null ? null : Obtain(entry, keep: true);
        if (asset is null)
        {
            handle.Complete(null, null);
            return;
        }
        entry!.References++;
        handle.Complete(entry, asset);
    }

    internal void Release(CatalogHandle handle)
    {
        var entry = handle.Entry;
        if (entry is null) return; // still loading (the completion sees the release) or found nothing
        entry.References--;
        // A sound's clip only names its file (the sound system keeps the decoded samples), so it
        // stays: effects that take turns on a few sources release and load their clips all the time.
        if (entry.References == 0 && !entry.FromCode && entry.Asset is not AudioClip) entry.Asset = null;
    }

    private CatalogEntry? Resolve(string key, Type type)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Spawns ask for the same few keys over and over: each key's name is worked out once.
        if (!_resourceNames.TryGetValue(key, out var name)) _resourceNames[key] = name = ResourceKey.ToResourceName(key);
        // Looked up by hand rather than through EntriesNamed: this runs for every spawn.
        if (_code.TryGetValue(name, out var registered) && Fits(registered, type)) return registered;
        EnsureIndexed();
        if (_files!.TryGetValue(name, out var files))
            foreach (var file in files)
                if (Fits(file, type)) return file;
        if (_reportedKeys.Add(key))
            PlatformLog.Warning($"no asset of type {type.Name} for key \"{key}\" (resource \"{name}\")");
        return null;
    }

    private static bool Fits(CatalogEntry entry, Type type) => type.IsAssignableFrom(entry.AssetType) && !entry.BuildFailed;

    private IEnumerable<CatalogEntry> EntriesNamed(string name)
    {
        if (_code.TryGetValue(name, out var registered)) yield return registered;
        EnsureIndexed();
        if (_files!.TryGetValue(name, out var files))
            foreach (var file in files) yield return file;
    }

    private object? Obtain(CatalogEntry entry, bool keep)
    {
        if (entry.Asset is not null) return entry.Asset;
        if (entry.FromCode) return entry.Asset = Build(entry);
        var made = AssetFileReader.Read(entry.File!, out string? error);
        if (error is not null && _reportedFiles.Add(entry.File!.Path)) PlatformLog.Error(error);
        if (keep) entry.Asset = made;
        return made;
    }

    private static GameObject? Build(CatalogEntry entry)
    {
        var build = entry.TakeBuilder();
        if (build is null) return null;
        GameObject? made;
        try
        {
            made = build();
        }
        catch (Exception e)
        {
            entry.MarkBuildFailed();
            PlatformLog.Error($"building the template \"{entry.Name}\" failed: {e}");
            return null;
        }
        if (made is null || !made.IsTemplate)
        {
            entry.MarkBuildFailed();
            // A live object would already sit in the scene; a failed load must leave nothing behind.
            if (made is not null) GameObject.DestroyImmediate(made);
            PlatformLog.Error($"the builder of \"{entry.Name}\" must return GameObject.Template(...), not {(made is null ? "null" : "a live object")}");
            return null;
        }
        return made;
    }

    private void EnsureIndexed()
    {
        if (_files is not null) return;
        _folder = _givenFolder ?? AssetFolder.Locate();
        _files = new Dictionary<string, List<CatalogEntry>>(StringComparer.Ordinal);
        if (_folder is null || !Directory.Exists(_folder))
        {
            PlatformLog.Warning(_folder is null
                ? $"no {AssetFolder.RelativePath} folder found; only assets built in code are available"
                : $"the assets folder {_folder} does not exist; only assets built in code are available");
            _folder = null;
            return;
        }
        foreach (var (name, files) in AssetFolder.Index(_folder))
            _files[name] = files.ConvertAll(CatalogEntry.ForFile);
    }
}
