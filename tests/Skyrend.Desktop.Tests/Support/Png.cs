using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Desktop.Tests.Support;

/// <summary>Reads pixels of a PNG the program wrote (CPU only, no window needed).</summary>
internal sealed class Png : IDisposable
{
    private Raylib_cs.Image _image;

    public Png(string path)
    {
        _image = RaylibApi.LoadImage(path);
        if (_image.Width == 0) throw new InvalidDataException($"not a readable PNG: {path}");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int r, int g, int b) At(int x, int y)
    {
        var c = RaylibApi.GetImageColor(_image, x, y);
        return (c.R, c.G, c.B);
    }

    /// <summary>How many pixels of the box from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>) match.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(At(x, y))) n++;
        return n;
    }

    public void Dispose() => RaylibApi.UnloadImage(_image);
}
