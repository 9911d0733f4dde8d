/*
 * Reads the expected cipher results from a JSON file beside the test binaries and hands them to
 * the cipher tests as keys, single elements and theory rows.
 */
using System.Text.Json;

namespace Skyrend.Game.Tests.Backend;

/// <summary>Known answers computed with the openssl command line (tests/Vectors/make-cipher-vectors.sh).</summary>
public static class CipherVectors
{
    /// <summary>
    /// Parsed once, at first use. The document is not disposed, because the elements handed out
    /// read from it.
    /// </summary>
    private static readonly Lazy<JsonElement> Root = new(() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Backend", "cipher-vectors.json"))).RootElement);

    public static string AesKey => Root.Value.GetProperty("aesKey").GetString()!;
    public static string AesIv => Root.Value.GetProperty("aesIv").GetString()!;
    public static string DesKey => Root.Value.GetProperty("desKey").GetString()!;
    public static JsonElement UrlSafe => Root.Value.GetProperty("urlSafe");
    public static JsonElement PayloadKey => Root.Value.GetProperty("payloadKey");

    /// <summary>
    /// The order of the values must match the parameters of the theory that takes them, as they are
    /// passed by position.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        Root.Value.GetProperty("cases").EnumerateArray().Select(c => new object[]
        {
            c.GetProperty("plain").GetString()!, c.GetProperty("aes").GetString()!, c.GetProperty("aesUrlSafe").GetString()!,
            c.GetProperty("des").GetString()!, c.GetProperty("md5").GetString()!,
        });
}
