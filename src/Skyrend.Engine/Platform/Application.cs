using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Platform;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer }

/// <summary>Application-level services: quit, focus, frame rate, the profile folder.</summary>
public static class Application
{
    public static int targetFrameRate { get; set; } = 60;
    public static bool isFocused { get; private set; } = true;
    public static bool isPlaying => Runtime.Current is { IsDisposed: false };
    public static string version { get; set; } = "1.0.0";
    public static string identifier { get; set; } = "com.skyrend.desktop";
    public static string productName { get; set; } = "Skyrend";

    /// <summary>
    /// True while nothing is drawn (headless match runs): behaviours that only shape what the
    /// player sees, such as trails and shadows, may skip their work.
    /// </summary>
    public static bool isBatchMode { get; set; }

    /// <summary>Folder of the profile (stored values, logs, device id).</summary>
    public static string persistentDataPath { get; set; } = "";

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>Raised once before the application quits, after the behaviours' quit callbacks.</summary>
    public static event Action? quitting;
    public static event Action<bool>? focusChanged;

    public static void Quit() => Runtime.Current?.RequestQuit();

    /// <summary>
    /// Called by the host with the window's focus, every frame or whenever it changes.
    /// <see cref="focusChanged"/> is raised for a change from one reported state to the other: the
    /// first report only sets the state, so a window that never had focus (as under a virtual
    /// display without a window manager) never reports losing it.
    /// </summary>
    public static void SetFocus(bool focused)
    {
        bool first = !_focusReported;
        _focusReported = true;
        if (isFocused == focused) return;
        isFocused = focused;
        if (!first) focusChanged?.Invoke(focused);
    }

    private static bool _focusReported;

    /// <summary>Back to a focused application no host has reported on (a new headless world).</summary>
    internal static void ResetFocus()
    {
        isFocused = true;
        _focusReported = false;
    }

    /// <summary>Called by the host once, at quit.</summary>
    public static void RaiseQuitting() => quitting?.Invoke();
}
