namespace Skyrend.Tools.SoundSynth.Dsp;

/// <summary>Amplitude shapes as functions of time since the note began (seconds).</summary>
public static class Envelope
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>; a short fade at <paramref name="end"/> avoids a click.</summary>
    public static float Percussive(double t, double attack, double decay, double end)
    {
        if (t < 0 || t >= end) return 0f;
        double a = attack > 0 && t < attack ? t / attack : 1;
        double d = t < attack ? 1 : Math.Exp(-(t - attack) / decay);
        return (float)(a * d * EndFade(t, end));
    }

    /// <summary>Attack, decay to a sustain level, held until <paramref name="noteOff"/>, then released.</summary>
    public static float Adsr(double t, double attack, double decay, double sustain, double noteOff, double release)
    {
        if (t < 0) return 0f;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (t >= noteOff)
        {
            double held = noteOff < attack ? noteOff / attack : noteOff < attack + decay ? 1 - (1 - sustain) * ((noteOff - attack) / decay) : sustain;
            double r = (t - noteOff) / release;
            level = r >= 1 ? 0 : held * (1 - r) * (1 - r);
        }
        return (float)level;
    }

    private static double EndFade(double t, double end)
    {
        const double fade = 0.004;
        double left = end - t;
        return left < fade ? left / fade : 1;
    }
}
