/*
 * Turns the Resources keys of the configuration tables into short names, which messages show and
 * ConfigAuthoring joins to a folder to find the file.
 */
namespace Skyrend.Game.Match;

/// <summary>Resource keys of the authored configuration files.</summary>
public static class ConfigFiles
{
    public const string MainConfig = "Assets/Skyrend/Resources/Config/MainConfig.json";
    public const string MapConfig = "Assets/Skyrend/Resources/Config/MapConfig.json";
    public const string AirShipConfig = "Assets/Skyrend/Resources/Config/AirShipConfig.json";
    public const string AirShipAIConfig = "Assets/Skyrend/Resources/Config/AirShipAIConfig.json";
    public const string ShopSkillConfig = "Assets/Skyrend/Resources/Config/ShopSkillConfig.json";
    public const string SkillConfig = "Assets/Skyrend/Resources/Config/SkillConfig.json";
    public const string UserConfig = "Assets/Skyrend/Resources/Config/UserConfig.json";

    /// <summary>The part of a key after "Resources/": how messages name the file.</summary>
    public static string FileOf(string key)
    {
        const string marker = "Resources/";
        int at = key.IndexOf(marker, StringComparison.Ordinal);
        // "Assets/Skyrend/Resources/Config/MapConfig.json" has the marker at 15, so the cut is at
        // 25 and leaves "Config/MapConfig.json"; a key without the marker comes back whole.
        return at >= 0 ? key[(at + marker.Length)..] : key;
    }
}
