/*
 * Builds complete PNG files in memory so that decoder tests know every pixel without needing
 * picture files. Rgba writes the signature and then passes the header, the compressed rows and the
 * empty end mark to Chunk, which frames each with its length and a checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyrend.Engine.Tests.Assets;

/// <summary>Writes small RGBA PNGs for decoder tests: signature, IHDR, one zlib IDAT, IEND, each chunk with its CRC.</summary>
internal static class TinyPng
{
    /// <summary>
    /// Asks pixel for each colour, row by row from the top. headerWidth changes only the width
    /// stated in the header; the rows still follow width, which gives a file whose header and data
    /// disagree.
    /// </summary>
    public static byte[] Rgba(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel, int? headerWidth = null)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero, meaning standard compression, standard filtering and no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)(headerWidth ?? width));
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(output, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // Disposing this stream writes the final block and checksum, so it must close before
            // raw.ToArray() is called. leaveOpen keeps raw usable after that.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    for (int x = 0; x < width; x++)
                    {
                        var (r, g, b, a) = pixel(x, y);
                        z.Write([r, g, b, a]);
                    }
                }
            }
            Chunk(output, "IDAT", raw.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        // The length counts only the data, while the checksum further down covers the type and the
        // data but not the length. That is why the two are joined into one array first.
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        output.Write(length);
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        output.Write(typed);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        output.Write(crc);
    }

    /// <summary>
    /// Standard CRC-32, one bit at a time with the low bit first: it starts from all ones and is
    /// inverted at the end. For the bare type "IEND" it gives AE426082, the closing bytes of PNG
    /// files.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
