using Skyrend.Engine.Assets;
using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Engine.Raylib;

/// <summary>Finds and loads the font shipped under assets/ (Fonts/).</summary>
public static class FontLocator
{
    public const string DefaultFontFile = "Fonts/DejaVuSans.ttf";

    public static string? DefaultFontPath()
    {
        var folder = AssetFolder.Locate();
        if (folder is null) return null;
        var path = Path.Combine(folder, DefaultFontFile);
        return File.Exists(path) ? path : null;
    }

    /// <summary>The shipped font at <paramref name="pixelSize"/>; a clear error when assets/ cannot be found.</summary>
    public static CanvasFont LoadDefault(int pixelSize)
    {
        var path = DefaultFontPath() ?? throw new FileNotFoundException(
            $"the font {DefaultFontFile} was not found under {AssetFolder.RelativePath} (set {AssetFolder.EnvironmentVariable} to the Resources folder)");
        return CanvasFont.Load(path, pixelSize);
    }
}
