namespace Skyrend.Tools.SoundSynth;

/// <summary>A loop of whole bars in 4/4 on a looping canvas, addressed by bar and beat.</summary>
public sealed class Song
{
    public Song(int rate, double bpm, int bars)
    {
        Rate = rate;
        Bpm = bpm;
        Bars = bars;
        Canvas = new Canvas(rate, (int)Math.Round(bars * 4 * Beat * rate), loops: true);
    }

    public int Rate { get; }
    public double Bpm { get; }
    public int Bars { get; }
    public Canvas Canvas { get; }

    /// <summary>Seconds per beat.</summary>
    public double Beat => 60.0 / Bpm;

    public double At(int bar, double beat) => (bar * 4 + beat) * Beat;

    public void Add(int bar, double beat, float[] sound, float gain) => Canvas.Add(At(bar, beat), sound, gain);

    /// <summary>A chord by its notes ("C4 E4 G4").</summary>
    public static double[] Chord(string notes) => notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Pitch.Hz).ToArray();

    /// <summary>
    /// A melody line written as "beat:note:beats" items per bar, for example "0:E5:1 1:G5:0.5"; "-"
    /// leaves a bar empty.
    /// </summary>
    public static IEnumerable<(int bar, double beat, string note, double beats)> Line(params string[] bars)
    {
        for (int bar = 0; bar < bars.Length; bar++)
        {
            if (bars[bar] == "-") continue;
            foreach (string item in bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = item.Split(':');
                yield return (bar, Number(parts[0]), parts[1], Number(parts[2]));
            }
        }
    }

    private static double Number(string text) => double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
}
