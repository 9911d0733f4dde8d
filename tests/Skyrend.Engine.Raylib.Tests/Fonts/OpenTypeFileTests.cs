/*
 * Tests the OpenType reader against small fonts assembled in memory and against the shipped font
 * files. BuildFont lays out a table directory with cmap, head and hhea, BuildCmap supplies the
 * character map, and Writer emits the big-endian bytes for both. The maps deliberately mix real
 * glyphs, mappings to glyph 0 and a non-Unicode subtable, so a wrong rule adds or loses a code
 * point. The offsets are worked out by hand, so a change to one table's size must be carried into
 * its length and offset fields.
 */
using System.Buffers.Binary;
using Skyrend.Engine.Raylib.Fonts;
using Skyrend.Engine.Raylib.Tests.Support;

namespace Skyrend.Engine.Raylib.Tests.Fonts;

public sealed class OpenTypeFileTests
{
    // What the synthetic font below maps to real glyphs (see BuildCmap).
    private static readonly int[] SyntheticCodepoints = ['A', 'B', 'C', 0x4E2D, 0x4E2F, 0x1F600, 0x1F601];

    [Fact]
    public void Format4And12_YieldEveryCodepointWithARealGlyph()
    {
        OpenTypeFile font = OpenTypeFile.Parse(BuildFont(baseOffset: 0));

        // Glyph 0 mappings (0x4E2E through the glyph array, 'a' through its delta, ' ' in format 12)
        // and the Macintosh-only subtable ('Z') do not count.
        Assert.Equal(SyntheticCodepoints, font.Codepoints.Order());
        Assert.Equal((2048, 1800, -500), (font.UnitsPerEm, font.Ascender, font.Descender));
    }

    [Fact]
    public void Collection_IsReadFaceByFace()
    {
        // Table offsets in a collection count from the start of the whole file, so each face is
        // built with the position it will be copied to. The header takes 20 bytes: tag, version,
        // face count and two face offsets. The faces map different characters, so reading the
        // wrong one shows.
        byte[] first = BuildFont(baseOffset: 20, onlyLatin: true);
        byte[] second = BuildFont(baseOffset: 20 + first.Length);
        var collection = new byte[20 + first.Length + second.Length];
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(0), 0x74746366); // 'ttcf'
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), 20);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(16), (uint)(20 + first.Length));
        first.CopyTo(collection, 20);
        second.CopyTo(collection, 20 + first.Length);

        Assert.Equal([(int)'A', 'B', 'C'], OpenTypeFile.Parse(collection, 0).Codepoints.Order());
        Assert.Equal(SyntheticCodepoints, OpenTypeFile.Parse(collection, 1).Codepoints.Order());
        Assert.Throws<InvalidDataException>(() => OpenTypeFile.Parse(collection, 2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(40)]  // inside the table directory
    [InlineData(120)] // inside the character map's subtables
    public void TruncatedFiles_AreRefusedAsInvalidData(int length)
    {
        // The font header is 12 bytes and the three directory entries end at 60, where cmap
        // begins. Lengths 0, 3 and 11 therefore cut the header, 40 cuts the directory, and 120
        // falls inside the format 4 subtable.
        byte[] cut = BuildFont(baseOffset: 0)[..length];
        Assert.Throws<InvalidDataException>(() => OpenTypeFile.Parse(cut));
    }

    [Fact]
    public void ShippedFonts_AgreeWithAnIndependentReader()
    {
        // Counts as fontTools reports them for the union of the Unicode subtables, less .notdef.
        string[] paths = ShippedFontCoverageTests.ShippedFonts();
        OpenTypeFile primary = OpenTypeFile.Read(paths[0]);
        // These figures belong to the exact primary font file and must change with it. The
        // fallback gets no exact count below, since its subset is rebuilt as the game's text
        // changes.
        Assert.Equal(837, primary.Codepoints.Count);
        Assert.Equal((1000, 881, -234), (primary.UnitsPerEm, primary.Ascender, primary.Descender));
        Assert.True(primary.Contains('A') && primary.Contains('é') && primary.Contains('€'));
        Assert.False(primary.Contains('中') || primary.Contains('：'));

        OpenTypeFile fallback = OpenTypeFile.Read(paths[1]);
        Assert.True(fallback.Contains('中') && fallback.Contains('：') && fallback.Contains('，') && fallback.Contains('、'));
        Assert.Equal((1000, 1160, -288), (fallback.UnitsPerEm, fallback.Ascender, fallback.Descender));
        Assert.True(new FileInfo(paths[1]).Length < 1024 * 1024, "the fallback subset should stay small");
    }

    private static byte[] BuildFont(int baseOffset, bool onlyLatin = false)
    {
        byte[] cmap = BuildCmap(onlyLatin);
        var head = new byte[54];
        // Only the fields under test are filled in: units per em at byte 18 of head, ascender and
        // descender at bytes 4 and 6 of hhea.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 2048);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 1800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -500);
        (uint Tag, byte[] Data)[] tables = [(0x636D6170, cmap), (0x68656164, head), (0x68686561, hhea)];

        var font = new Writer();
        // The search fields here and the checksums below stay zero, so the synthetic fonts parse
        // only while the reader ignores them.
        font.U32(0x00010000).U16(tables.Length).U16(0).U16(0).U16(0);
        int offset = 12 + tables.Length * 16;
        foreach (var (tag, data) in tables)
        {
            font.U32(tag).U32(0).U32((uint)(baseOffset + offset)).U32((uint)data.Length);
            offset += data.Length;
        }
        // The data must follow in the same order and without padding, because the offsets above
        // were summed from the bare lengths.
        foreach (var (_, data) in tables) font.Bytes(data);
        return font.ToArray();
    }

    private static byte[] BuildCmap(bool onlyLatin)
    {
        // Format 4: 'A'..'C' by delta; 'a' by a delta that lands on glyph 0; 0x4E2D..0x4E2F through the
        // glyph id array (the middle one is glyph 0); the closing 0xFFFF segment.
        (int Start, int End, int Delta, bool ViaArray)[] segments = onlyLatin
            ? [('A', 'C', -0x40, false), (0xFFFF, 0xFFFF, 1, false)]
            : [('A', 'C', -0x40, false), ('a', 'a', -'a', false), (0x4E2D, 0x4E2F, 0, true), (0xFFFF, 0xFFFF, 1, false)];
        ushort[] glyphArray = [5, 0, 7];
        int n = segments.Length;
        var f4 = new Writer();
        // Fourteen header bytes and the two-byte pad make 16, and each segment adds four words.
        // The full map gives 16 + 4 * 8 + 6 = 54.
        int length = 16 + n * 8 + (onlyLatin ? 0 : glyphArray.Length * 2);
        f4.U16(4).U16(length).U16(0).U16(n * 2).U16(0).U16(0).U16(0);
        foreach (var s in segments) f4.U16(s.End);
        f4.U16(0);
        foreach (var s in segments) f4.U16(s.Start);
        // The delta is added to the character modulo 65536: 'A' (0x41) minus 0x40 is glyph 1,
        // while 'a' minus itself is glyph 0 and so not a real mapping.
        foreach (var s in segments) f4.U16(s.Delta & 0xFFFF);
        // The offset counts bytes from its own word. For the third of four segments, (4 - 2) * 2 =
        // 4 skips its own word and the last one, landing on the glyph array.
        for (int i = 0; i < n; i++)
            f4.U16(segments[i].ViaArray ? (n - i) * 2 : 0); // from this word to the array's start
        if (!onlyLatin) foreach (ushort g in glyphArray) f4.U16(g);

        // Format 12: an emoji pair, and a space on glyph 0.
        var f12 = new Writer();
        f12.U16(12).U16(0).U32(16 + 2 * 12).U32(0).U32(2);
        f12.U32(0x20).U32(0x20).U32(0);
        f12.U32(0x1F600).U32(0x1F601).U32(10);

        // Macintosh Roman, format 4, 'Z' only: not a Unicode table.
        var mac = new Writer();
        mac.U16(4).U16(32).U16(0).U16(4).U16(0).U16(0).U16(0);
        // 'Z' maps to glyph 9, a real glyph, so only the subtable's platform can keep it out of
        // the result.
        mac.U16('Z').U16(0xFFFF).U16(0).U16('Z').U16(0xFFFF).U16(9 - 'Z').U16(1).U16(0).U16(0);

        byte[][] subtables = onlyLatin ? [f4.ToArray()] : [f4.ToArray(), f12.ToArray(), mac.ToArray()];
        (int Platform, int Encoding)[] ids = onlyLatin ? [(3, 1)] : [(3, 1), (3, 10), (1, 0)];
        var cmap = new Writer();
        cmap.U16(0).U16(subtables.Length);
        // Subtable offsets count from the start of cmap, after a 4-byte header and 8 bytes per
        // record. With three records they are 28, 82 and 122.
        int at = 4 + subtables.Length * 8;
        for (int i = 0; i < subtables.Length; i++)
        {
            cmap.U16(ids[i].Platform).U16(ids[i].Encoding).U32((uint)at);
            at += subtables[i].Length;
        }
        foreach (byte[] t in subtables) cmap.Bytes(t);
        return cmap.ToArray();
    }

    private sealed class Writer
    {
        private readonly List<byte> _bytes = new();

        /// <summary>
        /// Writes the high byte first and keeps only the low 16 bits, so negative values such as
        /// -500 come out in two's complement.
        /// </summary>
        public Writer U16(int value)
        {
            _bytes.Add((byte)(value >> 8));
            _bytes.Add((byte)value);
            return this;
        }

        public Writer U32(uint value)
        {
            U16((int)(value >> 16));
            return U16((int)(value & 0xFFFF));
        }

        public Writer Bytes(byte[] data)
        {
            _bytes.AddRange(data);
            return this;
        }

        public byte[] ToArray() => _bytes.ToArray();
    }
}
