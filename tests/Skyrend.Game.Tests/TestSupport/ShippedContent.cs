using Skyrend.Engine.Assets;
using Skyrend.Engine.Hosting;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Game.Tests.TestSupport;

/// <summary>The configuration files shipped under assets/, read the way the game reads them.</summary>
public static class ShippedContent
{
    public static GameConfigs Load(Runtime runtime) => ConfigLoader.LoadAll(AssetCatalog.For(runtime));

    /// <summary>The shipped Resources folder.</summary>
    public static string Folder() =>
        AssetFolder.Locate() ?? throw new InvalidOperationException("the assets folder was not found");

    /// <summary>Copies the shipped configuration files into <paramref name="resources"/>/Config.</summary>
    public static void CopyConfigTo(string resources)
    {
        string from = Path.Combine(Folder(), "Config");
        string to = Path.Combine(resources, "Config");
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*.json"))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
