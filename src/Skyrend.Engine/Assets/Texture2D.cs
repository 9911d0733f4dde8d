namespace Skyrend.Engine.Assets;

/// <summary>
/// A picture: either a PNG of the assets folder (its file and its size read from the PNG header;
/// the drawing back end loads the pixels), or a picture decoded in memory (<see cref="Pixels"/>,
/// RGBA rows from the top), such as an image downloaded at run time.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, string filePath, int width, int height)
    {
        this.name = name;
        FilePath = filePath;
        this.width = width;
        this.height = height;
    }

    /// <summary>A picture held in memory: <paramref name="rgba"/> has four bytes per pixel, rows from the top.</summary>
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        if (rgba.Length != checked(width * height * 4)) throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        this.name = name;
        FilePath = "";
        this.width = width;
        this.height = height;
        Pixels = rgba;
    }

    public string name { get; }
    /// <summary>The file the pixels are read from; empty for a picture held in memory.</summary>
    public string FilePath { get; }
    public int width { get; }
    public int height { get; }
    /// <summary>The pixels of a picture held in memory; none for a file.</summary>
    public byte[]? Pixels { get; }

    public override string ToString() => name;
}
