using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Tests.Log;

/// <summary>Records what reaches the platform log and puts the library log back to its start-up state around each test.</summary>
public abstract class LogCapture : IDisposable
{
    private readonly bool echo = PlatformLog.EchoToStandardError;
    private readonly bool enabled = PlatformLog.Enabled;

    protected List<(string Message, LogLevel Level)> Lines { get; } = new();

    protected LogCapture()
    {
        XDebug.Reset();
        PlatformLog.EchoToStandardError = false;
        PlatformLog.Enabled = true;
        PlatformLog.MessageReceived += Record;
    }

    private void Record(string message, string stack, LogLevel level)
    {
        lock (Lines) Lines.Add((message, level));
    }

    public void Dispose()
    {
        PlatformLog.MessageReceived -= Record;
        XDebug.Reset();
        PlatformLog.EchoToStandardError = echo;
        PlatformLog.Enabled = enabled;
        AfterEach();
        GC.SuppressFinalize(this);
    }

    protected virtual void AfterEach()
    {
    }
}
