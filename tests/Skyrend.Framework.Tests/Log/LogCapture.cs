using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Tests.Log;

/// <summary>
/// A headless world whose library log starts in its start-up state, and a record of what this
/// test's thread logs to the platform log.
/// </summary>
public abstract class LogCapture : IDisposable
{
    private readonly PlatformLog.ThreadListener listener;

    protected List<(string Message, LogLevel Level)> Lines { get; } = new();

    protected LogCapture(double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        listener = PlatformLog.ListenOnThisThread(Record, echo: false);
    }

    /// <summary>The test's world.</summary>
    protected HeadlessHost Host { get; }

    private void Record(string message, string stack, LogLevel level)
    {
        lock (Lines) Lines.Add((message, level));
    }

    public void Dispose()
    {
        listener.Dispose();
        XDebug.SafeReleaseWriteOut();
        Host.Dispose();
        AfterEach();
        GC.SuppressFinalize(this);
    }

    protected virtual void AfterEach()
    {
    }
}
