using System.Numerics;

namespace Skyrend.Engine.Raylib.Tests.Support;

/// <summary>The lit pixels (window coordinates) found in a rectangle of a shot whose top-left corner is the origin.</summary>
internal sealed class Ink(List<(int X, int Y)> pixels, int originX, int originY)
{
    public List<(int X, int Y)> Pixels { get; } = pixels;

    public int OriginX { get; } = originX;

    public int OriginY { get; } = originY;

    public int Count => Pixels.Count;

    public float CentreY => (float)Pixels.Average(p => p.Y);

    public float Height => Pixels.Max(p => p.Y) - Pixels.Min(p => p.Y) + 1;

    public float MinX => Pixels.Min(p => p.X);

    public float MaxX => Pixels.Max(p => p.X);

    /// <summary>
    /// Whether the two rectangles hold the same shape at the same place relative to their corners,
    /// allowing a pixel of shift either way (glyphs land on fractional positions).
    /// </summary>
    public bool LooksLike(Ink other)
    {
        var mine = Pixels.Select(p => (p.X - OriginX, p.Y - OriginY)).ToHashSet();
        var theirs = other.Pixels.Select(p => (p.X - other.OriginX, p.Y - other.OriginY)).ToList();
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
        {
            int shared = theirs.Count(p => mine.Contains((p.Item1 + dx, p.Item2 + dy)));
            int union = mine.Count + theirs.Count - shared;
            if (union > 0 && shared >= union * 0.7) return true;
        }
        return false;
    }
}

internal static class InkInShots
{
    private static bool Lit(Vector3 c) => c.X > 110 && c.Y > 110 && c.Z > 110;

    public static Ink Ink(this PixelImage shot, Vector2 at, float width, float height)
    {
        int x0 = (int)MathF.Round(at.X), y0 = (int)MathF.Round(at.Y);
        int x1 = Math.Min(shot.Width, (int)MathF.Round(at.X + width)), y1 = Math.Min(shot.Height, (int)MathF.Round(at.Y + height));
        var pixels = new List<(int, int)>();
        for (int y = Math.Max(0, y0); y < y1; y++)
        for (int x = Math.Max(0, x0); x < x1; x++)
            if (Lit(shot.At(x, y))) pixels.Add((x, y));
        return new Ink(pixels, x0, y0);
    }
}
