using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Platform;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer }

/// <summary>
/// Application-level services of the current runtime: quit, focus, frame rate, the profile
/// folder. The build's identity (<see cref="version"/>, <see cref="identifier"/>, the platform)
/// is the process's; everything else belongs to the runtime, which the host feeds.
/// </summary>
public static class Application
{
    private static readonly ApplicationState Idle = new();

    private static ApplicationState State => Runtime.Current?.Application ?? Idle;

    private static ApplicationState Writable =>
        Runtime.Current?.Application ?? throw new InvalidOperationException("no runtime is running: application state belongs to a runtime");

    public static int targetFrameRate
    {
        get => State.TargetFrameRate;
        set => Writable.TargetFrameRate = value;
    }

    public static bool isFocused => State.IsFocused;
    public static bool isPlaying => Runtime.Current is { IsDisposed: false };

    /// <summary>The build's version; the same for every runtime of the process.</summary>
    public const string version = "1.0.0";

    /// <summary>The build's application id; the same for every runtime of the process.</summary>
    public const string identifier = "com.skyrend.desktop";

    /// <summary>The product's name, as the mail links and the services are told; the same for every runtime.</summary>
    public const string productName = "Skyrend";

    /// <summary>
    /// True while nothing is drawn (headless match runs): behaviours that only shape what the
    /// player sees, such as trails and shadows, may skip their work.
    /// </summary>
    public static bool isBatchMode
    {
        get => State.IsBatchMode;
        set => Writable.IsBatchMode = value;
    }

    /// <summary>Folder of the profile (stored values, logs, device id).</summary>
    public static string persistentDataPath
    {
        get => State.PersistentDataPath;
        set => Writable.PersistentDataPath = value ?? "";
    }

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>Raised once before the application quits, after the behaviours' quit callbacks.</summary>
    public static event Action? quitting
    {
        add => Writable.Quitting += value;
        remove { if (Runtime.Current is { } runtime) runtime.Application.Quitting -= value; }
    }

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? focusChanged
    {
        add => Writable.FocusChanged += value;
        remove { if (Runtime.Current is { } runtime) runtime.Application.FocusChanged -= value; }
    }

    public static void Quit() => Runtime.Current?.RequestQuit();

    /// <summary>
    /// Reports the window's focus to the current runtime (the host does, every frame; a test may).
    /// <see cref="focusChanged"/> is raised for a change from one reported state to the other: the
    /// first report only sets the state, so a window that never had focus (as under a virtual
    /// display without a window manager) never reports losing it.
    /// </summary>
    public static void SetFocus(bool focused) => Writable.SetFocus(focused);
}
