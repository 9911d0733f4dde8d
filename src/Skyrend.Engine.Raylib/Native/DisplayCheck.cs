using System.Runtime.InteropServices;
using System.Text;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>Whether a window can be opened, and why not when it cannot.</summary>
public readonly record struct DisplayStatus(bool Available, string Reason);

/// <summary>
/// Decides, before raylib is touched, whether a window can be opened. Raylib's window set-up
/// kills the whole process when there is no display, so nothing may call it unless this says yes.
/// </summary>
public static class DisplayCheck
{
    // The first connection that opens is kept for the life of the process. An X server resets
    // itself when its last client disconnects, and a window opened during that reset fails; raylib
    // then takes the whole process down. Holding one idle connection keeps the server up.
    private static readonly Lock s_gate = new();
    private static readonly Dictionary<string, nint> s_held = new(StringComparer.Ordinal);

    /// <summary>What the program prints before exiting when there is no display.</summary>
    public const string NoDisplayMessage = "no display found: run under xvfb-run, or use --headless";

    /// <summary>Checks the display named by this process's environment.</summary>
    public static DisplayStatus Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new DisplayStatus(true, "desktop session");
        return ProbeX11(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Checks explicit DISPLAY and WAYLAND_DISPLAY values (null or empty meaning unset) on an
    /// X11 system. The raylib build shipped with Raylib-cs has only GLFW's X11 back end, so a
    /// Wayland session counts only through XWayland, that is with a DISPLAY that opens.
    /// </summary>
    public static DisplayStatus ProbeX11(string? display, string? waylandDisplay)
    {
        bool hasWayland = !string.IsNullOrEmpty(waylandDisplay);
        if (string.IsNullOrEmpty(display))
        {
            return hasWayland
                ? new DisplayStatus(false, "WAYLAND_DISPLAY is set but DISPLAY is not; the window needs X11 (XWayland)")
                : new DisplayStatus(false, "DISPLAY is not set");
        }
        return TryOpenX11(display, out string why)
            ? new DisplayStatus(true, $"X display {display}")
            : new DisplayStatus(false, why);
    }

    private static bool TryOpenX11(string display, out string why)
    {
        lock (s_gate)
        {
            if (s_held.ContainsKey(display))
            {
                why = "";
                return true;
            }
            if (!TryConnect(display, out nint connection, out why)) return false;
            s_held[display] = connection;
            return true;
        }
    }

    private static unsafe bool TryConnect(string display, out nint connection, out string why)
    {
        connection = 0;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
        {
            why = "libX11 is not installed";
            return false;
        }
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out nint open))
        {
            why = "libX11 lacks XOpenDisplay";
            return false;
        }
        byte[] name = Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name)
            connection = ((delegate* unmanaged<byte*, nint>)open)(p);
        if (connection == 0)
        {
            why = $"cannot open X display {display}";
            return false;
        }
        why = "";
        return true;
    }
}
