using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Storage;

/// <summary>
/// The current runtime's stored values, read and written the way game code expects. The host
/// gives its runtime the profile's store; a runtime without one keeps an in-memory store.
/// There is no store without a runtime.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The store of the current runtime (the host sets it; tests may swap it).</summary>
    public static PreferenceStore Store
    {
        get => Current.Preferences;
        set => Current.Preferences = value;
    }

    private static Runtime Current =>
        Runtime.Current ?? throw new InvalidOperationException("no runtime is running: stored values belong to a runtime");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue) ?? defaultValue;
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
