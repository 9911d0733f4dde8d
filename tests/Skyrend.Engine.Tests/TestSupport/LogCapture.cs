using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Tests.TestSupport;

/// <summary>Collects the platform log lines logged on this test's thread while alive and keeps them off standard error.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, LogLevel Level)> _lines = new();
    private readonly PlatformLog.ThreadListener _listener;

    public LogCapture() => _listener = PlatformLog.ListenOnThisThread(OnMessage, echo: false);

    public IReadOnlyList<(string Message, LogLevel Level)> Lines => _lines;

    public List<string> At(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    private void OnMessage(string message, string stack, LogLevel level) => _lines.Add((message, level));

    public void Dispose() => _listener.Dispose();
}
