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

    /// <summary>
    /// Reads a file into <paramref name="values"/>, keeping every entry that reads. A leading UTF-8
    /// byte-order mark is skipped. The verdict says whether anything was left out (and why, in
    /// <see cref="PreferenceFileReading.Problem"/>), whether the file came from a newer version, or
    /// whether it could not be read at all, in which case <paramref name="values"/> is left empty.
    /// </summary>
    public static PreferenceFileReading Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> values)
    {
        values.Clear();
        if (bytes.Span.StartsWith(Utf8ByteOrderMark)) bytes = bytes[Utf8ByteOrderMark.Length..];
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            return ReadRoot(document.RootElement, values);
        }
        catch (JsonException e)
        {
            values.Clear();
            return new PreferenceFileReading(PreferenceFileVerdict.Unreadable, "not valid JSON: " + e.Message);
        }
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static PreferenceFileReading ReadRoot(JsonElement root, Dictionary<string, PreferenceValue> values)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return new PreferenceFileReading(PreferenceFileVerdict.Unreadable, "the top level is not an object");
        if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            return new PreferenceFileReading(PreferenceFileVerdict.Unreadable, "\"values\" is missing or not an object");

        var problems = new List<string>();
        bool newer = false;
        if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int number) || number < 1)
        {
            // Most likely a hand edit; the values are read as this version writes them.
            problems.Add($"\"version\" is missing or not a version number (read as {Version})");
        }
        else
        {
            newer = number > Version;
        }

        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            if (TryReadValue(entry.Value, out PreferenceValue value)) values[entry.Name] = value;
            else problems.Add($"the value of \"{entry.Name}\" is not a typed int, float or string");
        }
        string problem = string.Join("; ", problems);
        if (newer) return new PreferenceFileReading(PreferenceFileVerdict.Newer, problem);
        return new PreferenceFileReading(problems.Count == 0 ? PreferenceFileVerdict.Whole : PreferenceFileVerdict.SomeLeftOut, problem);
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
            case "s" when v.ValueKind == JsonValueKind.Number && IsWholeNumber(v.GetRawText()):
                // A whole number where text stands (a 64-bit value written by hand or another tool):
                // its digits are the text it stands for.
                value = PreferenceValue.OfString(v.GetRawText());
                return true;
            default:
                return false;
        }
    }

    private static bool IsWholeNumber(string literal)
    {
        int start = literal.StartsWith('-') ? 1 : 0;
        if (literal.Length == start) return false;
        for (int i = start; i < literal.Length; i++)
            if (!char.IsAsciiDigit(literal[i])) return false;
        return true;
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

internal enum PreferenceFileVerdict
{
    /// <summary>Every entry read.</summary>
    Whole,
    /// <summary>The entries that read are kept; the others (or a damaged header) are named in the problem.</summary>
    SomeLeftOut,
    /// <summary>Written by a newer version; read as far as this one understands it.</summary>
    Newer,
    /// <summary>Not a preference file at all: nothing was read.</summary>
    Unreadable,
}

internal readonly record struct PreferenceFileReading(PreferenceFileVerdict Verdict, string Problem);
