using System.Text.Json;

namespace Skyrend.Framework.Net;

/// <summary>A message sent as UTF-8 JSON of its public members by name.</summary>
public class JsonMessage : IMessage
{
    public static JsonSerializerOptions Options { get; } = new() { IncludeFields = true };

    public virtual void ToData(out byte[] data) => data = GetBytes();

    /// <summary>Does nothing: replies are read with <see cref="Deserialize{M}"/>.</summary>
    public virtual void FromData(byte[] data) { }

    public byte[] GetBytes() => JsonSerializer.SerializeToUtf8Bytes(this, GetType(), Options);

    public static byte[] Serialize<M>(M obj) => JsonSerializer.SerializeToUtf8Bytes(obj, Options);

    /// <summary>An <typeparamref name="M"/> read from UTF-8 JSON; none for no bytes. Throws <see cref="JsonException"/> for bytes that are not such JSON.</summary>
    public static M? Deserialize<M>(byte[]? bytes) where M : class =>
        bytes is null || bytes.Length == 0 ? null : JsonSerializer.Deserialize<M>(bytes, Options);
}
