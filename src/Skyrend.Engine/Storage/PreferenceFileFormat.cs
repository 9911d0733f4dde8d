using System.Buffers;
using System.Text.Json;

namespace Skyrend.Engine.Storage;

/// <summary>
/// The on-disk form of the preference store:
/// <code>
/// {"version":1,"values":{"Gold":{"t":"i","v":3},"Volume":{"t":"f","v":0.5},"UserName":{"t":"s","v":"Player"}}}
/// </code>
/// "t" keeps each value's type ("i" 32-bit int, "f" 32-bit float, "s" string) so that a float
/// written as 3 still reads back as a float. Floats that JSON cannot hold as numbers are written
/// as the strings "NaN", "Infinity" and "-Infinity". Keys are written in ordinal order so the file
/// diffs cleanly.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static void Write(IBufferWriter<byte> output, Dictionary<string, PreferenceValue> values, List<string> keyScratch)
    {
        keyScratch.Clear();
        foreach (string key in values.Keys) keyScratch.Add(key);
        keyScratch.Sort(StringComparer.Ordinal);

        using var writer = new Utf8JsonWriter(output, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("values");
        foreach (string key in keyScratch)
        {
            PreferenceValue value = values[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteString("t", "i");
                    writer.WriteNumber("v", value.Int);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString("t", "f");
                    WriteFloat(writer, value.Float);
                    break;
                default:
                    writer.WriteString("t", "s");
                    writer.WriteString("v", value.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>Parses a whole file into <paramref name="values"/>; on failure returns false, says why, and leaves <paramref name="values"/> empty.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> values, out string problem)
    {
        values.Clear();
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            if (TryReadRoot(document.RootElement, values, out problem)) return true;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        values.Clear();
        return false;
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, PreferenceValue> values, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the top level is not an object";
            return false;
        }
        if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int number) || number != Version)
        {
            problem = $"\"version\" is missing or not {Version}";
            return false;
        }
        if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
        {
            problem = "\"values\" is missing or not an object";
            return false;
        }
        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out PreferenceValue value))
            {
                problem = $"the value of \"{entry.Name}\" is not a typed int, float or string";
                return false;
            }
            values[entry.Name] = value;
        }
        problem = string.Empty;
        return true;
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("t", out JsonElement type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("v", out JsonElement v))
            return false;

        switch (type.GetString())
        {
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PreferenceValue.OfInt(i);
                return true;
            case "f" when TryReadFloat(v, out float f):
                value = PreferenceValue.OfFloat(f);
                return true;
            case "s" when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.OfString(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, float f)
    {
        if (float.IsFinite(f)) writer.WriteNumber("v", f);
        else writer.WriteString("v", float.IsNaN(f) ? NaNText : f > 0 ? PositiveInfinityText : NegativeInfinityText);
    }

    private static bool TryReadFloat(JsonElement v, out float f)
    {
        if (v.ValueKind == JsonValueKind.Number)
            return v.TryGetSingle(out f) && float.IsFinite(f); // 1e300 would otherwise come back as infinity
        f = 0f;
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case NaNText: f = float.NaN; return true;
            case PositiveInfinityText: f = float.PositiveInfinity; return true;
            case NegativeInfinityText: f = float.NegativeInfinity; return true;
            default: return false;
        }
    }
}
