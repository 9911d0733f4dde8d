using System.Globalization;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Profile;

/// <summary>
/// Typed access to the preference store beyond its int/float/string kinds: booleans as ints where
/// exactly 1 is true, and 64-bit integers as decimal text. Every read goes to the store.
/// </summary>
public static class ProfilePrefs
{
    // Reported once per runtime: each run (each test) says it again.
    private static readonly Skyrend.Engine.Hosting.RuntimeLocal<HashSet<string>> Reported = new(static _ => new HashSet<string>(StringComparer.Ordinal));

    private static HashSet<string> ReportedBadNumbers =>
        Reported.Value ?? throw new InvalidOperationException("no runtime is running: stored values belong to a runtime");

    public static bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    /// <summary>The 64-bit value under <paramref name="key"/>; the default when absent or when the text is not a decimal integer.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        if (!PlayerPrefs.HasKey(key)) return defaultValue;
        string text = PlayerPrefs.GetString(key, string.Empty);
        if (TryParseLong(text, out long value)) return value;
        // A hand-edited or damaged value: say so once, then carry on with the default.
        if (ReportedBadNumbers.Add(key))
            PlatformLog.Warning($"stored value \"{key}\" = \"{text}\" is not a whole number; {defaultValue} is used");
        return defaultValue;
    }

    public static void SetLong(string key, long value)
    {
        ReportedBadNumbers.Remove(key);
        PlayerPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Optional leading minus, then digits: the form the profile writes.</summary>
    public static bool TryParseLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
