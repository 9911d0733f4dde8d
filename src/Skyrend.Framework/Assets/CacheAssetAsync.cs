/*
 * Starts the load in OnLoad and publishes its result from the IsDone getter, so asset and Error
 * stay unset until a poll finds the handle done.
 */
namespace Skyrend.Framework.Assets;

/// <summary>A cache entry that loads <see cref="CacheAsset.Path"/> asynchronously and is done once the load is.</summary>
public class CacheAssetAsync : CacheAsset
{
    public const int Loading = 1;
    public const int Finished = 2;

    protected internal int state;

    public CacheAssetAsync(string key, string path, AssetLoader assets) : base(key, path, assets) { }

    public CacheAssetAsync(string key, string path, Type type, AssetLoader assets) : base(key, path, type, assets) { }

    public override bool IsDone
    {
        get
        {
            // Later polls stop here, so an asset cleared by OnUnload is not filled in again.
            if (state == Finished) return true;
            if (_ass is null || !_ass.IsDone) return false;
            state = Finished;
            if (_ass.Asset is null) Error = NoAsset;
            asset = _ass.Asset;
            return true;
        }
    }

    public override void OnLoad()
    {
        _ass = assets.LoadAsync(Path, Type);
        // Replaces Finished from an earlier run, so polling waits for the new handle.
        state = Loading;
    }
}
