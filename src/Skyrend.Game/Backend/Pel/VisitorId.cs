using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Skyrend.Engine.Storage;

namespace Skyrend.Game.Backend.Pel;

/// <summary>
/// The visitor id of an installation without a phone's device ids: decimal digits then "abcd",
/// made once and kept in the preference store. The digits carry 128 random bits from the
/// cryptographic source, so two installations never end up on one cash account.
/// </summary>
public static class VisitorId
{
    public const string Suffix = "abcd";
    public const int RandomBits = 128;

    /// <summary>The stored id, made and stored first when there is none.</summary>
    public static string GetOrCreate(string key)
    {
        string stored = PlayerPrefs.GetString(key, "");
        if (stored.Length > 0) return stored;
        string made = New();
        PlayerPrefs.SetString(key, made);
        return made;
    }

    public static string New()
    {
        Span<byte> bytes = stackalloc byte[RandomBits / 8];
        RandomNumberGenerator.Fill(bytes);
        return new BigInteger(bytes, isUnsigned: true).ToString(CultureInfo.InvariantCulture) + Suffix;
    }
}
