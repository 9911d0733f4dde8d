namespace Skyrend.Framework.Storage;

/// <summary>The key/value store the persisted value objects talk to. Getters return the default for a missing key.</summary>
public abstract class StorageBase
{
    public abstract void SetInt(string key, int value);
    public abstract void SetFloat(string key, float value);
    public abstract void SetSrting(string key, string? value);
    public abstract int GetInt(string key, int def);
    public abstract float GetFloat(string key, float def);
    public abstract string? GetSrting(string key, string? def);
    public abstract void Delete(string key);
    public abstract void Save();
}
