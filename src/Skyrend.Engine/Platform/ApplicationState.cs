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

    /// <summary>Called by the host when the window gains or loses focus; raises <see cref="FocusChanged"/> on a change only.</summary>
    public void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Called by the host at quit; raises <see cref="Quitting"/> the first time only.</summary>
    public void RaiseQuitting()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        Quitting?.Invoke();
    }
}
