using Skyrend.Engine.Platform;

namespace Skyrend.Engine.Tests.Platform;

public sealed class ClipboardTests : IDisposable
{
    private readonly IClipboardBackend _original = Clipboard.Backend;

    public void Dispose() => Clipboard.Backend = _original;

    private sealed class RecordingBackend : IClipboardBackend
    {
        public string? Text = "from the system";
        public string? GetText() => Text;
        public void SetText(string text) => Text = text;
    }

    [Fact]
    public void Text_goes_through_the_installed_backend()
    {
        Clipboard.Backend = new MemoryClipboard();
        Assert.Null(Clipboard.GetText());
        Clipboard.SetText("invite code 42");
        Assert.Equal("invite code 42", Clipboard.GetText());

        var system = new RecordingBackend();
        Clipboard.Backend = system;
        Assert.Equal("from the system", Clipboard.GetText());
        Clipboard.SetText("copied");
        Assert.Equal("copied", system.Text);

        Assert.Throws<ArgumentNullException>(() => Clipboard.Backend = null!);
        Assert.Same(system, Clipboard.Backend);
    }
}
