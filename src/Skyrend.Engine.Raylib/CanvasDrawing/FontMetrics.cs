using Raylib_cs;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.CanvasDrawing;

/// <summary>
/// Canvas text metrics from the loaded font: the same advances raylib uses when it draws a run,
/// so laid-out glyph positions and drawn glyphs agree. Advances are cached per codepoint.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    /// <summary>Line pitch in ems: the font's glyph box plus a little air between lines.</summary>
    public const float LineEm = 1.2f;

    private readonly CanvasFont _font;
    private readonly float[] _basic = new float[0x10000];
    private readonly Dictionary<int, float> _astral = new();

    public FontMetrics(CanvasFont font)
    {
        _font = font;
        Array.Fill(_basic, float.NaN);
    }

    public float Advance(int codepoint, float fontSize)
    {
        if (codepoint is '\n' or '\r') return 0f;
        float atBase;
        if ((uint)codepoint < 0x10000)
        {
            atBase = _basic[codepoint];
            if (float.IsNaN(atBase)) _basic[codepoint] = atBase = Measure(codepoint);
        }
        else if (!_astral.TryGetValue(codepoint, out atBase))
        {
            _astral[codepoint] = atBase = Measure(codepoint);
        }
        return atBase * fontSize / _font.PixelSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineEm;

    /// <summary>The advance at the atlas's own size, as raylib's text drawing computes it.</summary>
    private unsafe float Measure(int codepoint)
    {
        Font font = _font.Native;
        int index = RaylibApi.GetGlyphIndex(font, codepoint);
        GlyphInfo glyph = font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
        return advance * _font.PixelSize / Math.Max(1, font.BaseSize);
    }
}
