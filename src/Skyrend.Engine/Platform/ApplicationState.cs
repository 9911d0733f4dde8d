namespace Skyrend.Engine.Platform;

/// <summary>
/// One runtime's application-level state: focus, the frame rate asked for, batch mode, the
/// profile folder, and the quit and focus events. The host sets focus and raises quitting; the
/// game reads and subscribes through <see cref="Application"/>.
/// </summary>
public sealed class ApplicationState
{
    private bool _quitRaised;

    public int TargetFrameRate { get; set; } = 60;
    public bool IsFocused { get; private set; } = true;

    /// <summary>
    /// True while nothing is drawn (headless match runs): behaviours that only shape what the
    /// player sees, such as trails and shadows, may skip their work.
    /// </summary>
    public bool IsBatchMode { get; set; }

    /// <summary>Folder of the profile (stored values, logs, device id); empty until the host opens one.</summary>
    public string PersistentDataPath { get; set; } = "";

    /// <summary>Raised once before the application quits, after the behaviours' quit callbacks.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>
    /// Called by the host with the window's focus, every frame or whenever it changes.
    /// <see cref="FocusChanged"/> is raised for a change from one reported state to the other: the
    /// first report only sets the state, so a window that never had focus (as under a virtual
    /// display without a window manager) never reports losing it.
    /// </summary>
    public void SetFocus(bool focused)
    {
        bool first = !_focusReported;
        _focusReported = true;
        if (IsFocused == focused) return;
        IsFocused = focused;
        if (!first) FocusChanged?.Invoke(focused);
    }

    private bool _focusReported;

    /// <summary>Called by the host at quit; raises <see cref="Quitting"/> the first time only.</summary>
    public void RaiseQuitting()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        Quitting?.Invoke();
    }
}
