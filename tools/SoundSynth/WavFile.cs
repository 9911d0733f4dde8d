/*
 * Builds a whole WAV in memory: a 44-byte header, then two bytes per sample.
 */
namespace Skyrend.Tools.SoundSynth;

/// <summary>Mono 16-bit PCM WAV encoding.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int rate)
    {
        int dataSize = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataSize);
        using (var w = new BinaryWriter(ms))
        {
            w.Write("RIFF"u8);
            // Counts everything after these first 8 bytes: 100 samples give 36 + 200 = 236.
            w.Write(36 + dataSize);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1); // PCM
            w.Write((short)1); // mono
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataSize);
            // Clamping keeps peaks from overflowing the cast: 1.5 becomes 32767, -1 becomes
            // -32767.
            foreach (float s in samples)
                w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
        // Disposing the writer closed the stream, but ToArray still works then.
        return ms.ToArray();
    }
}
