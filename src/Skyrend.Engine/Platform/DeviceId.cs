using System.Text;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Storage;

namespace Skyrend.Engine.Platform;

/// <summary>
/// An id for this installation: a GUID in "N" form (32 lowercase hex digits), made once and kept in
/// the file "device-id" of the profile folder so every later start reports the same id.
/// A file that cannot be read or holds anything else is replaced by a new id (with a warning);
/// when the id cannot be stored it still holds for the rest of the session. Each runtime keeps
/// the id of the profile its host opened.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device-id";

    private static readonly RuntimeLocal<string> Ids = new(static _ =>
    {
        string id = NewId();
        PlatformLog.Warning($"the device id was asked for before a profile folder was set; using {id} for this session only");
        return id;
    });

    /// <summary>
    /// The id set by <see cref="Initialize"/> for the current runtime. Asked for earlier (a
    /// start-up order fault, or a test without a profile) it becomes a session-only id, with a warning.
    /// </summary>
    public static string Current =>
        Ids.Value ?? throw new InvalidOperationException("no runtime is running: the device id belongs to a runtime's profile");

    /// <summary>Loads (or makes and stores) the id of <paramref name="profileFolder"/> and makes it the current runtime's.</summary>
    public static string Initialize(string profileFolder)
    {
        string id = LoadOrCreate(profileFolder);
        Ids.Value = id;
        return id;
    }

    /// <summary>Reads the id stored in <paramref name="profileFolder"/>, or makes one and stores it there.</summary>
    public static string LoadOrCreate(string profileFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(profileFolder);
        string path = Path.Combine(Path.GetFullPath(profileFolder), FileName);

        string? stored = TryReadStored(path);
        if (stored is not null) return stored;

        string id = NewId();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"cannot store the device id in {path} ({e.Message}); {id} holds for this session only");
        }
        return id;
    }

    private static string? TryReadStored(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path, Encoding.ASCII);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"cannot read the device id file {path} ({e.Message}); making a new id");
            return null;
        }
        if (Guid.TryParseExact(text.Trim(), "N", out Guid guid)) return guid.ToString("N");
        PlatformLog.Warning($"the device id file {path} does not hold an id; making a new one");
        return null;
    }

    private static string NewId() => Guid.NewGuid().ToString("N");
}
