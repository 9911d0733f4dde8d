using System.Text.Json;

namespace Skyrend.Game.Backend;

/// <summary>How settings files are read: public fields by their exact names, comments and trailing commas allowed.</summary>
public static class SettingsJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
