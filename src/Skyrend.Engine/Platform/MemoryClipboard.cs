namespace Skyrend.Engine.Platform;

/// <summary>A clipboard that lives only inside this process; the default, and what tests use.</summary>
public sealed class MemoryClipboard : IClipboardBackend
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
    }
}
