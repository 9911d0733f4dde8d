using System.ComponentModel;
using System.Diagnostics;

namespace Skyrend.Engine.Platform;

/// <summary>
/// Opens addresses with the system's handler: "xdg-open" on Linux, "open" on macOS, the shell's
/// default handler on Windows. The address is always one argument of its own, never part of a
/// command line built from text. Tests put a recorder in place with <see cref="Backend"/>.
/// </summary>
public static class UrlOpener
{
    private static IUrlOpener _backend = new SystemUrlOpener();

    public static IUrlOpener Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool Open(string url, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(url);
        return _backend.Open(url, out failure);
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
