using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Raylib.CanvasDrawing;

/// <summary>
/// Canvas text metrics from the loaded font: the same advances the font uses when it draws a run
/// (each character from the face that holds it), so laid-out glyph positions and drawn glyphs
/// agree. Advances are cached per codepoint.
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

    /// <summary>The advance at the atlas's own size, from the face (primary or fallback) that draws the codepoint.</summary>
    private float Measure(int codepoint) => _font.Advance(codepoint, _font.PixelSize);
}
