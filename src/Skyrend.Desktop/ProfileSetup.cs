using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Log;

namespace Skyrend.Desktop;

/// <summary>
/// Opens the profile folder: the log file and the stored values before the host exists (so a
/// corrupt file is reported in the log), then the folder, the device id and the log mask on the
/// host's runtime.
/// </summary>
public static class ProfileSetup
{
    public const string LogFileName = "skyrend.log";
    /// <summary>The setting behind <c>--log-mask</c>: an environment variable with the same hexadecimal mask.</summary>
    public const string LogMaskVariable = "SKYREND_LOG_MASK";

    /// <summary>The profile folder of <paramref name="options"/>, as a full path.</summary>
    public static string Folder(Options options) => Path.GetFullPath(options.ProfileFolder ?? PreferenceStore.DefaultProfileFolder());

    /// <summary>Attaches the log file and opens the stored values of the profile folder.</summary>
    public static PreferenceStore OpenStore(Options options)
    {
        string folder = Folder(options);
        PlatformLog.AttachFile(Path.Combine(folder, LogFileName));
        return PreferenceStore.Open(folder);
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
