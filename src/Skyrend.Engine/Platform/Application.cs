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

    /// <summary>Called by the host when the window gains or loses focus.</summary>
    public static void SetFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        focusChanged?.Invoke(focused);
    }

    /// <summary>Called by the host once, at quit.</summary>
    public static void RaiseQuitting() => quitting?.Invoke();
}
