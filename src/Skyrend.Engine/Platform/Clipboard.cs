using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Platform;

/// <summary>
/// Copy and paste of text through the current runtime's backend: an in-process one until the
/// window host installs the system's.
/// </summary>
public static class Clipboard
{
    private static readonly RuntimeLocal<IClipboardBackend> Backends = new(static _ => new MemoryClipboard());

    public static IClipboardBackend Backend
    {
        get => Backends.Value ?? throw new InvalidOperationException("no runtime is running: the clipboard belongs to a runtime");
        set => Backends.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string? GetText() => Backend.GetText();

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Backend.SetText(text);
    }
}
