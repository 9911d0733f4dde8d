namespace Skyrend.Tools.SoundSynth.Dsp;

public enum Wave { Sine, Triangle, Saw, Square }

/// <summary>
/// A phase-accumulating oscillator, so a frequency may glide sample by sample without clicks.
/// Saw and square are band-limited with polyBLEP corrections (no harsh aliasing at 22 kHz).
/// </summary>
public sealed class Oscillator(Wave wave, int rate, double startPhase = 0)
{
    private double _phase = startPhase; // in cycles, [0, 1)

    public float Next(double frequency, double pulseWidth = 0.5)
    {
        double dt = frequency / rate;
        double p = _phase;
        float value = wave switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * p),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Saw => (float)(2 * p - 1 - PolyBlep(p, dt)),
            _ => Square(p, dt, pulseWidth),
        };
        _phase += dt;
        _phase -= Math.Floor(_phase);
        return value;
    }

    private static float Square(double p, double dt, double width)
    {
        double value = p < width ? 1 : -1;
        value += PolyBlep(p, dt);
        double shifted = p - width;
        if (shifted < 0) shifted += 1;
        value -= PolyBlep(shifted, dt);
        // A pulse narrower than half spends more time low: take its average out so mixes stay centred.
        return (float)(value - (2 * width - 1));
    }

    /// <summary>Smooths the step of a discontinuity at phase 0 over one sample either side.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
