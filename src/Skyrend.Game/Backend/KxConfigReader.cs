using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;

namespace Skyrend.Game.Backend;

/// <summary>Reads <see cref="KxConfig"/> from its settings resource and lays the secrets over it.</summary>
public static class KxConfigReader
{
    /// <summary>
    /// Values under the outside settings: the development secrets and addresses of the operator
    /// the program runs in-process when no service address is given. Set by the program at start.
    /// </summary>
    public static KxSecrets? Fallback { get; set; }

    /// <summary>
    /// The settings of <paramref name="runtime"/>: a configuration registered in code under
    /// <see cref="KxConfig.ResourceName"/>, else the settings file of that name. Without either, or
    /// with a file that does not parse, empty settings (so the SDK stays off), said on the log.
    /// </summary>
    public static KxConfig Load(Runtime? runtime)
    {
        KxConfig? config = null;
        if (runtime is not null)
        {
            var catalog = AssetCatalog.For(runtime);
            switch (catalog.Load(KxConfig.ResourceName))
            {
                case KxConfig registered:
                    return registered;
                case TextAsset file:
                    config = Parse(file.text, catalog, out string? error);
                    if (config is null) PlatformLog.Error($"the settings \"{KxConfig.ResourceName}\" do not parse ({error}); the cash layer and the rewards SDK stay off");
                    break;
            }
        }
        config ??= new KxConfig();
        KxSecrets.FromEnvironment().ApplyTo(config);
        Fallback?.FillIn(config);
        return config;
    }

    /// <summary>The settings in <paramref name="json"/>, or null (and why) when it is not a settings object.</summary>
    public static KxConfig? Parse(string json, AssetCatalog? catalog, out string? error)
    {
        error = null;
        try
        {
            var node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject obj)
            {
                error = "not a JSON object";
                return null;
            }
            var config = obj.Deserialize<KxConfig>(SettingsJson.Options);
            if (config is null)
            {
                error = "empty";
                return null;
            }
            // Secrets never come from the committed settings, whatever they hold.
            config.aesKey = "";
            config.aesIv = "";
            config.strategySalt = "";
            if (catalog is not null && obj["redIcon"] is JsonValue icon && icon.TryGetValue(out string? iconKey) && !string.IsNullOrEmpty(iconKey))
                config.redIcon = catalog.Load<Texture2D>(iconKey);
            return config;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return null;
        }
    }
}
