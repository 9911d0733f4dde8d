using Skyrend.Tools.SoundSynth.Dsp;

namespace Skyrend.Tools.SoundSynth;

/// <summary>The short sound effects, each a small mix of the instruments or of its own sweep.</summary>
public static class Effects
{
    public const int Rate = 44100;

    /// <summary>Food eaten: a bubbly pop gliding up, with a tiny sparkle.</summary>
    public static float[] EatFood()
    {
        var canvas = Canvas.ForSeconds(Rate, 0.16);
        canvas.Add(0, Sweep(Wave.Sine, 380, 980, 0.11, 0.003, 0.05, curve: 0.5));
        canvas.Add(0.03, Instruments.Bell(Rate, Pitch.Hz("E6"), 0.12, ratio: 2, index: 1, decay: 0.05), 0.25f);
        // Heard many times a minute: kept modest.
        return canvas.Master(0.6f);
    }

    /// <summary>Shooting: a short laser "pew" falling in pitch over a puff of noise.</summary>
    public static float[] PlayerFire()
    {
        var canvas = Canvas.ForSeconds(Rate, 0.2);
        var pew = Sweep(Wave.Square, 1500, 320, 0.16, 0.001, 0.06, curve: 2.0, pulseWidth: 0.4);
        Biquad.LowPass(Rate, 4500).ProcessInPlace(pew);
        canvas.Add(0, pew, 0.7f);
        canvas.Add(0, Sweep(Wave.Sine, 900, 250, 0.14, 0.001, 0.05, curve: 2.0), 0.5f);
        canvas.Add(0, FilteredNoise(0.05, 21, Biquad.BandPass(Rate, 3000, 0.8), 0.012), 0.35f);
        return canvas.Master(0.6f);
    }

    /// <summary>The player's airship destroyed: a deep explosion, then a falling "wah-wah" that says the run is over.</summary>
    public static float[] PlayerDead()
    {
        var canvas = Canvas.ForSeconds(Rate, 1.6);
        canvas.Add(0, Explosion(0.9, 31, 3200, 0.28), 1f);
        canvas.Add(0, Instruments.Kick(Rate, 110, 36, 0.6), 0.9f);
        string[] falling = ["G4", "F#4", "F4", "E4"];
        for (int i = 0; i < falling.Length; i++)
        {
            double held = i == falling.Length - 1 ? 0.42 : 0.14;
            canvas.Add(0.35 + i * 0.17, Instruments.Lead(Rate, Pitch.Hz(falling[i]), held, 0.4, 1800), 0.32f);
        }
        return canvas.Master(0.85f);
    }

    /// <summary>A child airship destroyed: a small, dry pop.</summary>
    public static float[] AirDead()
    {
        var canvas = Canvas.ForSeconds(Rate, 0.4);
        canvas.Add(0, Explosion(0.3, 41, 5000, 0.07), 0.8f);
        canvas.Add(0, Sweep(Wave.Sine, 500, 120, 0.18, 0.001, 0.05, curve: 1.5), 0.6f);
        return canvas.Master(0.8f);
    }

    /// <summary>A bot destroyed: a punchy explosion with a bright reward chime on top.</summary>
    public static float[] AIDead()
    {
        var canvas = Canvas.ForSeconds(Rate, 0.9);
        canvas.Add(0, Explosion(0.55, 51, 4200, 0.14), 0.9f);
        canvas.Add(0, Instruments.Kick(Rate, 140, 45, 0.35), 0.7f);
        canvas.Add(0.08, Instruments.Bell(Rate, Pitch.Hz("G5"), 0.5, decay: 0.25), 0.35f);
        canvas.Add(0.16, Instruments.Bell(Rate, Pitch.Hz("D6"), 0.6, decay: 0.3), 0.35f);
        return canvas.Master(0.85f);
    }

    /// <summary>A button: a crisp, very short tick with a soft body.</summary>
    public static float[] UIClick()
    {
        var canvas = Canvas.ForSeconds(Rate, 0.07);
        canvas.Add(0, Sweep(Wave.Sine, 1800, 1100, 0.045, 0.0008, 0.012, curve: 1.0));
        canvas.Add(0, FilteredNoise(0.01, 61, Biquad.HighPass(Rate, 4000), 0.0015), 0.5f);
        return canvas.Master(0.6f);
    }

    /// <summary>Winning the match: a rising major fanfare ending on a held, shimmering chord.</summary>
    public static float[] Win()
    {
        var canvas = Canvas.ForSeconds(Rate, 2.2);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < run.Length; i++)
            canvas.Add(i * 0.12, Instruments.Lead(Rate, Pitch.Hz(run[i]), 0.1, 0.3, 4000), 0.45f);
        double chordAt = run.Length * 0.12;
        foreach (string note in new[] { "C5", "E5", "G5", "C6" })
            canvas.Add(chordAt, Instruments.Lead(Rate, Pitch.Hz(note), 0.9, 0.3, 3000), 0.2f);
        canvas.Add(chordAt, Instruments.Pad(Rate, [Pitch.Hz("C4"), Pitch.Hz("G4"), Pitch.Hz("E5")], 0.9, 2000), 0.35f);
        canvas.Add(chordAt, Instruments.Bass(Rate, Pitch.Hz("C3"), 0.9), 0.35f);
        for (int i = 0; i < 6; i++)
            canvas.Add(chordAt + 0.05 + i * 0.09, Instruments.Bell(Rate, Pitch.Hz(i % 2 == 0 ? "G6" : "E6"), 0.4, decay: 0.15), 0.12f);
        canvas.Add(0, Instruments.Kick(Rate), 0.3f);
        canvas.Add(chordAt, Instruments.Kick(Rate), 0.45f);
        canvas.Add(chordAt, Instruments.Hat(Rate, 71, 0.15), 0.25f);
        return canvas.Master(0.85f);
    }

    /// <summary>Gold flying to the counter: a quick shower of coin pings climbing in pitch.</summary>
    public static float[] FlyGold()
    {
        var canvas = Canvas.ForSeconds(Rate, 1.0);
        string[] pings = ["B5", "E6", "G#6", "B6", "E7"];
        for (int i = 0; i < 10; i++)
        {
            double at = i * 0.06;
            string note = pings[Math.Min(i / 2, pings.Length - 1)];
            canvas.Add(at, Instruments.Bell(Rate, Pitch.Hz(note), 0.3, ratio: 2.76, index: 1.6, decay: 0.09), 0.5f - i * 0.02f);
        }
        canvas.Add(0, FilteredNoise(0.6, 81, Biquad.BandPass(Rate, 7000, 0.6), 0.25), 0.06f);
        return canvas.Master(0.75f);
    }

    /// <summary>A skill bought or earned: a sparkling rising arpeggio resolving on a bright major sixth.</summary>
    public static float[] SkillRwardSuccess()
    {
        var canvas = Canvas.ForSeconds(Rate, 1.4);
        string[] arp = ["G5", "C6", "E6", "G6", "A6"];
        for (int i = 0; i < arp.Length; i++)
        {
            canvas.Add(i * 0.07, Instruments.Bell(Rate, Pitch.Hz(arp[i]), 0.7, decay: 0.3), 0.35f);
            canvas.Add(i * 0.07, Instruments.Pluck(Rate, Pitch.Hz(arp[i]) / 2, 0.5, (uint)(91 + i), 0.7f), 0.25f);
        }
        canvas.Add(0.35, Instruments.Pad(Rate, [Pitch.Hz("C5"), Pitch.Hz("E5"), Pitch.Hz("A5")], 0.5, 3000), 0.3f);
        canvas.Add(0, Sweep(Wave.Sine, 300, 1200, 0.35, 0.05, 0.2, curve: 0.7), 0.12f);
        return canvas.Master(0.8f);
    }

    /// <summary>The start button: a rising whoosh into a bright "go" chord.</summary>
    public static float[] GameStart()
    {
        var canvas = Canvas.ForSeconds(Rate, 1.2);
        canvas.Add(0, Whoosh(0.45, 101), 0.5f);
        canvas.Add(0, Sweep(Wave.Saw, 220, 880, 0.45, 0.15, 0.3, curve: 0.8, cutoff: 2500), 0.18f);
        double go = 0.42;
        foreach (string note in new[] { "G4", "D5", "G5", "B5" })
            canvas.Add(go, Instruments.Lead(Rate, Pitch.Hz(note), 0.35, 0.25, 3500), 0.22f);
        canvas.Add(go, Instruments.Bass(Rate, Pitch.Hz("G2"), 0.35, 0.6f), 0.4f);
        canvas.Add(go, Instruments.Kick(Rate), 0.5f);
        canvas.Add(go, Instruments.Clap(Rate, 102), 0.3f);
        return canvas.Master(0.85f);
    }

    /// <summary>The rank list changed: two soft plucked notes, up a fourth.</summary>
    public static float[] ChildCountTip()
    {
        var canvas = Canvas.ForSeconds(Rate, 0.5);
        canvas.Add(0, Instruments.Mallet(Rate, Pitch.Hz("A5"), 0.42, decay: 0.09), 0.5f);
        canvas.Add(0.08, Instruments.Mallet(Rate, Pitch.Hz("D6"), 0.42, decay: 0.1), 0.5f);
        return canvas.Master(0.6f);
    }

    /// <summary>
    /// A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz; <paramref name="curve"/> above 1 falls
    /// fast then slow, below 1 slow then fast.
    /// </summary>
    private static float[] Sweep(Wave wave, double from, double to, double length, double attack, double decay,
        double curve = 1.0, double pulseWidth = 0.5, double cutoff = 0)
    {
        var output = new float[(int)Math.Ceiling(length * Rate)];
        var osc = new Oscillator(wave, Rate);
        var filter = cutoff > 0 ? Biquad.LowPass(Rate, cutoff) : null;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            double progress = Math.Pow(t / length, 1.0 / curve);
            double f = from * Math.Pow(to / from, progress);
            float s = osc.Next(f, pulseWidth) * Envelope.Percussive(t, attack, decay, length);
            output[i] = filter?.Process(s) ?? s;
        }
        return output;
    }

    /// <summary>Noise through <paramref name="filter"/> with a percussive decay.</summary>
    private static float[] FilteredNoise(double length, uint seed, Biquad filter, double decay)
    {
        var output = new float[(int)Math.Ceiling(length * Rate)];
        var noise = new Noise(seed);
        for (int i = 0; i < output.Length; i++)
            output[i] = filter.Process(noise.Next()) * Envelope.Percussive((double)i / Rate, 0.0005, decay, length);
        return output;
    }

    /// <summary>An explosion: noise whose low-pass closes from <paramref name="brightness"/> Hz as it decays, with a crackle.</summary>
    private static float[] Explosion(double length, uint seed, double brightness, double decay)
    {
        var output = new float[(int)Math.Ceiling(length * Rate)];
        var noise = new Noise(seed);
        var crackle = new Noise(seed + 1);
        float low = 0f, lower = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            double cutoff = 120 + brightness * Math.Exp(-t / (decay * 0.8));
            float k = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / Rate));
            low += k * (noise.Next() - low);
            lower += k * (low - lower);
            float spark = crackle.Unit() > 0.9985f ? crackle.Next() * 1.5f : 0f;
            output[i] = (lower * 2.2f + spark * (float)Math.Exp(-t / (decay * 0.6))) * Envelope.Percussive(t, 0.002, decay, length);
        }
        return output;
    }

    /// <summary>A rising whoosh: noise through a band-pass (state-variable, so its centre may glide) climbing in pitch.</summary>
    private static float[] Whoosh(double length, uint seed)
    {
        var output = new float[(int)Math.Ceiling(length * Rate)];
        var noise = new Noise(seed);
        const float damping = 0.8f;
        float low = 0f, band = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            double centre = 400 * Math.Pow(12, t / length);
            float f = (float)(2 * Math.Sin(Math.PI * centre / Rate));
            low += f * band;
            float high = noise.Next() - low - damping * band;
            band += f * high;
            float swell = (float)Math.Sin(Math.PI * Math.Min(1, t / length));
            output[i] = band * swell;
        }
        return output;
    }
}
