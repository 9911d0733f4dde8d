/*
 * Gives a test its own resources folder on disk and builds the small WAV and PNG byte arrays that
 * go into it. The constructor creates a uniquely named folder under the system's temporary path,
 * Write fills it, and Dispose removes it with everything inside.
 */
using System.Text;

namespace Skyrend.Engine.Tests.Assets;

/// <summary>A throw-away Resources folder for one test.</summary>
public sealed class TempResources : IDisposable
{
    public TempResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "skyrend-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>
    /// Encodes as UTF-8 without a byte order mark; a test that wants one passes the bytes itself.
    /// </summary>
    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates missing parent folders, replaces an existing file and returns the full path, which
    /// tests compare with an asset's FilePath.
    /// </summary>
    public string Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>16-bit PCM with a chunk before "data", so the reader has to walk the chunks.</summary>
    public static byte[] Wav(int frequency, int channels, int frames)
    {
        // Bytes per frame: two for each channel's 16-bit sample.
        int blockAlign = channels * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        byte[] list = Encoding.ASCII.GetBytes("INFOxyz"); // odd size: padded to even
        int dataSize = frames * blockAlign;
        // The RIFF size covers everything after its own 8-byte header. For 800 mono frames,
        // dataSize is 1600, so the field is 4 + 24 + 16 + 1608 = 1652 and the whole array is 1660
        // bytes.
        w.Write("RIFF"u8); w.Write(4 + (8 + 16) + (8 + list.Length + 1) + (8 + dataSize)); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(frequency);
        w.Write(frequency * blockAlign); w.Write((short)blockAlign); w.Write((short)16);
        // The chunk's size field says 7 and leaves out the padding byte, so a reader has to skip 8
        // bytes to land on "data".
        w.Write("LIST"u8); w.Write(list.Length); w.Write(list); w.Write((byte)0);
        w.Write("data"u8); w.Write(dataSize); w.Write(new byte[dataSize]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Just the signature and the IHDR chunk, 33 bytes, with width at offset 16 and height at 20.
    /// The remaining fields and the checksum stay zero, so it suits code that reads only the size,
    /// not a full decoder.
    /// </summary>
    public static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    public void Dispose()
    {
        // A file still held open must not turn a passing test into a failure, so the folder is
        // then left behind.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
