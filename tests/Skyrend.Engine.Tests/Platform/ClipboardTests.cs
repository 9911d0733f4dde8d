/*
 * Checks that clipboard calls go to the backend installed in the current runtime, and that each
 * runtime keeps its own.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;

namespace Skyrend.Engine.Tests.Platform;

public sealed class ClipboardTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class RecordingBackend : IClipboardBackend
    {
        /// <summary>
        /// Starts with text the test never set, so reading it proves that the backend was asked.
        /// </summary>
        public string? Text = "from the system";
        public string? GetText() => Text;
        public void SetText(string text) => Text = text;
    }

    [Fact]
    public void Text_goes_through_the_installed_backend()
    {
        Assert.IsType<MemoryClipboard>(Clipboard.Backend);
        Assert.Null(Clipboard.GetText());
        Clipboard.SetText("invite code 42");
        Assert.Equal("invite code 42", Clipboard.GetText());

        var system = new RecordingBackend();
        Clipboard.Backend = system;
        Assert.Equal("from the system", Clipboard.GetText());
        Clipboard.SetText("copied");
        Assert.Equal("copied", system.Text);

        Assert.Throws<ArgumentNullException>(() => Clipboard.Backend = null!);
        // The rejected null must leave the earlier backend in place.
        Assert.Same(system, Clipboard.Backend);
    }

    [Fact]
    public void Each_runtime_has_its_own_clipboard()
    {
        Clipboard.SetText("mine");
        using (new HeadlessHost())
        {
            // The new host has become the current runtime, so the text set before is not visible.
            Assert.Null(Clipboard.GetText());
            Clipboard.SetText("theirs");
        }
        // The outer runtime is made current by hand, so the test does not depend on the inner
        // host's disposal restoring it.
        _host.Runtime.MakeCurrent();
        Assert.Equal("mine", Clipboard.GetText());
    }
}
