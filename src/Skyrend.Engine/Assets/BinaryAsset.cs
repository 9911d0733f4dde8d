namespace Skyrend.Engine.Assets;

/// <summary>A file of a kind the catalog does not interpret: its bytes as they are on disk.</summary>
public sealed class BinaryAsset
{
    public BinaryAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public string name { get; }
    public byte[] bytes { get; }
}
