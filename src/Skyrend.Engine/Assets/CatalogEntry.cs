using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Assets;

/// <summary>One loadable thing: a registration made in code or a file of the assets folder, with its use count.</summary>
internal sealed class CatalogEntry
{
    private CatalogEntry(string name, Type assetType, FileEntry? file, Func<GameObject>? builder, object? asset)
    {
        Name = name;
        AssetType = assetType;
        File = file;
        Builder = builder;
        Asset = asset;
    }

    public string Name { get; }
    public Type AssetType { get; }
    public FileEntry? File { get; }
    public Func<GameObject>? Builder { get; private set; }
    public bool FromCode => File is null;

    /// <summary>The loaded object; files drop it when their last use is given back, code registrations keep it.</summary>
    public object? Asset { get; set; }
    public int References { get; set; }
    public bool BuildFailed { get; private set; }

    public static CatalogEntry ForTemplate(string name, Func<GameObject> build) => new(name, typeof(GameObject), null, build, null);
    public static CatalogEntry ForObject(string name, object asset) => new(name, asset.GetType(), null, null, asset);
    public static CatalogEntry ForFile(FileEntry file) => new(file.Name, file.AssetType, file, null, null);

    /// <summary>The builder runs at most once; a failed build is not retried.</summary>
    public Func<GameObject>? TakeBuilder()
    {
        var build = Builder;
        Builder = null;
        return build;
    }

    public void MarkBuildFailed() => BuildFailed = true;
}
