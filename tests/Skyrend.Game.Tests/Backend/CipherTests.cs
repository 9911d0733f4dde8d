/*
 * Checks the client's AES, DES, MD5 and Base64 helpers against known answers, without an operator
 * or a game world. CipherVectors supplies keys, inputs and expected texts, so an error made the
 * same way in encrypting and decrypting would still show. The remaining tests fix which texts
 * count as Base64 and that bad keys or ciphertexts throw.
 */
using System.Security.Cryptography;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.Strategy;

namespace Skyrend.Game.Tests.Backend;

public sealed class CipherTests
{
    /// <summary>
    /// Both directions are checked for each cipher. The URL-safe form is made from the expected AES
    /// text, so it is tested apart from the encryption.
    /// </summary>
    [Theory]
    [MemberData(nameof(CipherVectors.Cases), MemberType = typeof(CipherVectors))]
    public void Ciphers_and_signs_match_the_outside_tool(string plain, string aes, string aesUrlSafe, string des, string md5)
    {
        Assert.Equal(aes, AESUtil.Encrypt(plain, CipherVectors.AesKey, CipherVectors.AesIv));
        Assert.Equal(plain, AESUtil.Decrypt(aes, CipherVectors.AesKey, CipherVectors.AesIv));
        Assert.Equal(aesUrlSafe, StringCategory.URLSafe(aes));
        Assert.Equal(des, DESUtil.Encrypt(plain, CipherVectors.DesKey));
        Assert.Equal(plain, DESUtil.Decrypt(des, CipherVectors.DesKey));
        Assert.Equal(md5, DESUtil.Md5Hex(plain));
        // The request sign leaves an empty text empty, so a request without data signs with "".
        Assert.Equal(plain.Length == 0 ? "" : md5, StringCategory.MD5(plain));
    }

    [Fact]
    public void Url_safe_base64_drops_the_padding_and_maps_plus_and_slash()
    {
        Assert.Equal(CipherVectors.UrlSafe.GetProperty("urlSafe").GetString(), StringCategory.URLSafe(CipherVectors.UrlSafe.GetProperty("base64").GetString()!));
    }

    [Fact]
    public void The_strategy_payload_key_is_derived_as_the_service_derives_it()
    {
        var v = CipherVectors.PayloadKey;
        Assert.Equal(v.GetProperty("key").GetString(), StrategyNet.PayloadKey(v.GetProperty("appToken").GetString()!, v.GetProperty("salt").GetString()!));
    }

    /// <summary>
    /// Surrounding white space is ignored, but blank text alone is refused even at four characters.
    /// The length must fit groups of four, so "abc" fails, and so do four padding signs or the
    /// URL-safe "-" and "_".
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("ab=", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("    ", false)]
    [InlineData("aGVsbG8=", true)]
    [InlineData("  aGVsbG8=\n", true)]
    [InlineData("aGVsbA==", true)]
    [InlineData("aGVs====", false)]
    [InlineData("aGV-bG8_", false)]
    [InlineData("{\"code\":0}", false)]
    public void Base64_test(string? text, bool expected) => Assert.Equal(expected, StringCategory.IsBase64String(text));

    /// <summary>
    /// The samples cover each padding length: one byte for "x" gives two signs, eleven bytes for
    /// "hello world" give one, and the twelve UTF-8 bytes of the Chinese text give none.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("hello world")]
    [InlineData("登录失败")]
    [InlineData("{\"a\":1}")]
    public void The_base64_form_of_any_text_passes_the_base64_test(string text) =>
        Assert.True(StringCategory.IsBase64String(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text))));

    [Fact]
    public void A_wrong_key_or_a_foreign_ciphertext_fails_loudly_rather_than_giving_noise()
    {
        string sealedText = AESUtil.Encrypt("hello", CipherVectors.AesKey, CipherVectors.AesIv);
        // This key has a valid length of 16, so the failure comes from decrypting. The next text
        // decodes to five bytes, less than one AES block, and "short" is below the eight bytes DES
        // needs.
        Assert.ThrowsAny<CryptographicException>(() => AESUtil.Decrypt(sealedText, "another-16-char!", CipherVectors.AesIv));
        Assert.ThrowsAny<CryptographicException>(() => AESUtil.Decrypt("aGVsbG8=", CipherVectors.AesKey, CipherVectors.AesIv));
        Assert.ThrowsAny<CryptographicException>(() => DESUtil.Encrypt("x", "short"));
    }
}
