namespace Skyrend.Framework.Storage;

/// <summary>
/// A value object that persists itself under a key. Inert until <see cref="Init"/>; from then on
/// its in-memory value mirrors the store and every change is written at once.
/// </summary>
public abstract class SBase
{
    protected StorageBase? sb;
    protected string key = string.Empty;

    public string Key => key;

    /// <summary>Binds the object to <paramref name="storage"/> under <paramref name="key"/> and runs <see cref="OnInit"/> (by default, loads the value).</summary>
    public void Init(StorageBase storage, string key)
    {
        sb = storage ?? throw new ArgumentNullException(nameof(storage));
        this.key = key ?? throw new ArgumentNullException(nameof(key));
        OnInit();
    }

    public virtual void OnInit() => Read();

    public abstract void Write();

    public abstract void Read();

    public abstract void Delete();

    /// <summary>Asks the store to flush to disk.</summary>
    public void Save() => sb?.Save();
}
