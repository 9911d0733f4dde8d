using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Skyrend.Game.Backend;

/// <summary>
/// How the cash-out services' JSON is written and read: public fields and properties under their
/// exact names, absent values written as null; on reading, unknown members are ignored and a JSON
/// null leaves the member as the model made it (0, false, or its initial value).
/// </summary>
public static class WireJson
{
    public static readonly JsonSerializerOptions Options = Create();

    public static string Serialize(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>The model in <paramref name="json"/>; throws <see cref="JsonException"/> when it is not one.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            // The wire is never embedded in a page; peers expect "+", "&" and non-Latin text as they are.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepDefaultOnNull } },
        };
        options.Converters.Add(new NullAsDefault<int>(static (ref Utf8JsonReader r) => r.GetInt32()));
        options.Converters.Add(new NullAsDefault<long>(static (ref Utf8JsonReader r) => r.GetInt64()));
        options.Converters.Add(new NullAsDefault<float>(static (ref Utf8JsonReader r) => r.GetSingle()));
        options.Converters.Add(new NullAsDefault<double>(static (ref Utf8JsonReader r) => r.GetDouble()));
        options.Converters.Add(new NullAsDefault<bool>(static (ref Utf8JsonReader r) => r.GetBoolean()));
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    // A null read into a reference member would replace its initial value; skip the write instead.
    private static void KeepDefaultOnNull(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            if (property.PropertyType.IsValueType && Nullable.GetUnderlyingType(property.PropertyType) is null) continue;
            var set = property.Set;
            if (set is null) continue;
            property.Set = (target, value) =>
            {
                if (value is not null) set(target, value);
            };
        }
    }

    private delegate T ReadValue<T>(ref Utf8JsonReader reader);

    /// <summary>A plain number or bool converter that reads a JSON null as the type's default.</summary>
    private sealed class NullAsDefault<T>(ReadValue<T> read) : JsonConverter<T> where T : struct
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? default : read(ref reader);

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            switch (value)
            {
                case int i: writer.WriteNumberValue(i); break;
                case long l: writer.WriteNumberValue(l); break;
                case float f: writer.WriteNumberValue(f); break;
                case double d: writer.WriteNumberValue(d); break;
                case bool b: writer.WriteBooleanValue(b); break;
            }
        }
    }
}
