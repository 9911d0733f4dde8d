using Skyrend.Engine.Assets;

namespace Skyrend.Engine.Audio;

/// <summary>
/// Tells a sound file from a broken or foreign one without decoding it: a WAV needs a readable
/// header (its length comes from there), Ogg, MP3 and FLAC files need their signature.
/// </summary>
internal static class SoundFileCheck
{
    public static bool TryMeasure(string path, out float length, out string? error)
    {
        length = 0f;
        error = null;
        try
        {
            using var stream = File.OpenRead(path);
            string extension = Path.GetExtension(path).ToLowerInvariant();
            if (extension == ".wav")
            {
                if (WavHeader.TryRead(stream, out var header) && header.Frequency > 0 && header.Channels > 0)
                {
                    length = header.Length;
                    return true;
                }
                error = "not a readable WAV file";
                return false;
            }
            Span<byte> head = stackalloc byte[4];
            int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            bool known = extension switch
            {
                ".ogg" => read == 4 && head.SequenceEqual("OggS"u8),
                ".flac" => read == 4 && head.SequenceEqual("fLaC"u8),
                // An ID3 tag, or straight into an MPEG frame (eleven set sync bits).
                ".mp3" => read >= 3 && (head[..3].SequenceEqual("ID3"u8) || (head[0] == 0xFF && (head[1] & 0xE0) == 0xE0)),
                _ => false,
            };
            if (!known) error = read == 0 ? "the file is empty" : $"not a {extension.TrimStart('.')} sound file this player knows";
            return known;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }
}
