using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Assets;

/// <summary>
/// Finds the authored assets folder: the folder named by the SKYREND_ASSETS environment variable
/// when it exists, else the first "assets/Skyrend/Resources" met walking up from the program's
/// folder (so a build run from the repository finds the repository's assets).
/// </summary>
public static class AssetFolder
{
    public const string RelativePath = "assets/Skyrend/Resources";
    public const string EnvironmentVariable = "SKYREND_ASSETS";

    /// <summary>The Resources folder, or null when there is none.</summary>
    public static string? Locate() =>
        Locate(AppContext.BaseDirectory, Environment.GetEnvironmentVariable(EnvironmentVariable));

    internal static string? Locate(string startDirectory, string? fromEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            if (Directory.Exists(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
            PlatformLog.Warning($"{EnvironmentVariable} names \"{fromEnvironment}\", which is not a folder; looking for {RelativePath} instead");
        }
        for (var dir = new DirectoryInfo(Path.GetFullPath(startDirectory)); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, RelativePath);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Every file under <paramref name="folder"/> by resource name; files sharing a name are kept in path order.</summary>
    internal static Dictionary<string, List<FileEntry>> Index(string folder)
    {
        var index = new Dictionary<string, List<FileEntry>>(StringComparer.Ordinal);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        var files = Directory.EnumerateFiles(folder, "*", options).ToList();
        files.Sort(StringComparer.Ordinal);
        foreach (string file in files)
        {
            string relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            string name = ResourceKey.StripFromFirstDot(relative);
            // "Audio/.gitkeep" and the like name no resource.
            if (name.Length == 0 || name.EndsWith('/')) continue;
            if (!index.TryGetValue(name, out var list)) index[name] = list = new List<FileEntry>(1);
            list.Add(new FileEntry(name, file, FileEntry.KindOf(file)));
        }
        return index;
    }
}
