using Skyrend.Tools.SoundSynth.Dsp;

namespace Skyrend.Tools.SoundSynth;

/// <summary>The voices the effects and the music are made of. Each returns one finished note.</summary>
public static class Instruments
{
    private static float[] Make(int rate, double seconds) => new float[(int)Math.Ceiling(seconds * rate)];

    /// <summary>A round kick: a sine falling from <paramref name="top"/> to <paramref name="bottom"/> Hz with a soft click on top.</summary>
    public static float[] Kick(int rate, double top = 150, double bottom = 48, double length = 0.35)
    {
        var output = Make(rate, length);
        var body = new Oscillator(Wave.Sine, rate);
        var click = Biquad.LowPass(rate, 3000);
        var noise = new Noise(11);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            double f = bottom + (top - bottom) * Math.Exp(-t / 0.035);
            float s = body.Next(f) * Envelope.Percussive(t, 0.002, 0.12, length);
            s += click.Process(noise.Next()) * Envelope.Percussive(t, 0.0005, 0.004, 0.02) * 0.5f;
            output[i] = s;
        }
        return output;
    }

    /// <summary>A clap-like snare: band-passed noise in three quick bursts and a tail, over a short tone.</summary>
    public static float[] Clap(int rate, uint seed, double length = 0.25)
    {
        var output = Make(rate, length);
        var noise = new Noise(seed);
        var band = Biquad.BandPass(rate, 1600, 0.9);
        var tone = new Oscillator(Wave.Triangle, rate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            float bursts = 0f;
            for (int b = 0; b < 3; b++) bursts += Envelope.Percussive(t - b * 0.009, 0.0008, 0.006, 0.03);
            float tail = Envelope.Percussive(t - 0.02, 0.002, 0.06, length - 0.02);
            float s = band.Process(noise.Next()) * (bursts * 0.8f + tail) * 1.6f;
            s += tone.Next(190) * Envelope.Percussive(t, 0.001, 0.03, 0.12) * 0.25f;
            output[i] = s;
        }
        return output;
    }

    /// <summary>A hi-hat: high-passed noise; <paramref name="decay"/> of about 0.02 s is closed, 0.12 s open.</summary>
    public static float[] Hat(int rate, uint seed, double decay = 0.02)
    {
        double length = decay * 6;
        var output = Make(rate, length);
        var noise = new Noise(seed);
        var high = Biquad.HighPass(rate, rate * 0.3);
        var high2 = Biquad.HighPass(rate, rate * 0.25);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            output[i] = high2.Process(high.Process(noise.Next())) * Envelope.Percussive(t, 0.0005, decay, length);
        }
        return output;
    }

    /// <summary>
    /// A plucked string (Karplus-Strong): a burst of noise circulating through a damped delay line.
    /// An all-pass stage supplies the fraction of a sample the whole-sample line cannot, so high
    /// notes, whose periods are only a few dozen samples, stay in tune.
    /// </summary>
    public static float[] Pluck(int rate, double frequency, double length, uint seed, float brightness = 0.5f, float damping = 0.996f)
    {
        var output = Make(rate, length);
        float weight = 0.5f + brightness * 0.3f;     // of the newest sample in the two-tap average
        double averageDelay = 1 - weight;
        double wanted = rate / frequency - averageDelay;
        int period = Math.Max(2, (int)Math.Floor(wanted - 0.1));
        double fraction = wanted - period;           // in [0.1, 1.1): well inside the all-pass's good range
        float c = (float)((1 - fraction) / (1 + fraction));

        var line = new float[period];
        var noise = new Noise(seed);
        var soften = Biquad.LowPass(rate, 1500 + brightness * 6000);
        for (int i = 0; i < period; i++) line[i] = soften.Process(noise.Next());
        int at = 0;
        float previous = 0f, allpassIn = 0f, allpassOut = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float current = line[at];
            float averaged = current * weight + previous * (1 - weight);
            previous = current;
            float tuned = c * averaged + allpassIn - c * allpassOut;
            allpassIn = averaged;
            allpassOut = tuned;
            line[at] = tuned * damping;
            at = at + 1 == period ? 0 : at + 1;
            output[i] = current * Envelope.Percussive((double)i / rate, 0.001, 10, length);
        }
        return output;
    }

    /// <summary>A bell (two-operator FM with a bright, quickly fading strike).</summary>
    public static float[] Bell(int rate, double frequency, double length, double ratio = 3.5, double index = 2.5, double decay = 0.4)
    {
        var output = Make(rate, length);
        var carrier = new Oscillator(Wave.Sine, rate);
        double modPhase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            double depth = index * Math.Exp(-t / (decay * 0.35));
            double modulation = Math.Sin(2 * Math.PI * modPhase) * depth;
            modPhase += frequency * ratio / rate;
            modPhase -= Math.Floor(modPhase);
            output[i] = carrier.Next(frequency * (1 + modulation * 0.05)) * Envelope.Percussive(t, 0.0015, decay, length)
                + (float)(Math.Sin(2 * Math.PI * frequency * 2.0 * t) * 0.2 * Math.Exp(-t / (decay * 0.5)));
        }
        return output;
    }

    /// <summary>A marimba-like mallet: a sine with its fourth-ish partial, which dies quickly.</summary>
    public static float[] Mallet(int rate, double frequency, double length, double decay = 0.35)
    {
        var output = Make(rate, length);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            double fundamental = Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t / decay);
            double partial = Math.Sin(2 * Math.PI * frequency * 3.93 * t) * 0.35 * Math.Exp(-t / 0.05);
            double third = Math.Sin(2 * Math.PI * frequency * 9.2 * t) * 0.08 * Math.Exp(-t / 0.015);
            output[i] = (float)(fundamental + partial + third) * Envelope.Percussive(t, 0.002, 100, length);
        }
        return output;
    }

    /// <summary>A warm bass: triangle over a sine, with a short bright edge so small speakers still hear the notes.</summary>
    public static float[] Bass(int rate, double frequency, double held, float punch = 0.3f)
    {
        double release = 0.06;
        var output = Make(rate, held + release);
        var tri = new Oscillator(Wave.Triangle, rate);
        var sub = new Oscillator(Wave.Sine, rate);
        var saw = new Oscillator(Wave.Saw, rate);
        var filter = Biquad.LowPass(rate, 900);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            float env = Envelope.Adsr(t, 0.004, 0.12, 0.75, held, release);
            float s = tri.Next(frequency) * 0.7f + sub.Next(frequency) * 0.45f + saw.Next(frequency) * punch * (float)Math.Exp(-t / 0.08);
            output[i] = filter.Process(s) * env;
        }
        return output;
    }

    /// <summary>A soft pad: two slightly detuned saws per note through a low-pass, slow in and out.</summary>
    public static float[] Pad(int rate, double[] frequencies, double held, double cutoff = 1400)
    {
        double release = 0.35;
        var output = Make(rate, held + release);
        var filter = Biquad.LowPass(rate, cutoff, 0.6);
        var oscillators = new List<(Oscillator osc, double f)>();
        int n = 0;
        foreach (double f in frequencies)
        {
            oscillators.Add((new Oscillator(Wave.Saw, rate, 0.13 * n++), f * 0.997));
            oscillators.Add((new Oscillator(Wave.Saw, rate, 0.13 * n++), f * 1.003));
        }
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            float s = 0f;
            foreach (var (osc, f) in oscillators) s += osc.Next(f);
            output[i] = filter.Process(s / oscillators.Count) * Envelope.Adsr(t, 0.08, 0.3, 0.8, held, release);
        }
        return output;
    }

    /// <summary>A short chord stab: pulse waves with a fast-closing filter, for off-beat chops.</summary>
    public static float[] Stab(int rate, double[] frequencies, double length = 0.16)
    {
        var output = Make(rate, length);
        var oscillators = frequencies.Select((f, k) => (osc: new Oscillator(Wave.Square, rate, 0.21 * k), f)).ToArray();
        var filter = Biquad.LowPass(rate, 2200, 0.8);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            float s = 0f;
            foreach (var (osc, f) in oscillators) s += osc.Next(f, 0.35);
            output[i] = filter.Process(s / oscillators.Length) * Envelope.Percussive(t, 0.003, 0.05, length);
        }
        return output;
    }

    /// <summary>A friendly lead: a narrow pulse with a gentle vibrato that sets in after the attack.</summary>
    public static float[] Lead(int rate, double frequency, double held, double pulseWidth = 0.3, double cutoff = 3200)
    {
        double release = 0.08;
        var output = Make(rate, held + release);
        var osc = new Oscillator(Wave.Square, rate);
        var body = new Oscillator(Wave.Triangle, rate);
        var filter = Biquad.LowPass(rate, cutoff, 0.7);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            double vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Clamp((t - 0.12) / 0.2, 0, 1);
            float s = osc.Next(frequency * vibrato, pulseWidth) * 0.55f + body.Next(frequency * vibrato) * 0.45f;
            output[i] = filter.Process(s) * Envelope.Adsr(t, 0.006, 0.1, 0.7, held, release);
        }
        return output;
    }
}
