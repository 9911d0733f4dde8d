/*
 * Holds one raylib texture from upload until disposal. Both factories check their input, upload,
 * and reject an invalid result before the private constructor sets filtering and wrapping, so an
 * instance starts with a valid texture. The caller owns it and must dispose it.
 */
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>A picture uploaded to the GPU for <see cref="Canvas2D"/> (needs an open window).</summary>
public sealed class CanvasTexture : IDisposable
{
    private Texture2D _texture;

    private CanvasTexture(Texture2D texture)
    {
        _texture = texture;
        RaylibApi.SetTextureFilter(_texture, TextureFilter.Bilinear);
        // Repeat (raylib's default) would blend each edge with the opposite one when scaled.
        RaylibApi.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public int Width => _texture.Width;

    public int Height => _texture.Height;

    internal Texture2D Native => _texture;

    /// <summary>Uploads <paramref name="rgba"/>: four bytes per pixel, rows from the top.</summary>
    public static unsafe CanvasTexture FromRgba(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        // A 2 by 3 picture needs 24 bytes. Without checked, 65536 by 65536 would wrap to 0 and
        // accept an empty array.
        if (rgba.Length != checked(width * height * 4)) throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        // Pinning keeps the garbage collector from moving the array while raylib reads through the
        // raw pointer.
        fixed (byte* pixels = rgba)
        {
            // The image only borrows the managed array's memory, so it must not be passed to
            // UnloadImage.
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D texture = RaylibApi.LoadTextureFromImage(image);
            if (!RaylibApi.IsTextureValid(texture)) throw new InvalidOperationException("the texture could not be uploaded");
            return new CanvasTexture(texture);
        }
    }

    /// <summary>Loads a PNG file.</summary>
    public static CanvasTexture Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path)) throw new FileNotFoundException("picture not found", path);
        Texture2D texture = RaylibApi.LoadTexture(path);
        if (!RaylibApi.IsTextureValid(texture)) throw new InvalidDataException($"not a loadable picture: {path}");
        return new CanvasTexture(texture);
    }

    public void Dispose()
    {
        // Id 0 marks a released texture, which makes a second Dispose do nothing.
        if (_texture.Id == 0) return;
        RaylibApi.UnloadTexture(_texture);
        // Resetting also makes Width and Height return 0 from here on.
        _texture = default;
    }
}
