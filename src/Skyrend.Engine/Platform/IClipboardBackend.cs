namespace Skyrend.Engine.Platform;

/// <summary>Where <see cref="Clipboard"/> reads and writes text; the desktop back end installs the system clipboard.</summary>
public interface IClipboardBackend
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
