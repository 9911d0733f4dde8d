using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.UI;

/// <summary>
/// A picture drawn by code: RGBA bytes, rows from the top, with a few anti-aliased shape fills
/// for icons and badges. <see cref="Version"/> rises with every change so a back end knows to upload it again.
/// </summary>
public sealed class PixelPicture
{
    public PixelPicture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        this.name = name;
        this.width = width;
        this.height = height;
        Pixels = new byte[checked(width * height * 4)];
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Clear(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = Color.ToByte(c.R); Pixels[i + 1] = Color.ToByte(c.G); Pixels[i + 2] = Color.ToByte(c.B); Pixels[i + 3] = Color.ToByte(c.A);
        }
        Version++;
    }

    public void FillCircle(Vector2 centre, float radius, Color c) =>
        Fill(c, centre - new Vector2(radius + 1), centre + new Vector2(radius + 1), p => radius - Vector2.Distance(p, centre));

    /// <summary>A ring between <paramref name="inner"/> and <paramref name="outer"/> radius.</summary>
    public void FillRing(Vector2 centre, float inner, float outer, Color c) =>
        Fill(c, centre - new Vector2(outer + 1), centre + new Vector2(outer + 1), p =>
        {
            float d = Vector2.Distance(p, centre);
            return MathF.Min(outer - d, d - inner);
        });

    public void FillRoundedRect(Rect r, float radius, Color c) =>
        Fill(c, r.min - Vector2.One, r.max + Vector2.One, p =>
        {
            // signed distance to a rounded box, positive inside
            var half = r.size * 0.5f;
            var q = Vector2.Abs(p - r.center) - half + new Vector2(radius);
            float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return -outside;
        });

    /// <summary>A triangle (any winding).</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        float sign = Cross(b - a, c - a) < 0 ? -1f : 1f;
        Fill(colour, Vector2.Min(a, Vector2.Min(b, c)) - Vector2.One, Vector2.Max(a, Vector2.Max(b, c)) + Vector2.One, p =>
            MathF.Min(sign * EdgeDistance(a, b, p), MathF.Min(sign * EdgeDistance(b, c, p), sign * EdgeDistance(c, a, p))));
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Signed distance of <paramref name="p"/> from the line a→b, positive on the left of it.</summary>
    private static float EdgeDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        float len = e.Length();
        return len < 1e-6f ? 0f : Cross(e, p - a) / len;
    }

    /// <summary>Blends <paramref name="c"/> over every pixel, weighted by the coverage of a signed distance (pixels, positive inside).</summary>
    private void Fill(Color c, Vector2 min, Vector2 max, Func<Vector2, float> inside)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Math.Clamp(inside(new Vector2(x + 0.5f, y + 0.5f)) + 0.5f, 0f, 1f);
                if (coverage <= 0) continue;
                Blend(x, y, c, coverage);
            }
        Version++;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * width + x) * 4;
        float a = c.A * coverage;
        float da = Pixels[i + 3] / 255f;
        float outA = a + da * (1 - a);
        if (outA <= 0) return;
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            float dst = Pixels[i + k] / 255f;
            Pixels[i + k] = Color.ToByte((src * a + dst * da * (1 - a)) / outA);
        }
        Pixels[i + 3] = Color.ToByte(outA);
    }
}
