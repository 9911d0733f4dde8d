using System.Security.Cryptography;
using System.Text;

namespace Skyrend.Game.Backend;

/// <summary>
/// The strategy service's payload cipher: single DES, ECB, PKCS#7 padding, with the ASCII bytes of
/// an 8-character key. The ciphertext is written as lowercase hexadecimal and that text is sent
/// as standard Base64.
/// </summary>
public static class DESUtil
{
    public static string Encrypt(string text, string key)
    {
        using var des = Create(key);
        string hex = Convert.ToHexStringLower(des.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(hex));
    }

    /// <summary>Reverses <see cref="Encrypt"/>; throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on anything else.</summary>
    public static string Decrypt(string text, string key)
    {
        using var des = Create(key);
        string hex = Encoding.UTF8.GetString(Convert.FromBase64String(text));
        return Encoding.UTF8.GetString(des.DecryptEcb(Convert.FromHexString(hex), PaddingMode.PKCS7));
    }

    /// <summary>The MD5 of the UTF-8 bytes of <paramref name="text"/> as 32 lowercase hexadecimal digits.</summary>
    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    private static DES Create(string key)
    {
        if (key.Length != 8 || !Ascii.IsValid(key)) throw new CryptographicException("the DES key must be 8 ASCII characters");
        var des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(key);
        return des;
    }
}
