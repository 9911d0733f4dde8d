using System.Text;

namespace Skyrend.Game.Backend;

/// <summary>Text helpers of the request layer: the Base64 test, the MD5 sign and URL-safe Base64.</summary>
public static class StringCategory
{
    /// <summary>
    /// True for a text that is standard Base64 once trimmed: a length that is a multiple of 4, ASCII
    /// letters, digits, "+" and "/", then at most three "=".
    /// </summary>
    public static bool IsBase64String(string? s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        var text = s.AsSpan().Trim();
        if (text.Length == 0 || text.Length % 4 != 0) return false;
        int end = text.Length;
        int padding = 0;
        while (end > 0 && text[end - 1] == '=' && padding < 3) { end--; padding++; }
        for (int i = 0; i < end; i++)
        {
            char c = text[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c == '+' || c == '/')) return false;
        }
        return true;
    }

    /// <summary>The MD5 of the UTF-8 bytes as 32 lowercase hexadecimal digits; an absent or empty text comes back as it is.</summary>
    public static string? MD5(string? s)
    {
        if (string.IsNullOrEmpty(s)) return s;
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(s)));
    }

    /// <summary>Standard Base64 re-encoded in the URL-safe alphabet without padding ("+" to "-", "/" to "_").</summary>
    public static string URLSafe(string s)
    {
        string encoded = Convert.ToBase64String(Convert.FromBase64String(s));
        return encoded.TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
