/*
 * Checks OperatorCiphers against known answers read from a JSON file beside the test binaries. The
 * vectors carry two separate DES keys: one that must come out of the derivation from secrets, and
 * one the DES answers were made with. AES, MD5 and the derivation are therefore tested on a full
 * OperatorCiphers, while DES goes through a small wrapper that takes its key directly.
 */
using System.Text.Json;
using Skyrend.Operator.Hosting;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Tests.Wire;

/// <summary>The operator's ciphers against the answers of the openssl command line (tests/Vectors).</summary>
public sealed class CipherVectorTests
{
    /// <summary>
    /// Read once for the class; a missing or malformed file fails the type's initialisation, and so
    /// its tests, rather than a single case.
    /// </summary>
    private static readonly JsonElement Vectors = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Wire", "cipher-vectors.json"))).RootElement;

    /// <summary>
    /// The order of the values must match the theory's parameters: all five are strings, so a swap
    /// would still compile.
    /// </summary>
    public static IEnumerable<object[]> Cases() => Vectors.GetProperty("cases").EnumerateArray()
        .Select(c => new object[] { c.GetProperty("plain").GetString()!, c.GetProperty("aes").GetString()!, c.GetProperty("aesUrlSafe").GetString()!, c.GetProperty("des").GetString()!, c.GetProperty("md5").GetString()! });

    private static OperatorCiphers CiphersWithDesKey(out string desKey)
    {
        // The DES key is derived; pick secrets whose derived key the vectors were made with.
        var v = Vectors.GetProperty("payloadKey");
        var ciphers = new OperatorCiphers(new OperatorSecrets
        {
            aesKey = Vectors.GetProperty("aesKey").GetString()!,
            aesIv = Vectors.GetProperty("aesIv").GetString()!,
            appToken = v.GetProperty("appToken").GetString()!,
            strategySalt = v.GetProperty("salt").GetString()!,
        });
        // This is the expected derived key, handed out for comparison only; the ciphers never
        // receive it.
        desKey = v.GetProperty("key").GetString()!;
        return ciphers;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Aes_url_safe_and_md5_match_the_outside_tool(string plain, string aes, string aesUrlSafe, string des, string md5)
    {
        var ciphers = CiphersWithDesKey(out _);
        Assert.Equal(aes, ciphers.SealAes(plain));
        Assert.Equal(plain, ciphers.OpenAes(aes));
        Assert.Equal(plain, ciphers.OpenUrlSafeAes(aesUrlSafe));
        Assert.Equal(md5, OperatorCiphers.Md5(plain));
        _ = des; // checked with the vectors' own DES key below
    }

    [Fact]
    public void The_payload_key_is_derived_as_the_outside_tool_derives_it()
    {
        var ciphers = CiphersWithDesKey(out string expected);
        Assert.Equal(expected, ciphers.PayloadKey);
    }

    [Fact]
    public void Des_matches_the_outside_tool_under_the_vectors_key()
    {
        string desKey = Vectors.GetProperty("desKey").GetString()!;
        // PayloadKey can't stand in here, since the des answers belong to the vectors' separate
        // desKey.
        var ciphers = new DesUnderKey(desKey);
        foreach (var c in Vectors.GetProperty("cases").EnumerateArray())
        {
            Assert.Equal(c.GetProperty("des").GetString(), ciphers.Seal(c.GetProperty("plain").GetString()!));
            Assert.Equal(c.GetProperty("plain").GetString(), ciphers.Open(c.GetProperty("des").GetString()!));
        }
    }

    /// <summary>
    /// Three ways to fail: characters outside base64, valid base64 of five bytes, which fills
    /// neither an 8-byte DES nor a 16-byte AES block, and empty text. Each must give null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("aGVsbG8=")]
    [InlineData("")]
    public void Foreign_texts_do_not_open(string text)
    {
        var ciphers = CiphersWithDesKey(out _);
        Assert.Null(ciphers.OpenAes(text));
        Assert.Null(ciphers.OpenDes(text));
    }

    /// <summary>The operator's DES path with a key given outright.</summary>
    private sealed class DesUnderKey(string key)
    {
        public string Seal(string plain) => OperatorCiphers.SealDesWith(key, plain);
        public string? Open(string text) => OperatorCiphers.OpenDesWith(key, text);
    }
}
