namespace Skyrend.Engine.UI;

/// <summary>Font metrics for text layout. The drawing back end installs the real font's; headless runs use a fixed advance.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one codepoint at a font size of <paramref name="fontSize"/> pixels.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between the tops of two lines at that size (before the text's own line spacing).</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every glyph the same width: 0.55 em, lines 1.15 em apart. Predictable for tests and headless layout.</summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    public const float AdvanceEm = 0.55f;
    public const float LineEm = 1.15f;

    public float Advance(int codepoint, float fontSize) => codepoint switch
    {
        '\n' or '\r' => 0f,
        // full-width scripts take a whole em
        >= 0x2E80 and < 0xA000 or >= 0xAC00 and < 0xD7A4 or >= 0xFF00 and < 0xFF61 => fontSize,
        _ => fontSize * AdvanceEm,
    };

    public float LineHeight(float fontSize) => fontSize * LineEm;
}

/// <summary>The process's text metrics. Changing them re-lays out every text on its next use.</summary>
public static class TextMeasurer
{
    private static ITextMeasurer _current = new FixedAdvanceMeasurer();

    public static ITextMeasurer Current => _current;

    /// <summary>Rises with every <see cref="Install"/>, so cached layouts know they are stale.</summary>
    public static int Version { get; private set; }

    public static void Install(ITextMeasurer measurer)
    {
        _current = measurer ?? throw new ArgumentNullException(nameof(measurer));
        Version++;
    }

    /// <summary>Back to the fixed-advance default.</summary>
    public static void Reset() => Install(new FixedAdvanceMeasurer());
}
