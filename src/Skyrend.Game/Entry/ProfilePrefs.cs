using System.Globalization;
using System.Runtime.CompilerServices;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;

namespace Skyrend.Game.Entry;

/// <summary>
/// Typed access to the preference store beyond its int/float/string kinds: booleans as ints where
/// exactly 1 is true, and 64-bit integers as decimal text. Every read goes to the store. A stored
/// value the game cannot use as it stands (a hand-edited or damaged profile) is replaced by a usable
/// one on reading and reported once per key, with what was stored; the store itself is left alone.
/// </summary>
public static class ProfilePrefs
{
    // Per store, so that a fresh store (a new launch, another test) reports again.
    private static readonly ConditionalWeakTable<PreferenceStore, HashSet<string>> Reported = new();

    public static bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// The 64-bit value under <paramref name="key"/>: its decimal text, or a whole number stored as a
    /// number; the default when absent or when it reads as no whole number.
    /// </summary>
    public static long GetLong(string key, long defaultValue)
    {
        if (!PlayerPrefs.HasKey(key)) return defaultValue;
        string text = PlayerPrefs.Store.GetText(key);
        if (TryParseLong(text, out long value)) return value;
        ReportOnce(key, text, $"is not a whole number; {defaultValue} is used");
        return defaultValue;
    }

    /// <summary>As <see cref="GetLong"/>, but a negative value reads as 0 (reported once).</summary>
    public static long GetLongNotNegative(string key)
    {
        long value = GetLong(key, 0);
        if (value >= 0) return value;
        ReportOnce(key, PlayerPrefs.Store.GetText(key), "is negative; 0 is used");
        return 0;
    }

    public static void SetLong(string key, long value)
    {
        Forget(key);
        PlayerPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The int under <paramref name="key"/>, read into <paramref name="min"/>..<paramref name="max"/> (the nearest bound, reported once).</summary>
    public static int GetIntInRange(string key, int defaultValue, int min, int max)
    {
        int value = PlayerPrefs.GetInt(key, defaultValue);
        if (max < min || (value >= min && value <= max)) return value;
        int used = Math.Clamp(value, min, max);
        ReportOnce(key, PlayerPrefs.Store.GetText(key), $"is outside {min}..{max}; {used} is used");
        return used;
    }

    /// <summary>The int under <paramref name="key"/>, a negative one read as 0 (reported once).</summary>
    public static int GetIntNotNegative(string key) => GetIntInRange(key, 0, 0, int.MaxValue);

    /// <summary>
    /// A stored row index brought into a table of <paramref name="rows"/> rows (the nearest row,
    /// reported once under <paramref name="key"/>); 0 for an empty table.
    /// </summary>
    public static int IndexInto(string key, int stored, int rows)
    {
        if (rows <= 0) return 0;
        if ((uint)stored < (uint)rows) return stored;
        int used = Math.Clamp(stored, 0, rows - 1);
        string text = PlayerPrefs.HasKey(key) ? PlayerPrefs.Store.GetText(key) : stored.ToString(CultureInfo.InvariantCulture);
        ReportOnce(key, text, $"is not a row of its table (0..{rows - 1}); {used} is used");
        return used;
    }

    /// <summary>Optional leading minus, then digits: the form the profile writes.</summary>
    public static bool TryParseLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static void ReportOnce(string key, string stored, string what)
    {
        var keys = Reported.GetOrCreateValue(PlayerPrefs.Store);
        if (keys.Add(key)) PlatformLog.Warning($"stored value \"{key}\" = \"{stored}\" {what}");
    }

    private static void Forget(string key)
    {
        if (Reported.TryGetValue(PlayerPrefs.Store, out var keys)) keys.Remove(key);
    }
}
