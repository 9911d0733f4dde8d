using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Tests.Log;

/// <summary>
/// A headless world whose library log starts in its start-up state, and a record of what this
/// test's thread logs to the platform log. A test class that builds its own world in a field
/// (field initialisers run before this constructor) keeps that one; otherwise this makes one.
/// </summary>
public abstract class LogCapture : IDisposable
{
    private readonly PlatformLog.ThreadListener listener;
    private readonly HeadlessHost? ownHost;

    protected List<(string Message, LogLevel Level)> Lines { get; } = new();

    protected LogCapture(double frameSeconds = 1.0 / 60.0)
    {
        if (Runtime.Current is not { IsDisposed: false }) ownHost = new HeadlessHost(frameSeconds: frameSeconds);
        listener = PlatformLog.ListenOnThisThread(Record, echo: false);
    }

    /// <summary>The world this made for the test.</summary>
    protected HeadlessHost Host => ownHost ?? throw new InvalidOperationException("the test class built its own world");

    private void Record(string message, string stack, LogLevel level)
    {
        lock (Lines) Lines.Add((message, level));
    }

    public void Dispose()
    {
        listener.Dispose();
        XDebug.SafeReleaseWriteOut();
        ownHost?.Dispose();
        AfterEach();
        GC.SuppressFinalize(this);
    }

    protected virtual void AfterEach()
    {
    }
}
