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

    public void Dispose() => RaylibApi.UnloadImage(_image);
}
