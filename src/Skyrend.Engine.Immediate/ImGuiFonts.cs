using ImGuiNET;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Immediate;

/// <summary>
/// The GUI's font atlas from the fonts shipped under assets/: the game's face for Latin text, with
/// the Chinese subset merged in for the developer labels and full-width punctuation. Only glyphs a
/// font has are baked, so the wide Chinese range costs no more than the subset holds. Without the
/// fonts the GUI falls back to its built-in face (Latin only) and says so.
/// </summary>
internal static class ImGuiFonts
{
    public const string PrimaryFile = "Fonts/Comfortaa-Bold.ttf";
    public const string ChineseFile = "Fonts/NotoSansCJKsc-Bold-Subset.otf";

    public static unsafe void Load(ImFontAtlasPtr atlas)
    {
        var folder = AssetFolder.Locate();
        string? primary = folder is null ? null : Existing(Path.Combine(folder, PrimaryFile));
        string? chinese = folder is null ? null : Existing(Path.Combine(folder, ChineseFile));
        if (primary is null)
        {
            PlatformLog.Warning($"the GUI font {PrimaryFile} was not found under {AssetFolder.RelativePath}; the GUI uses its built-in face");
            atlas.AddFontDefault();
            atlas.Build();
            return;
        }
        var config = ImGuiNative.ImFontConfig_ImFontConfig();
        try
        {
            config->OversampleH = 2;
            config->OversampleV = 1;
            atlas.AddFontFromFileTTF(primary, ImGuiBackend.FontPixels, config, atlas.GetGlyphRangesDefault());
            if (chinese is not null)
            {
                config->MergeMode = 1;
                config->OversampleH = 1;
                config->PixelSnapH = 1;
                atlas.AddFontFromFileTTF(chinese, ImGuiBackend.FontPixels, config, atlas.GetGlyphRangesChineseFull());
            }
            else PlatformLog.Warning($"the GUI font {ChineseFile} was not found; Chinese labels show as boxes");
        }
        finally
        {
            ImGuiNative.ImFontConfig_destroy(config);
        }
        if (!atlas.Build())
        {
            PlatformLog.Warning("the GUI fonts could not be baked; the GUI uses its built-in face");
            atlas.Clear();
            atlas.AddFontDefault();
            atlas.Build();
        }
    }

    private static string? Existing(string path) => File.Exists(path) ? path : null;
}
