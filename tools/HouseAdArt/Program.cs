using Skyrend.Tools.HouseAdArt;
using StbImageWriteSharp;

// Draws the operator's house-ad pictures as PNG files. The drawing is deterministic, so a run
// writes the same bytes as the last one; --check compares instead of writing.
const string Usage = """
    usage: HouseAdArt [--out DIR] [--check]
      --out DIR   where to write (default: src/Skyrend.Operator/HouseAds of the repository)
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

outDir ??= FindOutFolder();
if (outDir is null)
{
    Console.Error.WriteLine("no repository (Skyrend.slnx) above the current or the program's folder; pass --out DIR");
    return 66;
}
Directory.CreateDirectory(outDir);

int differing = 0;
var writer = new ImageWriter();
foreach (var (file, draw) in HouseAds.All)
{
    var picture = draw();
    using var encoded = new MemoryStream();
    writer.WritePng(picture.Pixels, picture.width, picture.height, ColorComponents.RedGreenBlueAlpha, encoded);
    byte[] bytes = encoded.ToArray();
    string path = Path.Combine(outDir, file);
    string summary = $"{file,-20} {picture.width,4}×{picture.height,-4} {bytes.Length / 1024.0,7:f1} KiB";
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

static string? FindOutFolder()
{
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyrend.slnx"))) return Path.Combine(dir.FullName, "src", "Skyrend.Operator", "HouseAds");
    return null;
}
