using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Assets;

/// <summary>
/// The resource loader every manager shares: turns resource keys into handles over the engine's
/// asset catalog, counts uses through them and calls completion listeners from its own frame
/// update. It lives on a scene object of its own that survives scene changes.
/// </summary>
public sealed class AssetLoader : Behaviour
{
    public const string ObjectName = "AssetLoader";

    private readonly List<AssetHandle> _watched = new();
    private readonly List<AssetHandle> _due = new();
    private AssetCatalog? _catalog;

    /// <summary>The root path given at creation; empty means the runtime's shared catalog.</summary>
    public string RootPath { get; private set; } = string.Empty;

    public AssetCatalog Catalog => _catalog ??= AssetCatalog.Current;

    /// <summary>
    /// Creates the loader and its scene object. An empty <paramref name="rootPath"/> (what the game
    /// passes) uses the runtime's shared catalog, where code-built templates are registered and the
    /// repository's assets folder is read; otherwise the path is a Resources folder read on its own.
    /// </summary>
    public static AssetLoader Create(string rootPath)
    {
        ArgumentNullException.ThrowIfNull(rootPath);
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no runtime is running");
        var catalog = rootPath.Length == 0 ? AssetCatalog.For(runtime) : new AssetCatalog(runtime, Path.GetFullPath(rootPath));
        var loader = Create(catalog);
        loader.RootPath = rootPath;
        return loader;
    }

    /// <summary>Creates a loader over <paramref name="catalog"/>.</summary>
    public static AssetLoader Create(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var host = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(host);
        var loader = host.AddComponent<AssetLoader>();
        loader._catalog = catalog;
        return loader;
    }

    /// <summary>Loads at once. A second load of a key already loaded shares the loaded asset.</summary>
    public AssetHandle Load(string key, Type type) => new(this, Catalog.Acquire(key, type));

    public AssetHandle Load<T>(string key) where T : class => Load(key, typeof(T));

    /// <summary>Returns at once; the handle becomes done in a later frame.</summary>
    public AssetHandle LoadAsync(string key, Type type) => new(this, Catalog.LoadAsync(key, type));

    public AssetHandle LoadAsync<T>(string key) where T : class => LoadAsync(key, typeof(T));

    /// <summary>The same as <see cref="AssetHandle.Release"/>; a missing handle is ignored.</summary>
    public void Unload(AssetHandle? handle) => handle?.Release();

    /// <summary>Releases <paramref name="handle"/> when <paramref name="target"/> is destroyed (at once when it already is).</summary>
    public void ReleaseOnDestroy(GameObject target, AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        AssetReleaser.Attach(target, handle.Release);
    }

    /// <summary>
    /// A new instance of the template at <paramref name="key"/>, holding its use until the instance
    /// is destroyed; null, with nothing created, when the key names no template.
    /// </summary>
    public GameObject? CreateGameObject(string key)
    {
        var handle = Load(key, typeof(GameObject));
        if (handle.Asset is not GameObject template)
        {
            handle.Release();
            return null;
        }
        var instance = GameObject.Instantiate(template);
        ReleaseOnDestroy(instance, handle);
        return instance;
    }

    internal void Watch(AssetHandle handle)
    {
        if (!_watched.Contains(handle)) _watched.Add(handle);
    }

    protected override void Update()
    {
        if (_watched.Count == 0) return;
        for (int i = 0; i < _watched.Count; i++)
        {
            if (!_watched[i].IsDone) continue;
            _due.Add(_watched[i]);
            _watched.RemoveAt(i--);
        }
        // Listeners added from a listener wait in _watched for the next frame.
        for (int i = 0; i < _due.Count; i++)
        {
            var handle = _due[i];
            var listeners = handle.TakeListeners();
            if (listeners is null) continue;
            foreach (var listener in listeners)
            {
                try { listener(handle); }
                catch (Exception e) { PlatformLog.Error($"asset listener of {handle.Key} failed: {e}"); }
            }
        }
        _due.Clear();
    }
}
