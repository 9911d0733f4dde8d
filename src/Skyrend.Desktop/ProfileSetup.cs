using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Log;

namespace Skyrend.Desktop;

/// <summary>
/// Opens the profile folder: its lock, the log file and the stored values before the host exists
/// (so a corrupt file is reported in the log), then the folder, the device id and the log mask on
/// the host's runtime.
/// </summary>
public static class ProfileSetup
{
    public const string LogFileName = "skyrend.log";
    /// <summary>The setting behind <c>--log-mask</c>: an environment variable with the same hexadecimal mask.</summary>
    public const string LogMaskVariable = "SKYREND_LOG_MASK";
    public const string InUseMessage =
        "the profile folder {0} is in use by another copy of the game; this copy plays on a copy of it in memory and saves nothing";

    // Held for the life of the process; the system lets go of it however the process ends.
    private static ProfileLock? s_lock;

    /// <summary>The profile folder of <paramref name="options"/>, as a full path.</summary>
    public static string Folder(Options options) => Path.GetFullPath(options.ProfileFolder ?? PreferenceStore.DefaultProfileFolder());

    /// <summary>Takes the folder's lock, attaches the log file and opens the stored values (read-only when another copy holds the lock).</summary>
    public static PreferenceStore OpenStore(Options options)
    {
        string folder = Folder(options);
        PlatformLog.AttachFile(Path.Combine(folder, LogFileName));
        if (ProfileLock.TryAcquire(folder, out var held))
        {
            s_lock ??= held;
            return PreferenceStore.Open(folder);
        }
        // Two copies saving one profile overwrite each other's progress: the second one reads it and saves nothing.
        PlatformLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, InUseMessage, folder));
        return PreferenceStore.OpenReadOnly(folder, PreferenceTrouble.InUseElsewhere);
    }

    /// <summary>Gives <paramref name="host"/>'s runtime the profile folder, its device id and the log mask.</summary>
    public static void ApplyTo(GameHost host, Options options)
    {
        using var current = host.Runtime.Enter();
        string folder = Folder(options);
        Application.persistentDataPath = folder;
        DeviceId.Initialize(folder);
        LogHelper.RegisterNames();
        string? mask = options.LogMask ?? Environment.GetEnvironmentVariable(LogMaskVariable);
        if (mask is not null) LogHelper.ApplyMask(mask);
    }
}
