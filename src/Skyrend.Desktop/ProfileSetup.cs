using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Log;

namespace Skyrend.Desktop;

/// <summary>Opens the profile folder: its lock, the log file, the stored values, the device id and the log mask.</summary>
public static class ProfileSetup
{
    public const string LogFileName = "skyrend.log";
    /// <summary>The setting behind <c>--log-mask</c>: an environment variable with the same hexadecimal mask.</summary>
    public const string LogMaskVariable = "SKYREND_LOG_MASK";
    public const string InUseMessage =
        "the profile folder {0} is in use by another copy of the game; this copy plays on a copy of it in memory and saves nothing";

    // Held for the life of the process; the system lets go of it however the process ends.
    private static ProfileLock? s_lock;

    public static PreferenceStore Open(Options options)
    {
        string folder = Path.GetFullPath(options.ProfileFolder ?? PreferenceStore.DefaultProfileFolder());
        Application.persistentDataPath = folder;
        PlatformLog.AttachFile(Path.Combine(folder, LogFileName));
        PreferenceStore store;
        if (ProfileLock.TryAcquire(folder, out var held))
        {
            s_lock ??= held;
            store = PreferenceStore.Open(folder);
        }
        else
        {
            // Two copies saving one profile overwrite each other's progress: the second one reads it and saves nothing.
            PlatformLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, InUseMessage, folder));
            store = PreferenceStore.OpenReadOnly(folder, PreferenceTrouble.InUseElsewhere);
        }
        PlayerPrefs.Store = store;
        DeviceId.Initialize(folder);

        LogHelper.RegisterNames();
        string? mask = options.LogMask ?? Environment.GetEnvironmentVariable(LogMaskVariable);
        if (mask is not null) LogHelper.ApplyMask(mask);
        return store;
    }
}
