using System.Buffers.Binary;
using System.Collections.Frozen;

namespace Skyrend.Engine.Raylib.Fonts;

/// <summary>
/// What a TrueType/OpenType file says about itself, read without rasterising anything: which
/// codepoints its character map sends to a real glyph (Unicode subtables of format 4 and 12), its
/// units per em and the ascender and descender that raylib's rasteriser scales glyphs by (hhea).
/// Collections (.ttc) are read one face at a time.
/// </summary>
public sealed class OpenTypeFile
{
    private const uint TrueTypeTag = 0x00010000;
    private const uint AppleTrueTypeTag = 0x74727565; // 'true'
    private const uint CffTag = 0x4F54544F;           // 'OTTO'
    private const uint CollectionTag = 0x74746366;    // 'ttcf'
    private const int LastCodepoint = 0x10FFFF;

    private OpenTypeFile(FrozenSet<int> codepoints, int unitsPerEm, int ascender, int descender)
    {
        Codepoints = codepoints;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
    }

    /// <summary>Every codepoint mapped to a glyph other than the missing-glyph box (glyph 0).</summary>
    public IReadOnlySet<int> Codepoints { get; }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline (positive).</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline (negative, as stored).</summary>
    public int Descender { get; }

    public bool Contains(int codepoint) => Codepoints.Contains(codepoint);

    public static OpenTypeFile Read(string path, int faceIndex = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path)) throw new FileNotFoundException("font file not found", path);
        try
        {
            return Parse(File.ReadAllBytes(path), faceIndex);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Reads a font held in memory; a malformed or truncated file is an <see cref="InvalidDataException"/>.</summary>
    public static OpenTypeFile Parse(ReadOnlySpan<byte> data, int faceIndex = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(faceIndex);
        int font = FaceOffset(data, faceIndex);
        int cmap = -1, head = -1, hhea = -1;
        int tables = U16(data, font + 4);
        for (int i = 0; i < tables; i++)
        {
            int record = font + 12 + i * 16;
            uint tag = U32(data, record);
            int offset = Offset(data, record + 8);
            switch (tag)
            {
                case 0x636D6170: cmap = offset; break; // 'cmap'
                case 0x68656164: head = offset; break; // 'head'
                case 0x68686561: hhea = offset; break; // 'hhea'
            }
        }
        if (cmap < 0) throw new InvalidDataException("the font has no character map (cmap)");
        if (head < 0) throw new InvalidDataException("the font has no header (head)");

        int unitsPerEm = U16(data, head + 18);
        if (unitsPerEm == 0) throw new InvalidDataException("the font header gives zero units per em");
        int ascender = hhea < 0 ? unitsPerEm : I16(data, hhea + 4);
        int descender = hhea < 0 ? 0 : I16(data, hhea + 6);
        return new OpenTypeFile(ReadCharacterMap(data, cmap).ToFrozenSet(), unitsPerEm, ascender, descender);
    }

    private static int FaceOffset(ReadOnlySpan<byte> data, int faceIndex)
    {
        uint version = U32(data, 0);
        if (version == CollectionTag)
        {
            int faces = Offset(data, 8);
            if (faceIndex >= faces) throw new InvalidDataException($"the collection holds {faces} faces, not {faceIndex + 1}");
            int offset = Offset(data, 12 + faceIndex * 4);
            version = U32(data, offset);
            if (version is not (TrueTypeTag or AppleTrueTypeTag or CffTag))
                throw new InvalidDataException($"face {faceIndex} of the collection is not a TrueType/OpenType font");
            return offset;
        }
        if (version is not (TrueTypeTag or AppleTrueTypeTag or CffTag)) throw new InvalidDataException("not a TrueType/OpenType font");
        if (faceIndex != 0) throw new InvalidDataException($"a single font has no face {faceIndex}");
        return 0;
    }

    // The union of every Unicode subtable we understand: fonts usually carry the same mapping
    // twice (platform 0 and 3), and a format 12 table adds what format 4 cannot reach.
    private static HashSet<int> ReadCharacterMap(ReadOnlySpan<byte> data, int cmap)
    {
        var codepoints = new HashSet<int>();
        int subtables = U16(data, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int table = Beyond(cmap, Offset(data, record + 4));
            switch (U16(data, table))
            {
                case 4: ReadFormat4(data, table, codepoints); break;
                case 12: ReadFormat12(data, table, codepoints); break;
            }
        }
        return codepoints;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> data, int table, HashSet<int> codepoints)
    {
        int segments = U16(data, table + 6) / 2;
        int ends = table + 14;
        int starts = ends + segments * 2 + 2; // a reserved word follows the end codes
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2);
            int start = U16(data, starts + s * 2);
            int delta = U16(data, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(data, rangeOffsetAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from where it is stored into the glyph id array that follows.
                    glyph = U16(data, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) codepoints.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int table, HashSet<int> codepoints)
    {
        int groups = Offset(data, table + 12);
        if (groups > (data.Length - table - 16) / 12) throw new InvalidDataException($"the character map claims {groups} groups, more than the file holds");
        for (int g = 0; g < groups; g++)
        {
            int group = table + 16 + g * 12;
            uint start = U32(data, group);
            uint end = Math.Min(U32(data, group + 4), LastCodepoint);
            uint firstGlyph = U32(data, group + 8);
            for (uint c = start; c <= end; c++)
                if (firstGlyph + (c - start) != 0) codepoints.Add((int)c);
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(data, at, 2));

    private static short I16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(Slice(data, at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(Slice(data, at, 4));

    /// <summary>A 32-bit offset or count, refused when it could not point inside any file we read.</summary>
    private static int Offset(ReadOnlySpan<byte> data, int at)
    {
        uint value = U32(data, at);
        if (value > int.MaxValue) throw new InvalidDataException($"offset {value} at byte {at} is out of range");
        return (int)value;
    }

    private static int Beyond(int start, int offset)
    {
        long at = (long)start + offset;
        if (at > int.MaxValue) throw new InvalidDataException($"offset {offset} from byte {start} is out of range");
        return (int)at;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int at, int length)
    {
        if (at < 0 || at > data.Length - length) throw new InvalidDataException($"the font is truncated (needs bytes {at}..{at + length - 1} of {data.Length})");
        return data.Slice(at, length);
    }
}
