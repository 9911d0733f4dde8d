using Skyrend.Engine.Assets;
using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Engine.Raylib;

/// <summary>
/// Finds and loads the fonts shipped under assets/ (Fonts/): the game's rounded face for every
/// player text, and a fallback subset for the characters it lacks (the Chinese labels of the
/// developer panels and logs, full-width punctuation).
/// </summary>
public static class FontLocator
{
    public const string DefaultFontFile = "Fonts/Comfortaa-Bold.ttf";

    /// <summary>Fallback faces in order of preference, relative to the assets folder.</summary>
    public static IReadOnlyList<string> FallbackFontFiles { get; } = ["Fonts/NotoSansCJKsc-Bold-Subset.otf"];

    public static string? DefaultFontPath() => Find(DefaultFontFile);

    /// <summary>The fallback files that exist, in order of preference.</summary>
    public static IReadOnlyList<string> FallbackFontPaths() =>
        FallbackFontFiles.Select(Find).OfType<string>().ToArray();

    /// <summary>
    /// The shipped font with its fallbacks at <paramref name="pixelSize"/>; a clear error when
    /// assets/ or one of the font files cannot be found.
    /// </summary>
    public static CanvasFont LoadDefault(int pixelSize)
    {
        var primary = DefaultFontPath() ?? throw Missing(DefaultFontFile);
        var fallbacks = FallbackFontFiles.Select(f => Find(f) ?? throw Missing(f)).ToArray();
        return CanvasFont.LoadWithFallback(primary, fallbacks, pixelSize);
    }

    private static string? Find(string file)
    {
        var folder = AssetFolder.Locate();
        if (folder is null) return null;
        var path = Path.Combine(folder, file);
        return File.Exists(path) ? path : null;
    }

    private static FileNotFoundException Missing(string file) => new(
        $"the font {file} was not found under {AssetFolder.RelativePath} (set {AssetFolder.EnvironmentVariable} to the Resources folder)");
}
