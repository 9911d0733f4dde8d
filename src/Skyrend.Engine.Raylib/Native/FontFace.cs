using Raylib_cs;
using Skyrend.Engine.Raylib.Fonts;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// One font file of a <see cref="CanvasFont"/>, rasterised for the codepoints it was given.
/// raylib sizes each file so that its ascender-to-descender height equals the pixel size, which
/// makes faces of different proportions disagree on em size and baseline; <see cref="Scale"/> and
/// <see cref="BaselineShift"/> put a fallback face on the primary face's em and baseline.
/// </summary>
internal sealed class FontFace
{
    public FontFace(Font font, float scale, float baselineShift)
    {
        Font = font;
        Scale = scale;
        BaselineShift = baselineShift;
    }

    public Font Font { get; set; }

    /// <summary>This face is drawn at the requested size times this.</summary>
    public float Scale { get; }

    /// <summary>Downward offset of this face's glyphs, as a fraction of the requested size.</summary>
    public float BaselineShift { get; }

    /// <summary>Scale and baseline shift that give <paramref name="face"/> the em and baseline of <paramref name="primary"/>.</summary>
    public static (float Scale, float BaselineShift) Fit(OpenTypeFile primary, OpenTypeFile face)
    {
        float primaryEm = EmPerPixelHeight(primary);
        float faceEm = EmPerPixelHeight(face);
        if (primaryEm <= 0 || faceEm <= 0) return (1f, 0f);
        float scale = primaryEm / faceEm;
        // Baselines sit at ascender/height of each face's drawn size; the difference, in em of the primary.
        float shift = primaryEm * ((float)primary.Ascender / primary.UnitsPerEm - (float)face.Ascender / face.UnitsPerEm);
        return (scale, shift);
    }

    // The share of raylib's pixel size that one em takes in this face.
    private static float EmPerPixelHeight(OpenTypeFile file)
    {
        int height = file.Ascender - file.Descender;
        return height <= 0 ? 0f : (float)file.UnitsPerEm / height;
    }
}
