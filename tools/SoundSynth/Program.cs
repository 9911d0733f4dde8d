using Skyrend.Tools.SoundSynth;

// Writes the game's sound effects and music loops as WAV files. Everything is computed from fixed
// seeds, so a run writes the same bytes as the last one; --check compares instead of writing.
const string Usage = """
    usage: SoundSynth [--out DIR] [--check]
      --out DIR   where to write (default: assets/Skyrend/Resources/Audio of the repository)
      --check     write nothing; exit 1 when a file is missing or differs from what would be written
    """;

string? outDir = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--check": check = true; break;
        case "--help" or "-h": Console.WriteLine(Usage); return 0;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}");
            Console.Error.WriteLine(Usage);
            return 64;
    }
}

outDir ??= FindAudioFolder();
if (outDir is null)
{
    Console.Error.WriteLine("no assets/Skyrend/Resources folder above the current or the program's folder; pass --out DIR");
    return 66;
}
Directory.CreateDirectory(outDir);

int differing = 0;
foreach (var (file, rate, render) in SoundList.All)
{
    float[] samples = render();
    byte[] bytes = WavFile.Encode(samples, rate);
    string path = Path.Combine(outDir, file);
    string summary = $"{file,-24} {samples.Length / (double)rate,6:f2} s {rate,6} Hz {bytes.Length / 1024.0,8:f1} KiB";
    if (check)
    {
        bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        if (!same) differing++;
        Console.WriteLine($"{summary}  {(same ? "same" : File.Exists(path) ? "DIFFERS" : "MISSING")}");
    }
    else
    {
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"{summary}  written");
    }
}
return differing == 0 ? 0 : 1;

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
