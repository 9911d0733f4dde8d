/*
 * Renders each loop by laying finished notes onto the canvas of one Song. A bar-by-bar pass adds
 * chords, bass and drums, a second pass adds the melody from Song.Line, and mastering comes last
 * because it needs the whole mix. Positions are given as bar and beat but note lengths are in
 * seconds, so lengths that follow the tempo are multiplied by song.Beat. Claps, hats and plucks
 * take seeds computed from their place in the loop, so their noise varies from hit to hit yet
 * repeats exactly on each run.
 */
namespace Skyrend.Tools.SoundSynth;

/// <summary>The two music loops: eight bars each, every part written so the last bar leads back into the first.</summary>
public static class Music
{
    /// <summary>
    /// Song and the instruments must get the same rate, or notes would come out at the wrong pitch
    /// and length.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>Music sits below the effects, which must cut through it.</summary>
    private const float MusicPeak = 0.75f;

    /// <summary>The hall: relaxed and sunny, 120 BPM in C (C G Am F C G F G), mallet tune over plucks, pad and soft drums.</summary>
    public static float[] Hall()
    {
        var song = new Song(Rate, 120, 8);
        string[] chords = ["C4 E4 G4", "B3 D4 G4", "A3 C4 E4", "A3 C4 F4", "C4 E4 G4", "B3 D4 G4", "A3 C4 F4", "B3 D4 G4"];
        string[] roots = ["C2", "G2", "A2", "F2", "C2", "G2", "F2", "G2"];
        string[][] arps =
        [
            ["C5", "E5", "G5", "C6", "G5", "E5", "C5", "E5"],
            ["B4", "D5", "G5", "B5", "G5", "D5", "B4", "D5"],
            ["A4", "C5", "E5", "A5", "E5", "C5", "A4", "C5"],
            ["A4", "C5", "F5", "A5", "F5", "C5", "A4", "C5"],
        ];
        // Picks a row of arps for each bar and must follow the chord order: the F bars (3 and 6)
        // use row 3, the G bars (1, 5 and 7) row 1.
        int[] arpOfBar = [0, 1, 2, 3, 0, 1, 3, 1];

        for (int bar = 0; bar < song.Bars; bar++)
        {
            // At 120 BPM the pad holds for 1.9 s and releases for 0.35 s, so it outlasts the 2 s
            // bar and blends into the next chord.
            song.Add(bar, 0, Instruments.Pad(Rate, Song.Chord(chords[bar]), song.Beat * 3.8, 1300), 0.28f);

            double root = Pitch.Hz(roots[bar]);
            song.Add(bar, 0, Instruments.Bass(Rate, root, song.Beat * 0.9), 0.4f);
            // Doubling the root gives the octave above; the 1.5 on beat 3 gives the fifth.
            song.Add(bar, 1.5, Instruments.Bass(Rate, root * 2, song.Beat * 0.4), 0.26f);
            song.Add(bar, 2, Instruments.Bass(Rate, root, song.Beat * 0.9), 0.36f);
            song.Add(bar, 3, Instruments.Bass(Rate, root * 1.5, song.Beat * 0.45), 0.28f);
            song.Add(bar, 3.5, Instruments.Bass(Rate, root * 2, song.Beat * 0.45), 0.26f);

            var arp = arps[arpOfBar[bar]];
            for (int step = 0; step < 8; step++)
            {
                var pluck = Instruments.Pluck(Rate, Pitch.Hz(arp[step]), 0.5, (uint)(1000 + bar * 8 + step), 0.45f, 0.994f);
                song.Canvas.AddWithEcho(song.At(bar, step * 0.5), pluck, step % 2 == 0 ? 0.2f : 0.15f, song.Beat * 0.75, 0.3f, 2);
            }

            song.Add(bar, 0, Instruments.Kick(Rate, 130, 50, 0.3), 0.62f);
            song.Add(bar, 2, Instruments.Kick(Rate, 130, 50, 0.3), 0.55f);
            if (bar % 2 == 1) song.Add(bar, 2.5, Instruments.Kick(Rate, 120, 50, 0.25), 0.35f);
            song.Add(bar, 1, Instruments.Clap(Rate, (uint)(2000 + bar)), 0.3f);
            song.Add(bar, 3, Instruments.Clap(Rate, (uint)(2100 + bar)), 0.3f);
            for (int step = 0; step < 8; step++)
                song.Add(bar, step * 0.5, Instruments.Hat(Rate, (uint)(3000 + bar * 8 + step), step % 2 == 1 ? 0.03 : 0.015), step % 2 == 1 ? 0.14f : 0.08f);
        }

        // One string per bar, each entry being start beat, note and length in beats. An entry's
        // start plus length should stay within 4; the closing F5 steps down to the opening E5.
        var tune = Song.Line(
            "0:E5:1 1:G5:0.5 1.5:E5:0.5 2:C5:1 3:D5:1",
            "0:D5:1.5 1.5:B4:0.5 2:G4:1.5",
            "0:A4:0.5 0.5:C5:0.5 1:E5:1 2:D5:0.5 2.5:C5:0.5 3:B4:1",
            "0:A4:1.5 1.5:F4:0.5 2:A4:1 3:C5:1",
            "0:E5:1 1:G5:0.5 1.5:E5:0.5 2:C6:1 3:G5:1",
            "0:B5:0.5 0.5:A5:0.5 1:G5:1 2:D5:1 3:B4:1",
            "0:A5:1 1:G5:0.5 1.5:F5:0.5 2:E5:0.5 2.5:D5:0.5 3:C5:1",
            "0:D5:1.5 1.5:G4:0.5 2:B4:0.5 2.5:D5:0.5 3:G5:0.5 3.5:F5:0.5");
        foreach (var (bar, beat, note, beats) in tune)
        {
            double f = Pitch.Hz(note);
            // The extra 0.25 s lets the mallet ring past its written length: a half-beat note
            // lasts 0.25 + 0.25 = 0.5 s.
            song.Add(bar, beat, Instruments.Mallet(Rate, f, Math.Max(0.35, beats * song.Beat + 0.25)), 0.6f);
            song.Add(bar, beat, Instruments.Bell(Rate, f * 2, 0.4, ratio: 3.5, index: 1.2, decay: 0.18), 0.06f);
        }
        return song.Canvas.Master(MusicPeak);
    }

    /// <summary>The match: bright and driving, 140 BPM in G (G D Em C twice), a pulse lead over off-beat stabs, eighth-note bass and four-on-the-floor drums.</summary>
    public static float[] Play()
    {
        var song = new Song(Rate, 140, 8);
        string[] stabs = ["G4 B4 D5", "F#4 A4 D5", "G4 B4 E5", "G4 C5 E5"];
        string[] roots = ["G2", "D2", "E2", "C2"];

        for (int bar = 0; bar < song.Bars; bar++)
        {
            int chord = bar % 4;
            double root = Pitch.Hz(roots[chord]);
            // Semitones above the root for each eighth note: 12 is the octave and 7 the fifth, so
            // over G2 (98 Hz) they give 196 Hz and about 147 Hz.
            int[] bassSteps = [0, 0, 12, 0, 7, 0, 12, 7];
            for (int step = 0; step < 8; step++)
            {
                double f = root * Math.Pow(2, bassSteps[step] / 12.0);
                song.Add(bar, step * 0.5, Instruments.Bass(Rate, f, song.Beat * 0.42, 0.45f), step == 0 ? 0.4f : 0.32f);
            }

            var chordNotes = Song.Chord(stabs[chord]);
            for (int beat = 0; beat < 4; beat++)
                song.Add(bar, beat + 0.5, Instruments.Stab(Rate, chordNotes, 0.14), 0.22f);
            // Halving the frequencies puts the pad an octave below the stabs.
            song.Add(bar, 0, Instruments.Pad(Rate, chordNotes.Select(f => f / 2).ToArray(), song.Beat * 3.8, 900), 0.16f);

            for (int beat = 0; beat < 4; beat++) song.Add(bar, beat, Instruments.Kick(Rate, 150, 48, 0.28), 0.6f);
            song.Add(bar, 1, Instruments.Clap(Rate, (uint)(4000 + bar)), 0.36f);
            song.Add(bar, 3, Instruments.Clap(Rate, (uint)(4100 + bar)), 0.36f);
            for (int step = 0; step < 16; step++)
            {
                bool offBeat = step % 4 == 2;
                // Step 14 is also an off-beat, so open has to be tested before offBeat below, or
                // the open hat would never sound.
                bool open = bar % 2 == 1 && step == 14;
                var hat = Instruments.Hat(Rate, (uint)(5000 + bar * 16 + step), open ? 0.09 : offBeat ? 0.025 : 0.012);
                song.Add(bar, step * 0.25, hat, open ? 0.16f : offBeat ? 0.15f : 0.06f);
            }
            // A fill of four sixteenth-note claps closes the loop, with gains rising 0.14, 0.18,
            // 0.22, 0.26. Multiplying the beat by 4 makes the quarters whole, so the cast keeps
            // four distinct seeds, 4212 to 4215.
            if (bar == song.Bars - 1)
                foreach (double beat in new[] { 3.0, 3.25, 3.5, 3.75 })
                    song.Add(bar, beat, Instruments.Clap(Rate, (uint)(4200 + beat * 4)), 0.14f + (float)(beat - 3) * 0.16f);
        }

        var lead = Song.Line(
            "0:B4:0.5 0.5:D5:0.5 1:G5:0.5 1.5:D5:0.5 2:B4:0.5 2.5:D5:0.5 3:G5:1",
            "0:A4:0.5 0.5:D5:0.5 1:F#5:0.5 1.5:D5:0.5 2:A5:1 3:F#5:1",
            "0:G5:0.5 0.5:F#5:0.5 1:E5:1 2:B4:0.5 2.5:E5:0.5 3:G5:1",
            "0:E5:0.75 0.75:D5:0.75 1.5:C5:0.5 2:E5:1 3:G5:0.5 3.5:A5:0.5",
            "0:B5:1 1:A5:0.5 1.5:G5:0.5 2:D5:1 3:B4:1",
            "0:A4:0.5 0.5:B4:0.5 1:D5:0.5 1.5:F#5:0.5 2:A5:1 3:F#5:1",
            "0:B5:0.5 0.5:A5:0.5 1:G5:0.5 1.5:E5:0.5 2:G5:1 3:B5:1",
            "0:A5:1 1:G5:0.5 1.5:E5:0.5 2:D5:1.5");
        foreach (var (bar, beat, note, beats) in lead)
        {
            // Holding 85% of the written length leaves room for the 0.08 s release: a one-beat
            // note sounds for 0.364 + 0.08 s against a beat of 0.429 s.
            var sound = Instruments.Lead(Rate, Pitch.Hz(note), beats * song.Beat * 0.85, 0.25, 3000);
            song.Canvas.AddWithEcho(song.At(bar, beat), sound, 0.36f, song.Beat * 0.75, 0.25f, 1);
        }
        return song.Canvas.Master(MusicPeak);
    }
}
