namespace Skyrend.Framework.Assets;

/// <summary>
/// One entry of a <see cref="CacheCenter"/>: what to load under which key, the loaded object and
/// the failure, if any. The base loads nothing and is done at once.
/// </summary>
public class CacheBase
{
    private string? _error;

    public CacheBase(string key) : this(key, typeof(object)) { }

    public CacheBase(string key, Type type)
    {
        Key = key ?? throw new ArgumentNullException(nameof(key));
        Type = type ?? typeof(object);
    }

    /// <summary>Why the entry failed; none when it is fine.</summary>
    public virtual string? Error
    {
        get => _error;
        set => _error = value;
    }

    /// <summary>Polled by the cache every frame once the entry has started loading.</summary>
    public virtual bool IsDone => true;

    public virtual void OnLoad() { }

    public virtual void OnUnload() { }

    /// <summary>Frames the cache waits after unloading this entry, when it unloads in steps.</summary>
    public virtual int UnloadWait() => 0;

    public string Key { get; }

    public object? asset { get; protected set; }

    /// <summary>The asked object type; any object when not given.</summary>
    public Type Type { get; }

    public override string ToString() => $"{GetType().Name} {Key}";
}
