/*
 * Converts a note name to a MIDI number and that number to a frequency, where 12 semitones double
 * the pitch.
 */
namespace Skyrend.Tools.SoundSynth;

/// <summary>Note names ("C4", "F#5", "Bb3") to frequencies, equal temperament with A4 = 440 Hz.</summary>
public static class Pitch
{
    public static double Hz(string note) => Hz(Midi(note));

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static int Midi(string note)
    {
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"not a note: {note}"),
        };
        // Only the letter ignores case; a lowercase b after it means flat. Bb3 gives (3 + 1) * 12
        // + 10 = 58, and a missing octave throws FormatException.
        int i = 1;
        if (i < note.Length && note[i] == '#') { semitone++; i++; }
        else if (i < note.Length && note[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(note.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + semitone;
    }
}
