using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyrend.Engine.Raylib.Fonts;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// TrueType/OpenType fonts rasterised once at a fixed pixel size into atlases (needs an open
/// window): a primary face and, optionally, fallback faces for the characters it lacks. Each
/// character is drawn from the first face whose character map holds it, on the primary face's em
/// size and baseline; a character no face holds draws as the primary's '?'. Drawing at other sizes
/// scales the atlases with bilinear filtering, so load at about the largest size drawn.
/// </summary>
public sealed class CanvasFont : IDisposable
{
    private const int MissingGlyphStandIn = '?';
    private const int TabWidthInSpaces = 4;
    // raylib's own gap between lines of DrawTextEx/MeasureTextEx, kept so line breaks look as before.
    private const float LineGap = 2f;

    private readonly FontFace[] _faces;
    private readonly Dictionary<int, GlyphRef> _glyphs;
    private readonly GlyphRef _standIn;

    private CanvasFont(FontFace[] faces, int pixelSize)
    {
        _faces = faces;
        PixelSize = pixelSize;
        _glyphs = IndexGlyphs(faces);
        _standIn = _glyphs.TryGetValue(MissingGlyphStandIn, out var q) ? q : new GlyphRef(0, 0);
    }

    public int PixelSize { get; }

    /// <summary>Glyphs rasterised over all faces.</summary>
    public int GlyphCount => _faces.Sum(f => f.Font.GlyphCount);

    /// <summary>The primary face followed by the fallbacks.</summary>
    public int FaceCount => _faces.Length;

    /// <summary>The primary face (kept for code that draws with raylib directly).</summary>
    internal Font Native => _faces[0].Font;

    /// <summary>Loads one TTF/OTF file with the given codepoints (Latin by default, see <see cref="FontCodepoints"/>).</summary>
    public static CanvasFont Load(string path, int pixelSize, IReadOnlyCollection<int>? codepoints = null) =>
        LoadWithFallback(path, [], pixelSize, codepoints);

    /// <summary>
    /// Loads <paramref name="primaryPath"/> and the <paramref name="fallbackPaths"/> in order of
    /// preference. By default the codepoints are the Latin set plus every codepoint a fallback maps,
    /// so fallbacks are meant to be subsets holding just the characters the game shows.
    /// </summary>
    public static CanvasFont LoadWithFallback(string primaryPath, IReadOnlyList<string> fallbackPaths, int pixelSize,
        IReadOnlyCollection<int>? codepoints = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(primaryPath);
        ArgumentNullException.ThrowIfNull(fallbackPaths);
        if (pixelSize <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), "pixel size must be positive");
        string[] paths = [primaryPath, .. fallbackPaths];
        OpenTypeFile[] files = paths.Select(ReadFontFile).ToArray();

        IEnumerable<int> wanted = codepoints ?? FontCodepoints.Latin.Concat(files.Skip(1).SelectMany(f => f.Codepoints));
        List<int>[] assigned = AssignToFaces(wanted, files);
        if (assigned[0].Count == 0) throw new ArgumentException("no codepoints to load from the primary font", nameof(codepoints));

        var faces = new List<FontFace>(paths.Length);
        try
        {
            for (int i = 0; i < paths.Length; i++)
            {
                if (i > 0 && assigned[i].Count == 0) continue;
                var (scale, shift) = FontFace.Fit(files[0], files[i]);
                int size = Math.Max(1, (int)MathF.Round(pixelSize * scale));
                faces.Add(new FontFace(LoadAtlas(paths[i], size, assigned[i]), scale, shift));
            }
        }
        catch
        {
            foreach (var face in faces) RaylibApi.UnloadFont(face.Font);
            throw;
        }
        return new CanvasFont(faces.ToArray(), pixelSize);
    }

    /// <summary>Whether some face has a glyph for <paramref name="codepoint"/> (otherwise it draws as '?').</summary>
    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Which face draws <paramref name="codepoint"/>: 0 for the primary, 1.. for fallbacks, -1 for none.</summary>
    public int FaceOf(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g.Face : -1;

    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0f)
    {
        ThrowIfDisposed();
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float widest = 0, x = 0;
        int lines = 1;
        bool lineHasGlyphs = false;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                widest = MathF.Max(widest, lineHasGlyphs ? x - spacing : 0);
                x = 0;
                lineHasGlyphs = false;
                lines++;
                continue;
            }
            if (!TryAdvance(cp, size, out _, out float advance)) continue;
            x += advance + spacing;
            lineHasGlyphs = true;
        }
        widest = MathF.Max(widest, lineHasGlyphs ? x - spacing : 0);
        return new Vector2(widest, size + (lines - 1) * (size + LineGap));
    }

    /// <summary>Draws with the top-left corner at <paramref name="position"/> (window pixels); '\n' starts a new line.</summary>
    internal void Draw(string text, Vector2 position, float size, float spacing, Color tint)
    {
        ThrowIfDisposed();
        float x = 0, y = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                x = 0;
                y += size + LineGap;
                continue;
            }
            if (!TryAdvance(cp, size, out GlyphRef glyph, out float advance)) continue;
            if (cp != ' ' && cp != '\t') DrawGlyph(glyph, new Vector2(position.X + x, position.Y + y), size, tint);
            x += advance + spacing;
        }
    }

    /// <summary>How far one codepoint advances the pen at <paramref name="size"/> pixels, from the face that draws it.</summary>
    public float Advance(int codepoint, float size)
    {
        ThrowIfDisposed();
        return codepoint != '\n' && TryAdvance(codepoint, size, out _, out float advance) ? advance : 0f;
    }

    /// <summary>One line of codepoints (no line breaks) with the top-left corner at <paramref name="position"/> (window pixels).</summary>
    internal void DrawCodepoints(ReadOnlySpan<int> codepoints, Vector2 position, float size, Color tint)
    {
        ThrowIfDisposed();
        float x = 0;
        foreach (int cp in codepoints)
        {
            if (!TryAdvance(cp, size, out GlyphRef glyph, out float advance)) continue;
            if (cp != ' ' && cp != '\t') DrawGlyph(glyph, new Vector2(position.X + x, position.Y), size, tint);
            x += advance;
        }
    }

    // raylib's DrawTextCodepoint, given the glyph index instead of searching the face for it.
    private unsafe void DrawGlyph(GlyphRef glyph, Vector2 lineTopLeft, float size, Color tint)
    {
        FontFace face = _faces[glyph.Face];
        Font font = face.Font;
        float scale = size * face.Scale / font.BaseSize;
        GlyphInfo info = font.Glyphs[glyph.Index];
        Rectangle rec = font.Recs[glyph.Index];
        float pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var destination = new Rectangle(
            lineTopLeft.X + (info.OffsetX - pad) * scale,
            lineTopLeft.Y + face.BaselineShift * size + (info.OffsetY - pad) * scale,
            source.Width * scale,
            source.Height * scale);
        RaylibApi.DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            if (face.Font.Texture.Id == 0) continue;
            RaylibApi.UnloadFont(face.Font);
            face.Font = default;
        }
    }

    // Control characters take no room; a character no face holds takes the stand-in's.
    private unsafe bool TryAdvance(int codepoint, float size, out GlyphRef glyph, out float advance)
    {
        bool tab = codepoint == '\t';
        if (tab) codepoint = ' ';
        else if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0)
        {
            glyph = default;
            advance = 0;
            return false;
        }
        glyph = _glyphs.TryGetValue(codepoint, out var found) ? found : _standIn;
        FontFace face = _faces[glyph.Face];
        Font font = face.Font;
        GlyphInfo info = font.Glyphs[glyph.Index];
        float units = info.AdvanceX > 0 ? info.AdvanceX : font.Recs[glyph.Index].Width + info.OffsetX;
        advance = units * size * face.Scale / font.BaseSize * (tab ? TabWidthInSpaces : 1);
        return true;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_faces[0].Font.Texture.Id == 0, this);

    private static OpenTypeFile ReadFontFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            return OpenTypeFile.Read(path);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"not a loadable font: {path} ({e.Message})", e);
        }
    }

    // Each codepoint goes to the first face that maps it; codepoints no face maps are left out.
    private static List<int>[] AssignToFaces(IEnumerable<int> wanted, OpenTypeFile[] files)
    {
        var assigned = files.Select(_ => new List<int>()).ToArray();
        foreach (int cp in wanted.Distinct())
        {
            int face = Array.FindIndex(files, f => f.Contains(cp));
            if (face >= 0) assigned[face].Add(cp);
        }
        if (files[0].Contains(MissingGlyphStandIn) && !assigned[0].Contains(MissingGlyphStandIn) && assigned[0].Count > 0)
            assigned[0].Add(MissingGlyphStandIn);
        return assigned;
    }

    private static Font LoadAtlas(string path, int pixelSize, List<int> codepoints)
    {
        int[] points = codepoints.ToArray();
        Font font = RaylibApi.LoadFontEx(path, pixelSize, points, points.Length);
        // On a bad file raylib hands back its built-in font, which must never be unloaded.
        if (!RaylibApi.IsFontValid(font) || font.Texture.Id == RaylibApi.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"not a loadable font: {path}");
        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static unsafe Dictionary<int, GlyphRef> IndexGlyphs(FontFace[] faces)
    {
        var glyphs = new Dictionary<int, GlyphRef>();
        for (int f = 0; f < faces.Length; f++)
        {
            Font font = faces[f].Font;
            for (int i = 0; i < font.GlyphCount; i++)
                glyphs.TryAdd(font.Glyphs[i].Value, new GlyphRef(f, i));
        }
        return glyphs;
    }

    private readonly record struct GlyphRef(int Face, int Index);
}
