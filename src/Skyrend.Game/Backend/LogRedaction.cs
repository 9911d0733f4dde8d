using System.Text.RegularExpressions;

namespace Skyrend.Game.Backend;

/// <summary>
/// Takes the values of secret members out of a request or reply text before it is logged: the app
/// key (login "appkey", strategy "app_key"), the strategy secret, the login token and the player's
/// payout account. Works on any text, JSON or not, and leaves the rest exactly as it was.
/// </summary>
public static partial class LogRedaction
{
    public const string Mask = "***";
    /// <summary>Longer texts are cut here, so a huge reply does not flood the log.</summary>
    public const int MaxLoggedLength = 4000;

    /// <summary>The text with every secret value masked, cut to <see cref="MaxLoggedLength"/> characters.</summary>
    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        string masked = SecretMember().Replace(text, static m => $"{m.Groups["head"].Value}\"{Mask}\"");
        return masked.Length <= MaxLoggedLength ? masked : $"{masked[..MaxLoggedLength]}… ({masked.Length - MaxLoggedLength} more characters)";
    }

    [GeneratedRegex("(?<head>\"(?:appkey|app_key|app_secret|token|paymentAccount)\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*(?:\"|$)", RegexOptions.CultureInvariant)]
    private static partial Regex SecretMember();
}
