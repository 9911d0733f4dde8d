using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyrend.Operator.Wire;

/// <summary>How the operator writes its JSON: member names as given, non-Latin text and "+" as they are.</summary>
public static class WireJson
{
    public static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Serialize(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>A reply head with its data (none: no data member at all).</summary>
    public static string Reply(int code, string msg, object? data = null) =>
        data is null ? Serialize(new { code, msg }) : Serialize(new { code, msg, data });
}
