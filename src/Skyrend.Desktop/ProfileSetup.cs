using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Log;

namespace Skyrend.Desktop;

/// <summary>Opens the profile folder: the log file, the stored values, the device id and the log mask.</summary>
public static class ProfileSetup
{
    public const string LogFileName = "skyrend.log";
    /// <summary>The setting behind <c>--log-mask</c>: an environment variable with the same hexadecimal mask.</summary>
    public const string LogMaskVariable = "SKYREND_LOG_MASK";

    public static PreferenceStore Open(Options options)
    {
        string folder = Path.GetFullPath(options.ProfileFolder ?? PreferenceStore.DefaultProfileFolder());
        Application.persistentDataPath = folder;
        PlatformLog.AttachFile(Path.Combine(folder, LogFileName));
        var store = PreferenceStore.Open(folder);
        PlayerPrefs.Store = store;
        DeviceId.Initialize(folder);

        LogHelper.RegisterNames();
        string? mask = options.LogMask ?? Environment.GetEnvironmentVariable(LogMaskVariable);
        if (mask is not null) LogHelper.ApplyMask(mask);
        return store;
    }
}
