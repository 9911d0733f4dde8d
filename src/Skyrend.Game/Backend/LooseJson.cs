using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyrend.Game.Backend;

// Real peers send some members either way: an amount as 1.5 or "1.5", a status as 3 or "3", a
// creation time as "1700000000" or 1700000000. These converters read both forms and write the
// declared one. A null reads as the member's default; any other token is a broken reply.

/// <summary>A float sent as a number or as a numeric text.</summary>
public sealed class LooseFloat : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.Null => 0f,
        JsonTokenType.Number => reader.GetSingle(),
        JsonTokenType.String => LooseText.ParseNumber<float>(reader.GetString()!, static (string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v)),
        _ => throw new JsonException($"a number was expected, not {reader.TokenType}"),
    };

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>A whole number sent as a number (3 or 3.0) or as a numeric text.</summary>
public sealed class LooseInt : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return 0;
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out int whole)) return whole;
                double d = reader.GetDouble();
                if (d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return (int)d;
                throw new JsonException($"{d} is not a whole number");
            case JsonTokenType.String:
                return LooseText.ParseNumber<int>(reader.GetString()!, static (string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));
            default: throw new JsonException($"a whole number was expected, not {reader.TokenType}");
        }
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>A text sent as a text or as a bare number (kept exactly as written).</summary>
public sealed class LooseText : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray()),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => null,
        _ => throw new JsonException($"a text was expected, not {reader.TokenType}"),
    };

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

    internal delegate bool TryParse<T>(string text, out T value);

    /// <summary>An empty text reads as 0; anything else must be a number.</summary>
    internal static T ParseNumber<T>(string text, TryParse<T> parse) where T : struct
    {
        text = text.Trim();
        if (text.Length == 0) return default;
        if (parse(text, out T value)) return value;
        throw new JsonException($"\"{(text.Length > 32 ? text[..32] + "…" : text)}\" is not a number");
    }
}
