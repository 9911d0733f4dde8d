using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Storage;

/// <summary>
/// The player's key/value preferences: 32-bit ints, 32-bit floats and strings under string keys,
/// kept in memory and mirrored to one JSON file, "prefs.json" in the profile folder (the format is
/// described on <see cref="PreferenceFileFormat"/>).
/// <para>
/// Setters only change memory and mark the store dirty; the host calls <see cref="FlushIfDirty"/>
/// at the end of every frame and at exit, so at most one frame of changes can be lost. The file is
/// replaced atomically (<see cref="AtomicFile"/>), so a crash mid-write leaves the previous file whole.
/// </para>
/// <para>
/// Nothing here stops the game: a corrupt file is moved aside to "prefs.json.corrupt-&lt;UTC time&gt;"
/// and the store starts empty; a folder that cannot be created or written is reported once and the
/// store goes on in memory, retrying when values change again. A getter asked for a key holding
/// another type returns its default.
/// </para>
/// Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt-";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly List<string> _keyScratch = new();

    private bool _dirty;
    // A failed write is retried on the next change or an explicit Save, not every frame.
    private bool _failedSinceLastChange;
    private bool _writeFailureReported;
    // Set when a file exists that could be neither read nor moved aside: it is never overwritten.
    private bool _fileProtected;

    /// <summary>A store with no file, for tests and for runs that must not touch the disk.</summary>
    public PreferenceStore() { }

    private PreferenceStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
    }

    /// <summary>The profile folder; null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>The preference file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while some change has not reached the disk.</summary>
    public bool IsDirty => _dirty;

    public int Count => _values.Count;

    /// <summary>Runs between writing the temporary file and renaming it; tests throw here to simulate a crash.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>The user's local data folder plus "Skyrend"; used when no profile folder is given.</summary>
    public static string DefaultProfileFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Skyrend");

    /// <summary>Opens (creating when needed) the store of <paramref name="folder"/> and loads its file. Never throws for disk trouble.</summary>
    public static PreferenceStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var store = new PreferenceStore(folder);
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/>; returns whether it was there.</summary>
    public bool DeleteKey(string key)
    {
        if (!_values.Remove(key)) return false;
        MarkChanged();
        return true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkChanged();
    }

    /// <summary>Writes the file now, whether or not anything changed.</summary>
    public void Save() => TryWrite();

    /// <summary>Writes the file when something changed since the last write; called at the end of every frame and at exit.</summary>
    public void FlushIfDirty()
    {
        if (_dirty && !_failedSinceLastChange) TryWrite();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.SameAs(value)) return;
        slot = value;
        MarkChanged();
    }

    private void MarkChanged()
    {
        _dirty = true;
        _failedSinceLastChange = false;
    }

    private void Load()
    {
        string path = FilePath!;
        byte[] bytes;
        try
        {
            Directory.CreateDirectory(Folder!);
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(path))
            {
                _fileProtected = true;
                PlatformLog.Error($"cannot read the preference file {path} ({e.Message}); it is left untouched and preferences are kept in memory only");
            }
            else
            {
                ReportWriteFailure(e);
            }
            return;
        }

        if (!PreferenceFileFormat.TryRead(bytes, _values, out string problem)) SetAside(path, problem);
    }

    private void SetAside(string path, string problem)
    {
        string aside = CorruptPathFor(path, DateTime.UtcNow);
        try
        {
            File.Move(path, aside);
            PlatformLog.Error($"the preference file {path} is corrupt ({problem}); it was kept as {aside} and the game starts with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileProtected = true;
            PlatformLog.Error($"the preference file {path} is corrupt ({problem}) and could not be moved to {aside} ({e.Message}); it is left untouched and preferences are kept in memory only");
        }
    }

    private static string CorruptPathFor(string path, DateTime utcNow)
    {
        string stem = path + CorruptSuffix + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
        string candidate = stem;
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{stem}-{n}";
        return candidate;
    }

    private void TryWrite()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return;
        }
        if (_fileProtected) return;

        _buffer.ResetWrittenCount();
        PreferenceFileFormat.Write(_buffer, _values, _keyScratch);
        try
        {
            Directory.CreateDirectory(Folder!);
            AtomicFile.WriteAllBytes(FilePath, _buffer.WrittenSpan, BeforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedSinceLastChange = true;
            ReportWriteFailure(e);
            return;
        }

        _dirty = false;
        _failedSinceLastChange = false;
        if (_writeFailureReported)
        {
            _writeFailureReported = false;
            PlatformLog.Info($"preferences are saved to {FilePath} again");
        }
    }

    private void ReportWriteFailure(Exception e)
    {
        if (_writeFailureReported) return;
        _writeFailureReported = true;
        PlatformLog.Error($"cannot save preferences in the profile folder {Folder} ({e.Message}); the game goes on with its values kept in memory only");
    }
}
