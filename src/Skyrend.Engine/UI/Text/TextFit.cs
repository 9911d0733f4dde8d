using System.Text;

namespace Skyrend.Engine.UI;

/// <summary>
/// Plain text cut to a width: for a part of a label (a name inside a longer line) or text drawn
/// without a rectangle. A whole label is better cut by its own layout
/// (<see cref="HorizontalWrapMode.Ellipsis"/>).
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="fontSize"/>, by the current metrics.</summary>
    public static float Width(string? text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var measurer = TextMeasurer.Current;
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += measurer.Advance(rune.Value, fontSize);
        return w;
    }

    /// <summary>
    /// <paramref name="text"/> as it is when it fits in <paramref name="width"/> at
    /// <paramref name="fontSize"/>; otherwise as much of its start as fits before "…" (never half a
    /// character, no space before the mark). At least the mark itself is returned for a text that
    /// does not fit at all, so something always shows where a name stands.
    /// </summary>
    public static string Ellipsize(string? text, float width, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || Width(text, fontSize) <= width + 0.01f) return text ?? "";
        var measurer = TextMeasurer.Current;
        float room = width - measurer.Advance(Ellipsis[0], fontSize);
        float x = 0;
        int cut = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            float adv = measurer.Advance(rune.Value, fontSize);
            if (x + adv > room + 0.01f) break;
            x += adv;
            cut += rune.Utf16SequenceLength;
        }
        while (cut > 0 && char.IsWhiteSpace(text[cut - 1])) cut--;
        return string.Concat(text.AsSpan(0, cut), Ellipsis);
    }
}
