using Skyrend.Tools;
using Skyrend.Tools.SoundSynth;

// Writes the game's sound effects and music loops as WAV files. Everything is computed from fixed
// seeds, so a run writes the same bytes as the last one; --check compares instead of writing.
return GeneratedFiles.Run(args, "SoundSynth", "assets/Skyrend/Resources/Audio", FindAudioFolder,
    "no assets/Skyrend/Resources folder above the current or the program's folder; pass --out DIR",
    SoundList.All.Select(sound => (sound.File, (Func<GeneratedFiles.Made>)(() => Encode(sound.File, sound.Rate, sound.Render())))));

static GeneratedFiles.Made Encode(string file, int rate, float[] samples)
{
    byte[] bytes = WavFile.Encode(samples, rate);
    return new(bytes, $"{file,-24} {samples.Length / (double)rate,6:f2} s {rate,6} Hz {bytes.Length / 1024.0,8:f1} KiB");
}

static string? FindAudioFolder()
{
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            string resources = Path.Combine(dir.FullName, "assets", "Skyrend", "Resources");
            if (Directory.Exists(resources)) return Path.Combine(resources, "Audio");
        }
    }
    return null;
}
