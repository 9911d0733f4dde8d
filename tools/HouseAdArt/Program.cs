using Skyrend.Engine.UI;
using Skyrend.Tools;
using Skyrend.Tools.HouseAdArt;
using StbImageWriteSharp;

// Draws the operator's house-ad pictures as PNG files. The drawing is deterministic, so a run
// writes the same bytes as the last one; --check compares instead of writing.
var writer = new ImageWriter();
return GeneratedFiles.Run(args, "HouseAdArt", "src/Skyrend.Operator/HouseAds", FindOutFolder,
    "no repository (Skyrend.slnx) above the current or the program's folder; pass --out DIR",
    HouseAds.All.Select(picture => (picture.file, (Func<GeneratedFiles.Made>)(() => Encode(picture.file, picture.draw())))));

GeneratedFiles.Made Encode(string file, PixelPicture picture)
{
    using var encoded = new MemoryStream();
    writer.WritePng(picture.Pixels, picture.width, picture.height, ColorComponents.RedGreenBlueAlpha, encoded);
    byte[] bytes = encoded.ToArray();
    return new(bytes, $"{file,-20} {picture.width,4}×{picture.height,-4} {bytes.Length / 1024.0,7:f1} KiB");
}

static string? FindOutFolder()
{
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyrend.slnx"))) return Path.Combine(dir.FullName, "src", "Skyrend.Operator", "HouseAds");
    return null;
}
