using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Tests.Support;

/// <summary>A PNG read back into memory, pixels addressed from the top-left corner.</summary>
public sealed class PixelImage
{
    private readonly byte[] _rgba;

    private PixelImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe PixelImage Load(string path)
    {
        Image image = RaylibApi.LoadImage(path);
        if (image.Data == null) throw new InvalidDataException($"cannot read {path}");
        try
        {
            RaylibApi.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new PixelImage(image.Width, image.Height, rgba);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    /// <summary>RGB of one pixel, 0..255.</summary>
    public Vector3 At(int x, int y)
    {
        if ((uint)x >= Width || (uint)y >= Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x},{y}) outside {Width}x{Height}");
        int i = (y * Width + x) * 4;
        return new Vector3(_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>A point given with the origin at the bottom-left, y up (how projections report it).</summary>
    public Vector3 AtYUp(Vector2 p) => At((int)p.X, Height - 1 - (int)p.Y);

    /// <summary>Share of the pixels in a rectangle that satisfy <paramref name="test"/>.</summary>
    public double Share(int x, int y, int width, int height, Func<Vector3, bool> test)
    {
        int hits = 0;
        for (int j = y; j < y + height; j++)
        for (int i = x; i < x + width; i++)
            if (test(At(i, j))) hits++;
        return hits / (double)(width * height);
    }

    /// <summary>Mean position (top-left origin) of the pixels that satisfy <paramref name="test"/>, and how many there were.</summary>
    public (Vector2 Centre, int Count) Centroid(Func<Vector3, bool> test)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            if (!test(At(x, y))) continue;
            sx += x;
            sy += y;
            n++;
        }
        return n == 0 ? (new Vector2(float.NaN), 0) : (new Vector2((float)(sx / n), (float)(sy / n)), n);
    }

    public static bool IsRed(Vector3 c) => c.X > 90 && c.X > c.Y * 2 && c.X > c.Z * 2;

    public static bool IsGreen(Vector3 c) => c.Y > 70 && c.Y > c.X * 1.4f && c.Y > c.Z * 1.4f;

    public static bool IsBlue(Vector3 c) => c.Z > 90 && c.Z > c.X * 2 && c.Z > c.Y * 2;
}
