/*
 * Converts configuration tables to and from JSON text through one shared, locked set of serializer
 * options. Create builds that set once: a resolver hook strips the properties from object types,
 * and four converters take over colours, vectors and materials. Deserialize and Serialize both go
 * through it, so the written form and the accepted form have to change together. A converter must
 * leave the reader on the last token of its value, because the serializer carries on from there.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Match;

/// <summary>
/// How the configuration tables are written as JSON: public fields only (the preference-backed
/// properties must never be read from or written into a file), unknown members and nulls in
/// non-nullable fields rejected, vectors as arrays, colours as "#RRGGBB" or "#RRGGBBAA",
/// materials as a colour or an object with "name", "color", "unlit" and "transparent".
/// </summary>
public static class ConfigJson
{
    /// <summary>
    /// Shared so that the serializer's cached type metadata is built once and reused.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        // Fields are ignored by default, hence IncludeFields. The resolver has to be set here, as
        // MakeReadOnly throws when there is none.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            RespectNullableAnnotations = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            WriteIndented = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new MaterialConverter());
        // Converters must be added before this call; changing the options afterwards throws.
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// The JSON literal null parses without an error to a null reference, so it is turned into a
    /// JsonException here and callers never receive null.
    /// </summary>
    public static T Deserialize<T>(string json) where T : class =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the file holds null instead of an object");

    /// <summary>
    /// ConfigAuthoring compares two of these texts to detect a change, so a value missing from the
    /// output could change without its file being rewritten.
    /// </summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Once a property is removed here, a file that names it fails as an unknown member.
    /// </summary>
    private static void FieldsOnly(JsonTypeInfo info)
    {
        // Types with their own converter, simple values and collections have another kind and no
        // members to strip.
        if (info.Kind != JsonTypeInfoKind.Object) return;
        // Runs backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip some.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("a colour is written as \"#RRGGBB\" or \"#RRGGBBAA\"");
            string? text = reader.GetString();
            return Color.TryParseHex(text, out var color) ? color : throw new JsonException($"\"{text}\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }

        /// <summary>
        /// An opaque colour keeps only "#" and six digits, such as "#FF0000"; alpha below 1 keeps
        /// the longer form.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.A >= 1f ? value.ToHex()[..7] : value.ToHex());
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[2];
            ReadFloats(ref reader, v);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            WriteFloats(writer, [value.X, value.Y]);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadFloats(ref reader, v);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            WriteFloats(writer, [value.X, value.Y, value.Z]);
    }

    /// <summary>
    /// The span's length sets how many numbers are required. It is scoped so that callers may pass
    /// stack memory alongside the ref reader.
    /// </summary>
    private static void ReadFloats(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        string shape = $"an array of {into.Length} numbers";
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {shape}");
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is checked before storing: with three slots, a fourth number arrives at n
            // = 3 and is rejected instead of overrunning the span.
            if (reader.TokenType != JsonTokenType.Number || n >= into.Length) throw new JsonException($"expected {shape}");
            into[n++] = reader.GetSingle();
        }
        // Catches short arrays: [1, 2] for a Vector3 ends with n = 2.
        if (n != into.Length) throw new JsonException($"expected {shape}, found {n}");
    }

    /// <summary>
    /// WriteNumberValue throws on NaN and infinity, so such a vector cannot be saved.
    /// </summary>
    private static void WriteFloats(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (float f in values) writer.WriteNumberValue(f);
        writer.WriteEndArray();
    }

    private sealed class MaterialConverter : JsonConverter<Material>
    {
        /// <summary>
        /// Write omits a name equal to this, so it must match the name a new Material starts with,
        /// or reading back would change it.
        /// </summary>
        private const string DefaultName = "Material";

        public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                string? text = reader.GetString();
                return Color.TryParseHex(text, out var c) ? new Material(c) : throw new JsonException($"\"{text}\" is not a colour");
            }
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a material is a colour or an object with \"name\", \"color\", \"unlit\", \"transparent\"");
            // Members absent from the object keep the values the constructor gave; a repeated
            // member takes its last value.
            var material = new Material();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string member = reader.GetString()!;
                // Steps from the member name to its value. The accepted values are single tokens,
                // so the loop's next Read lands on another name or the closing brace.
                reader.Read();
                switch (member)
                {
                    case "name":
                        material.name = reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("\"name\" must be text");
                        break;
                    case "color":
                        // GetString throws InvalidOperationException on a number or boolean, so
                        // only a string token reaches it.
                        string? hex = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                        material.color = Color.TryParseHex(hex, out var c) ? c : throw new JsonException("\"color\" must be \"#RRGGBB\" or \"#RRGGBBAA\"");
                        break;
                    case "unlit":
                        material.unlit = ReadBool(ref reader, member);
                        break;
                    case "transparent":
                        material.transparent = ReadBool(ref reader, member);
                        break;
                    default:
                        throw new JsonException($"a material has no member \"{member}\"");
                }
            }
            return material;
        }

        public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options)
        {
            string hex = value.color.A >= 1f ? value.color.ToHex()[..7] : value.color.ToHex();
            // The short form can hold nothing but the colour, so it is used only when the rest is
            // at its default. Plain red becomes "#FF0000"; with unlit set it becomes an object
            // with "color" and "unlit".
            if (value.name == DefaultName && !value.unlit && !value.transparent)
            {
                writer.WriteStringValue(hex);
                return;
            }
            writer.WriteStartObject();
            if (value.name != DefaultName) writer.WriteString("name", value.name);
            writer.WriteString("color", hex);
            if (value.unlit) writer.WriteBoolean("unlit", true);
            if (value.transparent) writer.WriteBoolean("transparent", true);
            writer.WriteEndObject();
        }

        /// <summary>
        /// Quoted "true" and the number 1 are rejected, as only the JSON literals count.
        /// </summary>
        private static bool ReadBool(ref Utf8JsonReader reader, string member) =>
            reader.TokenType switch
            {
                JsonTokenType.True => true,
                JsonTokenType.False => false,
                _ => throw new JsonException($"\"{member}\" must be true or false"),
            };
    }
}
