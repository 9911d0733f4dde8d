namespace Skyrend.Engine.Assets;

/// <summary>A picture of the assets folder: its file and its size read from the PNG header. The drawing back end loads the pixels.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, string filePath, int width, int height)
    {
        this.name = name;
        FilePath = filePath;
        this.width = width;
        this.height = height;
    }

    public string name { get; }
    public string FilePath { get; }
    public int width { get; }
    public int height { get; }

    public override string ToString() => name;
}
