using System.Text.Json;
using Skyrend.Engine.Assets;
using Skyrend.Game.Match;

namespace Skyrend.Game.Entry;

/// <summary>
/// Reads the configuration files through the asset catalog. The game cannot play without its
/// tables, so a file that is missing, does not parse, or breaks a rule of <see cref="ContentRules"/>
/// stops start-up with a <see cref="ContentLoadException"/> naming the file and the field.
/// </summary>
public static class ConfigLoader
{
    public static GameConfigs LoadAll(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var configs = new GameConfigs(
            Load<MainConfig>(catalog, ConfigFiles.MainConfig),
            Load<MapConfig>(catalog, ConfigFiles.MapConfig),
            Load<AirShipConfig>(catalog, ConfigFiles.AirShipConfig),
            Load<AirShipAIConfig>(catalog, ConfigFiles.AirShipAIConfig),
            Load<ShopSkillConfig>(catalog, ConfigFiles.ShopSkillConfig),
            Load<SkillConfig>(catalog, ConfigFiles.SkillConfig),
            Load<UI.Profile.UserConfig>(catalog, ConfigFiles.UserConfig));
        var problems = ContentRules.Check(configs);
        if (problems.Count > 0)
        {
            var first = problems[0];
            string more = problems.Count > 1 ? $" (and {problems.Count - 1} more: {string.Join("; ", problems.Skip(1))})" : "";
            throw new ContentLoadException(first.File, first.Field, first.Problem + more);
        }
        return configs;
    }

    private static readonly Type[] TableTypes =
        [typeof(MainConfig), typeof(MapConfig), typeof(AirShipConfig), typeof(AirShipAIConfig), typeof(ShopSkillConfig), typeof(SkillConfig), typeof(UI.Profile.UserConfig)];

    /// <summary>
    /// Works out, on a worker thread, how every table is read (the serializer's reflection over the
    /// table types), so that the first scene, built a little later on the main thread, finds it
    /// done. Nothing is read or kept but the serializer's own description of the types.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(static () =>
    {
        foreach (var type in TableTypes) ConfigJson.Options.GetTypeInfo(type);
    });

    public static T Load<T>(AssetCatalog catalog, string key) where T : class
    {
        string file = ConfigFiles.FileOf(key);
        var asset = catalog.Load<TextAsset>(key)
            ?? throw new ContentLoadException(file, "", $"is missing or unreadable (assets folder: {catalog.ResourcesFolder ?? "none found"})");
        return Parse<T>(file, asset.text);
    }

    /// <summary>Parses one file's text; <paramref name="file"/> only names it in messages.</summary>
    public static T Parse<T>(string file, string json) where T : class
    {
        try
        {
            return ConfigJson.Deserialize<T>(json);
        }
        catch (JsonException e)
        {
            string field = FieldOf(e.Path);
            if (field.Length == 0) field = JsonSyntax.FieldAtError(json);
            throw new ContentLoadException(file, field, ReasonOf(e), e);
        }
    }

    private static string FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "";
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    private static string ReasonOf(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        return e.LineNumber is long line ? $"{message} (line {line + 1})" : message;
    }
}
