namespace Skyrend.Engine.Platform;

/// <summary>Copy and paste of text through whichever backend is installed (an in-process one until the window installs the system's).</summary>
public static class Clipboard
{
    private static IClipboardBackend _backend = new MemoryClipboard();

    public static IClipboardBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string? GetText() => _backend.GetText();

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _backend.SetText(text);
    }
}
