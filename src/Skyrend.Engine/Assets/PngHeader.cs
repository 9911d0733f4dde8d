/*
 * Takes a picture's size from the first 24 bytes of a stream, without decoding pixels or verifying
 * checksums.
 */
using System.Buffers.Binary;

namespace Skyrend.Engine.Assets;

/// <summary>Reads a PNG's width and height from its signature and IHDR chunk.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(Stream stream, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        try
        {
            stream.ReadExactly(head);
        }
        catch (EndOfStreamException)
        {
            return false;
        }
        // Bytes 8 to 11, the chunk length, are not checked.
        if (!head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8)) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        // A larger value would turn negative in the casts below; on this path both out values are
        // still 0.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
