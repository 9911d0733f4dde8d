using System.Security.Cryptography;
using System.Text;
using Skyrend.Operator.Hosting;

namespace Skyrend.Operator.Wire;

/// <summary>
/// The ciphers as the operator's side of the wire knows them: AES-128-CBC with PKCS#7 (Base64) for
/// the account and game-session services, DES-ECB with PKCS#7 (hex, then Base64) for the strategy
/// payload, MD5 signs. Written apart from the game's clients on purpose; the known-answer vectors
/// keep the two in step.
/// </summary>
public sealed class OperatorCiphers
{
    private readonly byte[] _aesKey;
    private readonly byte[] _aesIv;
    private readonly OperatorSecrets _secrets;

    public OperatorCiphers(OperatorSecrets secrets)
    {
        _secrets = secrets;
        _aesKey = Encoding.UTF8.GetBytes(secrets.aesKey);
        _aesIv = Encoding.UTF8.GetBytes(secrets.aesIv);
        PayloadKey = Md5(secrets.appToken + Md5(secrets.strategySalt))[..8];
    }

    /// <summary>The strategy payload's DES key, derived from the app token and the key-derivation text.</summary>
    public string PayloadKey { get; }

    public string SealAes(string plain)
    {
        using var aes = Aes.Create();
        aes.Key = _aesKey;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), _aesIv, PaddingMode.PKCS7));
    }

    /// <summary>The plaintext of a Base64 AES ciphertext, or none when it is not one.</summary>
    public string? OpenAes(string sealedText)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = _aesKey;
            return new UTF8Encoding(false, true).GetString(aes.DecryptCbc(Convert.FromBase64String(sealedText.Trim()), _aesIv, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException or DecoderFallbackException) { return null; }
    }

    /// <summary>URL-safe Base64 without padding back to standard Base64, then <see cref="OpenAes"/>.</summary>
    public string? OpenUrlSafeAes(string urlSafe)
    {
        string standard = urlSafe.Replace('-', '+').Replace('_', '/');
        standard += new string('=', (4 - standard.Length % 4) % 4);
        return OpenAes(standard);
    }

    public string SealDes(string plain) => SealDesWith(PayloadKey, plain);

    public string? OpenDes(string sealedText) => OpenDesWith(PayloadKey, sealedText);

    public static string SealDesWith(string key, string plain)
    {
        using var des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(key);
        string hex = Convert.ToHexStringLower(des.EncryptEcb(Encoding.UTF8.GetBytes(plain), PaddingMode.PKCS7));
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(hex));
    }

    public static string? OpenDesWith(string key, string sealedText)
    {
        try
        {
            using var des = DES.Create();
            des.Key = Encoding.ASCII.GetBytes(key);
            string hex = Encoding.ASCII.GetString(Convert.FromBase64String(sealedText));
            return new UTF8Encoding(false, true).GetString(des.DecryptEcb(Convert.FromHexString(hex), PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException or DecoderFallbackException) { return null; }
    }

    /// <summary>The sign inside a strategy body: Md5(data + Md5(app token)).</summary>
    public string StrategySign(string data) => Md5(data + Md5(_secrets.appToken));

    /// <summary>The expected Basic authentication header value.</summary>
    public string BasicAuthorization => "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(_secrets.appKey + ":" + _secrets.appToken));

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Compares two texts in time independent of where they differ (signs and keys).</summary>
    public static bool SameSecret(string? a, string? b) =>
        a is not null && b is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
