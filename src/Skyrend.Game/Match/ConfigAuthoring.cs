using Skyrend.Game.Entry;

namespace Skyrend.Game.Match;

/// <summary>
/// The editor's authoring actions as a content tool: runs <see cref="MapConfig.OnMap"/> over the
/// map table and <see cref="MainConfig.UpdateMateral"/> over the main table of a Resources folder,
/// and rewrites a file only when the action changed something, so hand formatting survives
/// otherwise. Never runs during play.
/// </summary>
public static class ConfigAuthoring
{
    /// <returns>The files rewritten, named inside the Resources folder.</returns>
    public static IReadOnlyList<string> Run(string resourcesFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourcesFolder);
        var changed = new List<string>();
        Apply<MapConfig>(resourcesFolder, ConfigFiles.MapConfig, static m => m.OnMap(), changed);
        Apply<MainConfig>(resourcesFolder, ConfigFiles.MainConfig, static m => m.UpdateMateral(), changed);
        return changed;
    }

    private static void Apply<T>(string folder, string key, Action<T> action, List<string> changed) where T : class
    {
        string file = ConfigFiles.FileOf(key);
        string path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new ContentLoadException(file, "", $"is missing (looked for {path})");
        var config = ConfigLoader.Parse<T>(file, File.ReadAllText(path));
        string before = ConfigJson.Serialize(config);
        action(config);
        string after = ConfigJson.Serialize(config);
        if (before == after) return;
        File.WriteAllText(path, after + "\n");
        changed.Add(file);
    }
}
