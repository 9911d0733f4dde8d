using System.ComponentModel;
using System.Diagnostics;

namespace Skyrend.Engine.Platform;

/// <summary>
/// Opens addresses with the system's handler: "xdg-open" on Linux, "open" on macOS, the shell's
/// default handler on Windows. The address is always one argument of its own, never part of a
/// command line built from text. Each runtime has its own opener: tests put a recorder in place
/// with <see cref="Backend"/> without touching other worlds.
/// </summary>
public static class UrlOpener
{
    private static readonly Hosting.RuntimeLocal<IUrlOpener> Backends = new(static _ => new SystemUrlOpener());
    private static readonly IUrlOpener System = new SystemUrlOpener();

    /// <summary>The current runtime's opener (the system's unless one was put in place); the system's without a runtime.</summary>
    public static IUrlOpener Backend
    {
        get => Backends.Value ?? System;
        set => Backends.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool Open(string url, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(url);
        return Backend.Open(url, out failure);
    }

    /// <summary>The system's own handler.</summary>
    public sealed class SystemUrlOpener : IUrlOpener
    {
        public bool Open(string url, out string? failure)
        {
            failure = null;
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(url);
                start.RedirectStandardOutput = true;
                start.RedirectStandardError = true;
            }
            try
            {
                using var process = Process.Start(start);
                if (process is null)
                {
                    failure = "no program took the address";
                    return false;
                }
                return true;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
                failure = e.Message;
                return false;
            }
        }
    }
}
