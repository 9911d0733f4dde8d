/*
 * Walks the chunks of a WAV stream in file order, remembering the format fields until the sample
 * data chunk gives the size to divide by the byte rate. The stream must be seekable, since chunks
 * are skipped by setting its position.
 */
using System.Buffers.Binary;

namespace Skyrend.Engine.Assets;

/// <summary>Reads format and length from a RIFF/WAVE header without reading the samples.</summary>
internal readonly record struct WavHeader(int Frequency, int Channels, float Length)
{
    public static bool TryRead(Stream stream, out WavHeader header)
    {
        header = default;
        Span<byte> head = stackalloc byte[12];
        if (!ReadExactly(stream, head)) return false;
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return false;

        int frequency = 0, channels = 0, byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (ReadExactly(stream, chunk))
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // The position is already past the 8-byte chunk header: at 20 with size 5, the next
            // chunk starts at 20 + 5 + 1 = 26.
            long next = stream.Position + size + (size & 1); // chunks are padded to an even length
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                // A longer format chunk is fine: the jump to the next chunk skips what is left of
                // it.
                if (size < 16 || !ReadExactly(stream, format)) return false;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(format[8..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // Also refuses a data chunk that comes before the format chunk, as the rate is
                // then still 0.
                if (byteRate <= 0) return false;
                // Streamed recordings may leave the size at its maximum: trust the file's end instead.
                long available = Math.Min(size, stream.Length - stream.Position);
                // For example, 88200 bytes at 44100 bytes a second last 2 seconds.
                header = new WavHeader(frequency, channels, (float)((double)available / byteRate));
                return true;
            }
            if (next > stream.Length) return false;
            stream.Position = next;
        }
        return false;
    }

    private static bool ReadExactly(Stream stream, Span<byte> into)
    {
        try
        {
            stream.ReadExactly(into);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}
