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
/// Nothing here stops the game and nothing readable is thrown away. Entries that do not read are
/// left out, after the whole file was copied to "prefs.json.corrupt-&lt;UTC time&gt;"; a file that
/// does not read at all is moved there and the store starts empty. A file from a newer version, or
/// one that can be neither read nor kept aside, is read as far as possible and never overwritten.
/// A folder that cannot be created or written is reported once and the store goes on in memory,
/// retrying when values change again. Each of these is logged and listed in <see cref="Troubles"/>
/// so the game can tell the player. A getter asked for a key holding another type returns its default.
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

    private readonly List<PreferenceTrouble> _troubles = new();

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

    /// <summary>What went wrong with the file or folder so far, in the order it happened, each kind once.</summary>
    public IReadOnlyList<PreferenceTrouble> Troubles => _troubles;

    /// <summary>Raised when a trouble is first found after the store was opened (those found while opening are in <see cref="Troubles"/>).</summary>
    public event Action<PreferenceTrouble>? TroubleFound;

    /// <summary>True when the file is never written, whatever changes: values live in memory only.</summary>
    public bool IsReadOnly => _fileProtected;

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

    /// <summary>
    /// Reads the file of <paramref name="folder"/> (when there is one) into a store that never writes
    /// and never moves anything: for a profile another process holds. <paramref name="reason"/> is
    /// listed in <see cref="Troubles"/>.
    /// </summary>
    public static PreferenceStore OpenReadOnly(string folder, PreferenceTrouble reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var store = new PreferenceStore(folder) { _fileProtected = true };
        store.Note(reason);
        try
        {
            if (File.Exists(store.FilePath)) PreferenceFileFormat.Read(File.ReadAllBytes(store.FilePath!), store._values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error($"cannot read the preference file {store.FilePath} ({e.Message}); the game starts with empty preferences");
        }
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.Text : defaultValue;

    /// <summary>
    /// The value under <paramref name="key"/> as text, whatever its type: a string as it is, an int
    /// or a float in invariant decimal form; "" when absent. For reading a value that may have been
    /// stored under another type than the one asked for, and for reporting what was stored.
    /// </summary>
    public string GetText(string key)
    {
        if (!_values.TryGetValue(key, out PreferenceValue v)) return "";
        return v.Kind switch
        {
            PreferenceKind.Int => v.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
            PreferenceKind.Float => v.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => v.Text!,
        };
    }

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
                Protect(PreferenceTrouble.FileUntouchable);
                PlatformLog.Error($"cannot read the preference file {path} ({e.Message}); it is left untouched and preferences are kept in memory only");
            }
            else
            {
                ReportWriteFailure(e);
            }
            return;
        }

        var reading = PreferenceFileFormat.Read(bytes, _values);
        switch (reading.Verdict)
        {
            case PreferenceFileVerdict.SomeLeftOut:
                KeepCopyAside(path, reading.Problem);
                break;
            case PreferenceFileVerdict.Newer:
                Protect(PreferenceTrouble.NewerVersion);
                PlatformLog.Error($"the preference file {path} was written by a newer version of the game; it is read as far as this version understands it{(reading.Problem.Length > 0 ? " (" + reading.Problem + ")" : "")}, never overwritten, and preferences are kept in memory only");
                break;
            case PreferenceFileVerdict.Unreadable:
                SetAside(path, reading.Problem);
                break;
        }
    }

    // Some entries did not read: the whole original is copied aside before the next write leaves them out.
    private void KeepCopyAside(string path, string problem)
    {
        string aside = CorruptPathFor(path, DateTime.UtcNow);
        try
        {
            File.Copy(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Protect(PreferenceTrouble.FileUntouchable);
            PlatformLog.Error($"the preference file {path} is partly unreadable ({problem}) and could not be copied to {aside} ({e.Message}); it is left untouched and preferences are kept in memory only");
            return;
        }
        Note(PreferenceTrouble.EntriesSetAside);
        // Written back at the first flush, without what did not read, so the next start reads it whole.
        _dirty = true;
        PlatformLog.Error($"the preference file {path} is partly unreadable ({problem}); the whole file was kept as {aside} and every entry that reads is used");
    }

    private void SetAside(string path, string problem)
    {
        string aside = CorruptPathFor(path, DateTime.UtcNow);
        try
        {
            File.Move(path, aside);
            Note(PreferenceTrouble.FileSetAside);
            PlatformLog.Error($"the preference file {path} is corrupt ({problem}); it was kept as {aside} and the game starts with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Protect(PreferenceTrouble.FileUntouchable);
            PlatformLog.Error($"the preference file {path} is corrupt ({problem}) and could not be moved to {aside} ({e.Message}); it is left untouched and preferences are kept in memory only");
        }
    }

    private void Protect(PreferenceTrouble why)
    {
        _fileProtected = true;
        Note(why);
    }

    private void Note(PreferenceTrouble trouble)
    {
        if (_troubles.Contains(trouble)) return;
        _troubles.Add(trouble);
        TroubleFound?.Invoke(trouble);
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
        Note(PreferenceTrouble.NotWritable);
        PlatformLog.Error($"cannot save preferences in the profile folder {Folder} ({e.Message}); the game goes on with its values kept in memory only");
    }
}
