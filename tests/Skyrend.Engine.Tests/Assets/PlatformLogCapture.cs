using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Tests.Assets;

/// <summary>Collects the platform log lines this test's thread emits while it is alive, keeping standard error quiet.</summary>
public sealed class PlatformLogCapture : IDisposable
{
    private readonly PlatformLog.ThreadListener _listener;

    public PlatformLogCapture() => _listener = PlatformLog.ListenOnThisThread(Record, echo: false);

    public List<(string Message, LogLevel Level)> Lines { get; } = new();

    public int CountContaining(string text) => Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    private void Record(string message, string stack, LogLevel level) => Lines.Add((message, level));

    public void Dispose() => _listener.Dispose();
}
