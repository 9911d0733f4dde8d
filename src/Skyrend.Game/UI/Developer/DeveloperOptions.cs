namespace Skyrend.Game.UI.Developer;

/// <summary>
/// What a developer asked for at start: developer mode (the hall's "WG" button, F12 for the tuning
/// panel, the frame overlay with its test keys) and, for anyone, the frame-time line alone.
/// Both are off for players.
/// </summary>
public sealed record DeveloperOptions(bool DevMode = false, bool ShowFps = false)
{
    /// <summary>The setting that switches developer mode on ("1" or "true"), besides the --dev flag.</summary>
    public const string DevModeVariable = "SKYREND_DEV_MODE";

    public static readonly DeveloperOptions Off = new();

    /// <summary>Developer mode from the setting.</summary>
    public static bool DevModeFromEnvironment()
    {
        string? value = Environment.GetEnvironmentVariable(DevModeVariable);
        return value is not null && (value.Trim() == "1" || value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase));
    }
}
