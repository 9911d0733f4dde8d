using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// A TrueType font rasterised once at a fixed pixel size into an atlas (needs an open window).
/// Drawing at other sizes scales the atlas with bilinear filtering, so load it at about the
/// largest size it is drawn at.
/// </summary>
public sealed class CanvasFont : IDisposable
{
    private Font _font;

    private CanvasFont(Font font, int pixelSize)
    {
        _font = font;
        PixelSize = pixelSize;
    }

    public int PixelSize { get; }

    public int GlyphCount => _font.GlyphCount;

    internal Font Native => _font;

    /// <summary>Loads a TTF file with the given codepoints (Latin by default, see <see cref="FontCodepoints"/>).</summary>
    public static CanvasFont Load(string path, int pixelSize, IReadOnlyCollection<int>? codepoints = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (pixelSize <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), "pixel size must be positive");
        if (!File.Exists(path)) throw new FileNotFoundException("font file not found", path);
        int[] points = (codepoints ?? FontCodepoints.Latin).Distinct().ToArray();
        if (points.Length == 0) throw new ArgumentException("no codepoints to load", nameof(codepoints));

        Font font = RaylibApi.LoadFontEx(path, pixelSize, points, points.Length);
        // On a bad file raylib hands back its built-in font, which must never be unloaded.
        if (!RaylibApi.IsFontValid(font) || font.Texture.Id == RaylibApi.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"not a loadable font: {path}");
        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new CanvasFont(font, pixelSize);
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0f)
    {
        ObjectDisposedException.ThrowIf(_font.Texture.Id == 0, this);
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        return RaylibApi.MeasureTextEx(_font, text, size, spacing);
    }

    public void Dispose()
    {
        if (_font.Texture.Id == 0) return;
        RaylibApi.UnloadFont(_font);
        _font = default;
    }
}
