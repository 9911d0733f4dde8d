using System.Security.Cryptography;
using System.Text;

namespace Skyrend.Game.Backend;

/// <summary>
/// The payload cipher of the account and game-session services: AES with a 128-bit block, CBC,
/// PKCS#7 padding; key and IV are the UTF-8 bytes of their texts (16 characters: AES-128).
/// Ciphertext travels as standard Base64 with padding.
/// </summary>
public static class AESUtil
{
    /// <summary>The Base64 ciphertext of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static string Encrypt(string text, string key, string iv)
    {
        using var aes = Create(key);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(iv), PaddingMode.PKCS7));
    }

    /// <summary>The plaintext of a Base64 ciphertext; throws <see cref="FormatException"/> or <see cref="CryptographicException"/> when it is none.</summary>
    public static string Decrypt(string text, string key, string iv)
    {
        using var aes = Create(key);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(text), Encoding.UTF8.GetBytes(iv), PaddingMode.PKCS7));
    }

    private static Aes Create(string key)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes;
    }
}
