namespace Skyrend.Engine.Raylib.Tests.Support;

/// <summary>The repository the tests were built from, found by walking up to Skyrend.slnx.</summary>
internal static class RepositoryFolder
{
    public static string Root { get; } = Find();

    public static string FontFile(string name) => Path.Combine(Root, "assets", "Skyrend", "Resources", "Fonts", name);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyrend.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Skyrend.slnx above {AppContext.BaseDirectory}");
    }
}
