/*
 * Turns a cutoff or centre frequency into fixed coefficients, then filters a signal one sample at
 * a time. Each output depends on the two previous inputs and outputs held in the instance, so
 * samples must arrive in order. Nothing clears that history, so an unrelated signal needs its own
 * instance.
 */
namespace Skyrend.Tools.SoundSynth.Dsp;

/// <summary>A second-order filter (the usual cookbook low-pass, high-pass and band-pass), direct form I.</summary>
public sealed class Biquad
{
    private readonly float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing through by a0 makes the current output's coefficient 1, which is why Process
        // has no division.
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }

    public static Biquad LowPass(int rate, double cutoff, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(rate, cutoff, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(int rate, double cutoff, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(rate, cutoff, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(int rate, double centre, double q)
    {
        var (cos, alpha) = Prepare(rate, centre, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older values shift first; storing x before this would lose the previous input.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public void ProcessInPlace(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }

    private static (double cos, double alpha) Prepare(int rate, double frequency, double q)
    {
        // Staying below half the rate keeps sin(w) positive: at 44100 Hz, a requested 30000
        // becomes 19845.
        double limited = Math.Clamp(frequency, 10, rate * 0.45);
        double w = 2 * Math.PI * limited / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
