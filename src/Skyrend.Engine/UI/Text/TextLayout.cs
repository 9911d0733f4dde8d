using System.Numerics;
using Skyrend.Engine.Rendering;

namespace Skyrend.Engine.UI;

/// <summary>
/// What a line wider than its rectangle does: wraps onto the next line, runs past the rectangle, or
/// (<see cref="Ellipsis"/>) stays one line per paragraph, cut to fit and ended by "…".
/// </summary>
public enum HorizontalWrapMode { Wrap, Overflow, Ellipsis }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>What a text is laid out from; a layout is redone only when one of these changes.</summary>
internal readonly record struct TextLayoutInput(
    string Text,
    bool Rich,
    float FontSize,
    Vector2 Box,
    TextAnchor Alignment,
    HorizontalWrapMode Horizontal,
    VerticalWrapMode Vertical,
    float LineSpacing,
    bool Bold,
    int MeasurerVersion);

/// <summary>
/// Lines, glyph positions and drawing runs of one text, in canvas units relative to the top-left
/// corner of its rectangle (y down). Reuses its arrays between layouts.
/// </summary>
internal sealed class TextLayout
{
    internal struct Glyph
    {
        public int Codepoint;
        public int SourceIndex;
        public float X, Y;      // top-left of the glyph box
        public float Advance;
        public float Size;
        public int Style;
        public int Icon;
        public int Line;
    }

    internal struct Line
    {
        public int FirstGlyph, GlyphCount;
        public float Top, Height, Width, Left;
        /// <summary>Source index just past the line's last character (where a caret at its end sits).</summary>
        public int SourceEnd;
    }

    internal struct Run
    {
        public int First, Count;
        public float X, Y, Size;
        public int Style;
        public int Icon;
    }

    private readonly List<ParsedChar> _chars = new();
    private readonly List<Line> _lineScratch = new();
    private Glyph[] _glyphs = new Glyph[32];
    private int[] _codepoints = new int[32];
    private Line[] _lines = new Line[4];
    private Run[] _runs = new Run[8];

    public List<TextStyle> Styles { get; } = new();
    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    public int RunCount { get; private set; }
    public ReadOnlySpan<Glyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);
    public ReadOnlySpan<Line> Lines => _lines.AsSpan(0, LineCount);
    public ReadOnlySpan<Run> Runs => _runs.AsSpan(0, RunCount);
    /// <summary>Codepoint of glyph i at index i (the array drawn from).</summary>
    public int[] Codepoints => _codepoints;
    /// <summary>Widest line and total height of the laid-out lines.</summary>
    public Vector2 ContentSize { get; private set; }
    /// <summary>False when a line is wider or the lines taller than the box (before truncation).</summary>
    public bool Fits { get; private set; }
    public int SourceLength { get; private set; }
    public TextLayoutInput? Input { get; private set; }

    /// <summary>Lays the text out unless it already is for exactly this input.</summary>
    public bool Ensure(in TextLayoutInput input)
    {
        if (Input is { } last && last == input) return false;
        Build(input);
        Input = input;
        return true;
    }

    public void Invalidate() => Input = null;

    private void Build(in TextLayoutInput input)
    {
        var measurer = TextMeasurer.Current;
        RichText.Parse(input.Text, input.Rich, _chars, Styles);
        SourceLength = input.Text.Length;
        if (input.Horizontal == HorizontalWrapMode.Ellipsis) CutToWidth(input, measurer);
        int n = _chars.Count;
        bool wrap = input.Horizontal == HorizontalWrapMode.Wrap;
        float width = input.Box.X;

        // pass 1: line ranges
        _lineScratch.Clear();
        int i = 0;
        while (true)
        {
            int start = i;
            var (end, next) = NextLineEnd(start, n, wrap, width, input, measurer);
            _lineScratch.Add(new Line { FirstGlyph = start, GlyphCount = end - start, SourceEnd = SourceIndexAt(end, input.Text.Length) });
            if (next >= n)
            {
                // a final newline opens one more, empty line
                if (end < n && _chars[n - 1].Codepoint == '\n' && next == n)
                    _lineScratch.Add(new Line { FirstGlyph = n, GlyphCount = 0, SourceEnd = input.Text.Length });
                break;
            }
            i = next;
        }

        // pass 2: line heights, truncation
        float baseLine = measurer.LineHeight(input.FontSize);
        float spacing = input.LineSpacing <= 0 ? 1f : input.LineSpacing;
        float top = 0, widest = 0;
        int kept = 0;
        bool fits = true;
        for (int l = 0; l < _lineScratch.Count; l++)
        {
            var line = _lineScratch[l];
            float tallest = baseLine;
            float w = 0, trimmed = 0;
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var c = _chars[g];
                float size = SizeOf(c, input);
                tallest = MathF.Max(tallest, measurer.LineHeight(size));
                w += AdvanceOf(c, input, measurer);
                if (c.Codepoint is not (' ' or '\t' or 0x3000)) trimmed = w;
            }
            line.Height = tallest * spacing;
            line.Width = trimmed;
            line.Top = top;
            if (trimmed > input.Box.X + 0.01f) fits = false;
            top += line.Height;
            if (top > input.Box.Y + 0.01f) fits = false;
            bool keep = input.Vertical == VerticalWrapMode.Overflow || kept == 0 || top <= input.Box.Y + 0.01f;
            if (!keep) break;
            widest = MathF.Max(widest, trimmed);
            _lineScratch[l] = line;
            kept++;
        }
        float contentHeight = kept > 0 ? _lineScratch[kept - 1].Top + _lineScratch[kept - 1].Height : 0;
        ContentSize = new Vector2(widest, contentHeight);
        Fits = fits;

        // pass 3: alignment and glyph positions
        int column = (int)input.Alignment % 3, row = (int)input.Alignment / 3;
        float offsetY = row switch { 0 => 0, 1 => (input.Box.Y - contentHeight) * 0.5f, _ => input.Box.Y - contentHeight };
        GlyphCount = 0;
        RunCount = 0;
        LineCount = 0;
        EnsureCapacity(ref _lines, kept);
        for (int l = 0; l < kept; l++)
        {
            var line = _lineScratch[l];
            float left = column switch { 0 => 0, 1 => (input.Box.X - line.Width) * 0.5f, _ => input.Box.X - line.Width };
            float lineTop = offsetY + line.Top;
            float unspaced = line.Height / spacing;
            int firstGlyph = GlyphCount;
            float x = left;
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var c = _chars[g];
                float size = SizeOf(c, input);
                float adv = AdvanceOf(c, input, measurer);
                float box = measurer.LineHeight(size);
                EnsureCapacity(ref _glyphs, GlyphCount + 1);
                EnsureCapacity(ref _codepoints, GlyphCount + 1);
                _glyphs[GlyphCount] = new Glyph
                {
                    Codepoint = c.Codepoint, SourceIndex = c.SourceIndex, X = x,
                    Y = lineTop + (unspaced - box) + (box - size) * 0.5f,
                    Advance = adv, Size = size, Style = c.Style, Icon = c.Icon, Line = l,
                };
                _codepoints[GlyphCount] = c.Codepoint;
                GlyphCount++;
                x += adv;
            }
            _lines[LineCount++] = new Line
            {
                FirstGlyph = firstGlyph, GlyphCount = GlyphCount - firstGlyph, Top = lineTop, Height = line.Height,
                Width = line.Width, Left = left, SourceEnd = line.SourceEnd,
            };
            BuildRuns(firstGlyph, GlyphCount);
        }
    }

    /// <summary>Cuts every paragraph wider than the box so that it fits with an ellipsis at its end (in the style of the last character kept).</summary>
    private void CutToWidth(in TextLayoutInput input, ITextMeasurer measurer)
    {
        float width = input.Box.X;
        int start = 0;
        while (start < _chars.Count)
        {
            int end = start;
            float w = 0, trimmed = 0;
            for (; end < _chars.Count && _chars[end].Codepoint != '\n'; end++)
            {
                w += AdvanceOf(_chars[end], input, measurer);
                if (_chars[end].Codepoint is not (' ' or '\t' or 0x3000)) trimmed = w;
            }
            if (trimmed > width + 0.01f) end = CutParagraph(start, end, width, input, measurer);
            start = end + 1;
        }
    }

    // Keeps what fits of [start, end) before an ellipsis; returns the paragraph's new end.
    private int CutParagraph(int start, int end, float width, in TextLayoutInput input, ITextMeasurer measurer)
    {
        var mark = new ParsedChar { Codepoint = EllipsisCodepoint, SourceIndex = _chars[start].SourceIndex, Style = _chars[start].Style, Icon = -1 };
        float room = width - AdvanceOf(mark, input, measurer);
        int cut = start;
        float x = 0;
        while (cut < end)
        {
            float adv = AdvanceOf(_chars[cut], input, measurer);
            if (x + adv > room + 0.01f) break;
            x += adv;
            cut++;
        }
        while (cut > start && _chars[cut - 1].Codepoint is ' ' or '\t' or 0x3000) cut--;
        if (cut > start) mark = mark with { Style = _chars[cut - 1].Style };
        mark.SourceIndex = cut < _chars.Count ? _chars[cut].SourceIndex : SourceLength;
        _chars.RemoveRange(cut, end - cut);
        _chars.Insert(cut, mark);
        return cut + 1;
    }

    public const int EllipsisCodepoint = 0x2026;

    /// <summary>Where the line starting at <paramref name="start"/> ends (exclusive) and where the next one starts.</summary>
    private (int end, int next) NextLineEnd(int start, int n, bool wrap, float width, in TextLayoutInput input, ITextMeasurer measurer)
    {
        int breakEnd = -1, breakNext = -1;
        float x = 0;
        for (int i = start; i < n; i++)
        {
            int cp = _chars[i].Codepoint;
            if (cp == '\n') return (i, i + 1);
            float adv = AdvanceOf(_chars[i], input, measurer);
            bool space = cp is ' ' or '\t' or 0x3000;
            if (!space && IsWide(cp) && i > start) { breakEnd = i; breakNext = i; }
            if (wrap && !space && i > start && x + adv > width + 0.01f)
            {
                int end = i, next = i;
                if (breakEnd > start) { end = breakEnd; next = breakNext; }
                while (next < n && _chars[next].Codepoint == ' ') next++;
                return (end, next);
            }
            if (space) { breakEnd = i; breakNext = i + 1; }
            x += adv;
        }
        return (n, n);
    }

    private void BuildRuns(int from, int to)
    {
        int g = from;
        while (g < to)
        {
            ref var first = ref _glyphs[g];
            int end = g + 1;
            if (first.Icon < 0)
                while (end < to && _glyphs[end].Icon < 0 && _glyphs[end].Style == first.Style && _glyphs[end].Size == first.Size) end++;
            EnsureCapacity(ref _runs, RunCount + 1);
            _runs[RunCount++] = new Run { First = g, Count = end - g, X = first.X, Y = first.Y, Size = first.Size, Style = first.Style, Icon = first.Icon };
            g = end;
        }
    }

    private int SourceIndexAt(int charIndex, int textLength) => charIndex < _chars.Count ? _chars[charIndex].SourceIndex : textLength;

    private float SizeOf(in ParsedChar c, in TextLayoutInput input)
    {
        float s = Styles[c.Style].Size;
        return s > 0 ? s : input.FontSize;
    }

    private float AdvanceOf(in ParsedChar c, in TextLayoutInput input, ITextMeasurer measurer)
    {
        float size = SizeOf(c, input);
        if (c.Icon >= 0) return size * 1.1f;
        return measurer.Advance(c.Codepoint, size);
    }

    private static bool IsWide(int cp) => cp is >= 0x2E80 and < 0xA000 or >= 0xAC00 and < 0xD7A4 or >= 0xFF00 and < 0xFF61;

    private static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>The x of a caret before source index <paramref name="sourceIndex"/> on a single line.</summary>
    public float CaretX(int sourceIndex)
    {
        if (GlyphCount == 0) return LineCount > 0 ? _lines[0].Left : 0;
        for (int g = 0; g < GlyphCount; g++)
            if (_glyphs[g].SourceIndex >= sourceIndex) return _glyphs[g].X;
        ref var last = ref _glyphs[GlyphCount - 1];
        return last.X + last.Advance;
    }

    /// <summary>The source index nearest to x on a single line (caret placement by the pointer).</summary>
    public int IndexAtX(float x)
    {
        for (int g = 0; g < GlyphCount; g++)
        {
            ref var glyph = ref _glyphs[g];
            if (x < glyph.X + glyph.Advance * 0.5f) return glyph.SourceIndex;
        }
        return SourceLength;
    }
}
