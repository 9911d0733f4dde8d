namespace Skyrend.Tools.SoundSynth;

/// <summary>
/// A mono mix. Sounds are added at a time; on a looping canvas whatever rings past the end comes
/// back in at the start, so the file joins itself without a seam.
/// </summary>
public sealed class Canvas
{
    public Canvas(int rate, int length, bool loops)
    {
        Rate = rate;
        Samples = new float[length];
        Loops = loops;
    }

    public static Canvas ForSeconds(int rate, double seconds) => new(rate, (int)Math.Ceiling(seconds * rate), loops: false);

    public int Rate { get; }
    public float[] Samples { get; }
    public bool Loops { get; }
    public int Length => Samples.Length;

    public void Add(double atSeconds, float[] sound, float gain = 1f) => AddAt((int)Math.Round(atSeconds * Rate), sound, gain);

    public void AddAt(int start, float[] sound, float gain = 1f)
    {
        for (int i = 0; i < sound.Length; i++)
        {
            int at = start + i;
            if (Loops) at %= Length;
            else if (at >= Length) break;
            if (at < 0) continue;
            Samples[at] += sound[i] * gain;
        }
    }

    /// <summary>
    /// Feeds delayed, quieter copies of <paramref name="sound"/> in as an echo; on a loop the
    /// repeats wrap like everything else.
    /// </summary>
    public void AddWithEcho(double atSeconds, float[] sound, float gain, double delaySeconds, float feedback, int repeats)
    {
        float level = gain;
        for (int r = 0; r <= repeats; r++)
        {
            Add(atSeconds + r * delaySeconds, sound, level);
            level *= feedback;
        }
    }

    /// <summary>Scales to a peak of <paramref name="peak"/> after a gentle saturation of the loudest parts.</summary>
    public float[] Master(float peak = 0.89f)
    {
        var output = new float[Length];
        float max = 0f;
        for (int i = 0; i < Length; i++) max = Math.Max(max, Math.Abs(Samples[i]));
        if (max == 0f) return output;
        for (int i = 0; i < Length; i++)
        {
            // tanh keeps drum hits from dominating the scale; the drive is mild.
            float x = Samples[i] / max * 1.2f;
            output[i] = MathF.Tanh(x) / MathF.Tanh(1.2f) * peak;
        }
        return Loops ? output : TrimSilentTail(output);
    }

    /// <summary>An effect ends where it has faded below hearing (-66 dB), plus a few milliseconds.</summary>
    private float[] TrimSilentTail(float[] samples)
    {
        int last = samples.Length - 1;
        while (last > 0 && Math.Abs(samples[last]) < 0.0005f) last--;
        int keep = Math.Min(samples.Length, last + 1 + Rate / 200);
        return keep == samples.Length ? samples : samples[..keep];
    }
}
