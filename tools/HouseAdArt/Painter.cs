using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Tools.HouseAdArt;

/// <summary>The shapes the house ads are made of, in the game's look: sky, clouds, airships, coins, the crown.</summary>
internal sealed class Painter
{
    public static readonly Color SkyTop = Color.Hex("#6cc4ff");
    public static readonly Color Haze = Color.Hex("#e9f6ff");
    public static readonly Color Gold = Color.Hex("#ffd23f");
    public static readonly Color GoldRim = Color.Hex("#e0a100");
    public static readonly Color Cloud = Color.Hex("#ffffff");
    public static readonly Color Shadow = new(0.05f, 0.12f, 0.25f, 0.22f);

    public Painter(PixelPicture picture) => Picture = picture;

    public PixelPicture Picture { get; }

    public static Color Darker(Color c, float by = 0.72f) => new(c.R * by, c.G * by, c.B * by, c.A);

    public static Color Lighter(Color c, float by = 0.45f) => new(c.R + (1 - c.R) * by, c.G + (1 - c.G) * by, c.B + (1 - c.B) * by, c.A);

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> over the whole picture.</summary>
    public void Gradient(Color top, Color bottom)
    {
        var px = Picture.Pixels;
        int w = Picture.width, h = Picture.height;
        for (int y = 0; y < h; y++)
        {
            float t = h == 1 ? 0 : y / (float)(h - 1);
            var c = new Color(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t, 1f);
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = Color.ToByte(c.R); px[i + 1] = Color.ToByte(c.G); px[i + 2] = Color.ToByte(c.B); px[i + 3] = 255;
            }
        }
        Picture.FillCircle(Vector2.Zero, 0, Color.Clear); // marks the picture changed
    }

    /// <summary>A soft cloud: a flat bottom and a few rounded puffs.</summary>
    public void CloudAt(Vector2 at, float size)
    {
        Picture.FillRoundedRect(new Rect(at.X - size, at.Y - size * 0.35f, size * 2f, size * 0.7f), size * 0.35f, Cloud.WithAlpha(0.92f));
        Picture.FillCircle(at + new Vector2(-size * 0.45f, -size * 0.35f), size * 0.42f, Cloud.WithAlpha(0.92f));
        Picture.FillCircle(at + new Vector2(size * 0.2f, -size * 0.5f), size * 0.55f, Cloud.WithAlpha(0.92f));
    }

    /// <summary>
    /// An airship seen from the side, nose to the right: an elongated envelope in the flock's
    /// colour with a highlight from the upper left, tail fins and a gondola in the darker colour,
    /// a small propeller, and its soft shadow below.
    /// </summary>
    public void Airship(Vector2 centre, float length, Color body, bool shadow = true)
    {
        float height = length * 0.36f;
        var dark = Darker(body);
        if (shadow)
        {
            Picture.FillRoundedRect(new Rect(centre.X - length * 0.35f, centre.Y + height * 0.95f, length * 0.7f, height * 0.22f), height * 0.14f, Shadow);
        }
        // Tail fins behind the envelope.
        float tail = centre.X - length * 0.5f;
        Picture.FillTriangle(new Vector2(tail + length * 0.16f, centre.Y - height * 0.1f), new Vector2(tail - length * 0.05f, centre.Y - height * 0.75f), new Vector2(tail + length * 0.02f, centre.Y - height * 0.1f), dark);
        Picture.FillTriangle(new Vector2(tail + length * 0.16f, centre.Y + height * 0.1f), new Vector2(tail - length * 0.05f, centre.Y + height * 0.75f), new Vector2(tail + length * 0.02f, centre.Y + height * 0.1f), dark);
        // Gondola under the middle.
        Picture.FillRoundedRect(new Rect(centre.X - length * 0.14f, centre.Y + height * 0.38f, length * 0.28f, height * 0.34f), height * 0.12f, dark);
        Picture.FillRoundedRect(new Rect(centre.X - length * 0.09f, centre.Y + height * 0.44f, length * 0.05f, height * 0.14f), height * 0.04f, Lighter(body, 0.7f));
        Picture.FillRoundedRect(new Rect(centre.X + length * 0.02f, centre.Y + height * 0.44f, length * 0.05f, height * 0.14f), height * 0.04f, Lighter(body, 0.7f));
        // The envelope, a band and the highlight.
        Picture.FillRoundedRect(new Rect(centre.X - length * 0.5f, centre.Y - height * 0.5f, length, height), height * 0.5f, body);
        Picture.FillRoundedRect(new Rect(centre.X - length * 0.06f, centre.Y - height * 0.5f, length * 0.06f, height), height * 0.03f, Darker(body, 0.86f));
        Picture.FillRoundedRect(new Rect(centre.X - length * 0.34f, centre.Y - height * 0.36f, length * 0.5f, height * 0.18f), height * 0.09f, Lighter(body, 0.5f).WithAlpha(0.8f));
        // Propeller at the tail.
        Picture.FillRoundedRect(new Rect(tail - length * 0.06f, centre.Y - height * 0.34f, length * 0.025f, height * 0.68f), length * 0.012f, Darker(body, 0.5f));
    }

    /// <summary>A gold coin with its rim, tilted a little when <paramref name="squash"/> is below 1.</summary>
    public void Coin(Vector2 centre, float radius, float squash = 1f)
    {
        float w = radius * squash;
        Picture.FillRoundedRect(new Rect(centre.X - w, centre.Y - radius, w * 2, radius * 2), Math.Min(w, radius), GoldRim);
        float inner = radius * 0.8f, iw = w * 0.8f;
        Picture.FillRoundedRect(new Rect(centre.X - iw, centre.Y - inner, iw * 2, inner * 2), Math.Min(iw, inner), Gold);
        Picture.FillRoundedRect(new Rect(centre.X - iw * 0.35f, centre.Y - inner * 0.55f, iw * 0.3f, inner * 1.1f), iw * 0.15f, Lighter(Gold, 0.6f));
    }

    /// <summary>The gold crown that floats over the leading flock.</summary>
    public void Crown(Vector2 centre, float width)
    {
        float h = width * 0.55f;
        float left = centre.X - width / 2, bottom = centre.Y + h / 2;
        Picture.FillRoundedRect(new Rect(left, bottom - h * 0.35f, width, h * 0.35f), h * 0.08f, GoldRim);
        for (int i = 0; i < 3; i++)
        {
            float x = left + width * (0.17f + i * 0.33f);
            Picture.FillTriangle(new Vector2(x - width * 0.2f, bottom - h * 0.3f), new Vector2(x + width * 0.2f, bottom - h * 0.3f), new Vector2(x, centre.Y - h / 2), Gold);
            Picture.FillCircle(new Vector2(x, centre.Y - h / 2), width * 0.05f, Gold);
        }
        Picture.FillRoundedRect(new Rect(left + width * 0.04f, bottom - h * 0.42f, width * 0.92f, h * 0.3f), h * 0.08f, Gold);
        Picture.FillCircle(new Vector2(centre.X, bottom - h * 0.27f), width * 0.07f, Color.Hex("#ff5a5f"));
        Picture.FillCircle(new Vector2(left + width * 0.2f, bottom - h * 0.27f), width * 0.05f, Color.Hex("#3d7cff"));
        Picture.FillCircle(new Vector2(left + width * 0.8f, bottom - h * 0.27f), width * 0.05f, Color.Hex("#3ddc84"));
    }

    /// <summary>A round map ground seen from above, with rings so motion reads and a glowing edge.</summary>
    public void Ground(Vector2 centre, float radius, Color ground)
    {
        Picture.FillCircle(centre, radius * 1.06f, Lighter(Gold, 0.4f).WithAlpha(0.85f));
        Picture.FillCircle(centre, radius, ground);
        for (int ring = 1; ring <= 3; ring++)
            Picture.FillRing(centre, radius * ring / 4f - radius * 0.02f, radius * ring / 4f + radius * 0.02f, Lighter(ground, 0.25f));
    }

    /// <summary>A white rounded frame that reads as a card edge.</summary>
    public void Frame(float inset, float radius, float thickness)
    {
        int w = Picture.width, h = Picture.height;
        var outer = new Rect(inset, inset, w - inset * 2, h - inset * 2);
        var keep = (byte[])Picture.Pixels.Clone();
        Picture.FillRoundedRect(outer, radius, Color.White);
        var inner = new Rect(inset + thickness, inset + thickness, w - (inset + thickness) * 2, h - (inset + thickness) * 2);
        // Put the picture back inside the inner rounded box.
        var mask = new PixelPicture("mask", w, h);
        mask.FillRoundedRect(inner, Math.Max(0, radius - thickness), Color.White);
        for (int i = 0; i < keep.Length; i += 4)
        {
            float a = mask.Pixels[i + 3] / 255f;
            for (int k = 0; k < 4; k++) Picture.Pixels[i + k] = (byte)Math.Round(keep[i + k] * a + Picture.Pixels[i + k] * (1 - a));
        }
    }
}
