/*
 * Rasterises shapes on the CPU into a mask of one coverage value per pixel, then blends that mask
 * into the RGBA bytes of the picture. Circles, rings, rounded rectangles and lines pass Shape a
 * function giving the distance to their outline, positive inside; polygons and stars count sample
 * points instead. Both routes end in Apply, which merges each pixel into the mask. Paint must
 * follow the shapes of a layer for them to show, and it empties the mask, so a cut only affects
 * shapes added since the last Paint.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Game.UI.Kit;

/// <summary>
/// Draws anti-aliased icon shapes into a picture layer by layer: shapes are added to (or cut out
/// of) a coverage mask as a union, so overlapping pieces leave no seams, and each finished layer
/// is laid over the picture in one colour.
/// </summary>
internal sealed class IconCanvas
{
    /// <summary>
    /// Row by row, indexed y * W + x, each value from 0 (empty) to 1 (fully covered).
    /// </summary>
    private readonly float[] _mask;

    public IconCanvas(string name, int width, int height)
    {
        Picture = new PixelPicture(name, width, height);
        _mask = new float[width * height];
    }

    public PixelPicture Picture { get; }
    private int W => Picture.width;
    private int H => Picture.height;

    public IconCanvas Circle(Vector2 c, float r, bool cut = false) =>
        Shape(c - new Vector2(r + 1), c + new Vector2(r + 1), p => r - Vector2.Distance(p, c), cut);

    public IconCanvas Ring(Vector2 c, float inner, float outer, bool cut = false) =>
        Shape(c - new Vector2(outer + 1), c + new Vector2(outer + 1), p =>
        {
            float d = Vector2.Distance(p, c);
            // The nearer of the two edges decides: with inner 6 and outer 10, d = 7 gives min(3,
            // 1) = 1, which is inside.
            return MathF.Min(outer - d, d - inner);
        }, cut);

    public IconCanvas RoundedRect(Rect r, float radius, bool cut = false) =>
        Shape(r.min - Vector2.One, r.max + Vector2.One, p =>
        {
            var half = r.size * 0.5f;
            // Measures from the rectangle shrunk by the radius, which rounds the corners. For half
            // (20, 10), radius 4 and p at the centre, q is (-16, -6) and the result is 10, the
            // distance to the nearest edge.
            var q = Vector2.Abs(p - r.center) - half + new Vector2(radius);
            return -(Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius);
        }, cut);

    /// <summary>A stroke with round ends.</summary>
    public IconCanvas Line(Vector2 a, Vector2 b, float width, bool cut = false) =>
        Shape(Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width), p =>
        {
            var ab = b - a;
            // Clamping t to the segment makes the round ends; the 1e-6 floor avoids 0/0 when a
            // equals b, which then draws a dot.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return width / 2 - Vector2.Distance(p, a + ab * t);
        }, cut);

    /// <summary>Any simple polygon, 4×4 samples per pixel.</summary>
    public IconCanvas Polygon(bool cut, params Vector2[] points)
    {
        // Needs at least one point, since the first seeds the bounds.
        var min = points[0];
        var max = points[0];
        foreach (var pt in points) { min = Vector2.Min(min, pt); max = Vector2.Max(max, pt); }
        int x0 = Math.Max(0, (int)min.X - 1), y0 = Math.Max(0, (int)min.Y - 1);
        int x1 = Math.Min(W - 1, (int)max.X + 1), y1 = Math.Min(H - 1, (int)max.Y + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (Inside(points, new Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4))) inside++;
                Apply(y * W + x, inside / 16f, cut);
            }
        return this;
    }

    public IconCanvas Polygon(params Vector2[] points) => Polygon(false, points);

    public IconCanvas Star(Vector2 c, float outer, float inner, int tips = 5)
    {
        var points = new Vector2[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            // Starts at the tip towards y = 0 and alternates outer and inner points, 36 degrees
            // apart for five tips.
            float a = -MathF.PI / 2 + i * MathF.PI / tips;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return Polygon(points);
    }

    /// <summary>Lays the mask over the picture in <paramref name="colour"/> and starts a new layer.</summary>
    public IconCanvas Paint(Color colour)
    {
        var px = Picture.Pixels;
        for (int i = 0; i < _mask.Length; i++)
        {
            float a = _mask[i] * colour.A;
            // Cleared before the skip below, so every pixel starts the next layer empty.
            _mask[i] = 0;
            if (a <= 0) continue;
            int k = i * 4;
            float da = px[k + 3] / 255f;
            // Colours are stored unmultiplied by alpha, hence the division by outA. Over an empty
            // pixel, a = 0.5 keeps the paint's colour at half alpha; over an opaque one it gives
            // an even mix.
            float outA = a + da * (1 - a);
            px[k] = Color.ToByte((colour.R * a + px[k] / 255f * da * (1 - a)) / outA);
            px[k + 1] = Color.ToByte((colour.G * a + px[k + 1] / 255f * da * (1 - a)) / outA);
            px[k + 2] = Color.ToByte((colour.B * a + px[k + 2] / 255f * da * (1 - a)) / outA);
            px[k + 3] = Color.ToByte(outA);
        }
        return this;
    }

    private IconCanvas Shape(Vector2 min, Vector2 max, Func<Vector2, float> inside, bool cut)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(W - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(H - 1, (int)MathF.Ceiling(max.Y));
        // Samples pixel centres; adding 0.5 turns the distance into a one-pixel soft edge, so a
        // centre exactly on the outline gets 0.5.
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                Apply(y * W + x, Math.Clamp(inside(new Vector2(x + 0.5f, y + 0.5f)) + 0.5f, 0f, 1f), cut);
        return this;
    }

    private void Apply(int i, float coverage, bool cut)
    {
        // Cutting 0.25 from a full pixel leaves 0.75. Adding keeps the larger value, so two
        // overlapping halves stay 0.5.
        if (cut) _mask[i] = MathF.Min(_mask[i], 1f - coverage);
        else if (coverage > _mask[i]) _mask[i] = coverage;
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Each edge crossed to the right of p flips the result. The first test also rules out
            // horizontal edges, so the division never meets zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
