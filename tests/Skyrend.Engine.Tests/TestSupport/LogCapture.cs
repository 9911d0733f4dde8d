using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Tests.TestSupport;

/// <summary>Collects platform log lines while alive and keeps them off standard error.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _echoBefore;
    private readonly List<(string Message, LogLevel Level)> _lines = new();

    public LogCapture()
    {
        _echoBefore = PlatformLog.EchoToStandardError;
        PlatformLog.EchoToStandardError = false;
        PlatformLog.MessageReceived += OnMessage;
    }

    public IReadOnlyList<(string Message, LogLevel Level)> Lines => _lines;

    public List<string> At(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    private void OnMessage(string message, string stack, LogLevel level) => _lines.Add((message, level));

    public void Dispose()
    {
        PlatformLog.MessageReceived -= OnMessage;
        PlatformLog.EchoToStandardError = _echoBefore;
    }
}
