using System.Text.Json;

namespace Skyrend.Framework.Config;

/// <summary>How configuration objects read and copy as JSON: public fields and properties by name.</summary>
internal static class ConfigJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static object? Read(string text, Type type) => JsonSerializer.Deserialize(text, type, Options);

    /// <summary>An independent copy of <paramref name="source"/>: nothing of the original is shared.</summary>
    public static object? Copy(object source, Type type) =>
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(source, type, Options), type, Options);
}
