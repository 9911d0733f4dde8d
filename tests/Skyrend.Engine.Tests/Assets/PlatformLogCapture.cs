using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Tests.Assets;

/// <summary>Collects the platform log lines emitted while it is alive, keeping standard error quiet.</summary>
public sealed class PlatformLogCapture : IDisposable
{
    private readonly bool _echo = PlatformLog.EchoToStandardError;

    public PlatformLogCapture()
    {
        PlatformLog.EchoToStandardError = false;
        PlatformLog.MessageReceived += Record;
    }

    public List<(string Message, LogLevel Level)> Lines { get; } = new();

    public int CountContaining(string text) => Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    private void Record(string message, string stack, LogLevel level) => Lines.Add((message, level));

    public void Dispose()
    {
        PlatformLog.MessageReceived -= Record;
        PlatformLog.EchoToStandardError = _echo;
    }
}
