namespace Skyrend.Framework.Assets;

/// <summary>A cache entry that loads the asset at <see cref="Path"/> at once when it starts.</summary>
public class CacheAsset : CacheBase
{
    public const string NoAsset = "no asset";

    protected internal AssetHandle? _ass;
    protected internal AssetLoader assets;

    public CacheAsset(string key, string path, AssetLoader assets) : base(key)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        this.assets = assets ?? throw new ArgumentNullException(nameof(assets));
    }

    public CacheAsset(string key, string path, Type type, AssetLoader assets) : base(key, type)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        this.assets = assets ?? throw new ArgumentNullException(nameof(assets));
    }

    /// <summary>The resource key loaded.</summary>
    public string Path { get; }

    /// <summary>The loader handle; none before the entry started.</summary>
    public AssetHandle? Asset => _ass;

    public override void OnLoad()
    {
        _ass = assets.Load(Path, Type);
        if (_ass.Asset is null) Error = NoAsset;
        else asset = _ass.Asset;
    }

    /// <summary>Gives the use back; an entry that never started has nothing to give back.</summary>
    public override void OnUnload()
    {
        assets.Unload(_ass);
        asset = null;
    }
}
