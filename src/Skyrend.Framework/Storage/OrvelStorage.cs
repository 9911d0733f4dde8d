using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;

namespace Skyrend.Framework.Storage;

/// <summary>
/// <see cref="StorageBase"/> on the platform preference store (<see cref="PlayerPrefs"/>).
/// <para>
/// A key that holds a value of another type (an int read as a string, say) reads as the default,
/// and the platform log hears about it once per key until the key is written or deleted. The store
/// answers a type mismatch with the default it is given, so a value is taken as stored when two
/// reads with different defaults agree.
/// </para>
/// A null string is stored as an absent key. Main thread only.
/// </summary>
public class OrvelStorage : StorageBase
{
    private const string MismatchFormat = "stored value \"{0}\" is not a {1}; the default is used";
    private const string ProbeText = "\u0001";

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private PreferenceStore? reportedFor;

    public override void SetInt(string key, int value)
    {
        Forget(key);
        PlayerPrefs.SetInt(key, value);
    }

    public override void SetFloat(string key, float value)
    {
        Forget(key);
        PlayerPrefs.SetFloat(key, value);
    }

    public override void SetSrting(string key, string? value)
    {
        Forget(key);
        if (value is null) Delete(key);
        else PlayerPrefs.SetString(key, value);
    }

    public override int GetInt(string key, int def)
    {
        if (!PlayerPrefs.HasKey(key)) return def;
        int a = PlayerPrefs.GetInt(key, 0);
        if (a == PlayerPrefs.GetInt(key, 1)) return a;
        ReportMismatch(key, "int");
        return def;
    }

    public override float GetFloat(string key, float def)
    {
        if (!PlayerPrefs.HasKey(key)) return def;
        float a = PlayerPrefs.GetFloat(key, 0f);
        if (a.Equals(PlayerPrefs.GetFloat(key, 1f))) return a;
        ReportMismatch(key, "float");
        return def;
    }

    public override string? GetSrting(string key, string? def)
    {
        if (!PlayerPrefs.HasKey(key)) return def;
        string a = PlayerPrefs.GetString(key, string.Empty);
        if (string.Equals(a, PlayerPrefs.GetString(key, ProbeText), StringComparison.Ordinal)) return a;
        ReportMismatch(key, "string");
        return def;
    }

    public override void Delete(string key)
    {
        Forget(key);
        if (PlayerPrefs.HasKey(key)) PlayerPrefs.DeleteKey(key);
    }

    public override void Save() => PlayerPrefs.Save();

    private void ReportMismatch(string key, string kind)
    {
        SyncWithStore();
        if (reported.Add(key)) PlatformLog.Warning(string.Format(MismatchFormat, key, kind));
    }

    private void Forget(string key)
    {
        SyncWithStore();
        reported.Remove(key);
    }

    // A store swapped in (a new profile, a test) starts with nothing reported.
    private void SyncWithStore()
    {
        if (ReferenceEquals(reportedFor, PlayerPrefs.Store)) return;
        reportedFor = PlayerPrefs.Store;
        reported.Clear();
    }
}
