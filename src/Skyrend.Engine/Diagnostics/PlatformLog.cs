using System.Diagnostics;

namespace Skyrend.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log: everything goes to standard error and, once a file is attached, to the log
/// file of the profile folder. Errors always pass; info and warnings can be switched off as a whole.
/// Safe to call from any thread.
/// </summary>
public static class PlatformLog
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Info and warning lines pass only while this is on; errors always pass.</summary>
    public static volatile bool Enabled = true;

    /// <summary>Mirror to standard error (tests switch it off to keep their output readable).</summary>
    public static volatile bool EchoToStandardError = true;

    /// <summary>Raised for every emitted line, on the thread that logged it.</summary>
    public static event Action<string, string, LogLevel>? MessageReceived;

    public static string? FilePath => _filePath;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error && !Enabled) return;
        string stack = level == LogLevel.Error ? new StackTrace(2, false).ToString() : string.Empty;
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(level)} {message}";
        lock (Gate)
        {
            if (EchoToStandardError) Console.Error.WriteLine(line);
            try { _file?.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
        MessageReceived?.Invoke(message, stack, level);
    }

    /// <summary>Appends every later line to <paramref name="path"/>. Returns false (and says why) when the file cannot be opened.</summary>
    public static bool AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var writer = new StreamWriter(stream) { AutoFlush = true };
            lock (Gate)
            {
                _file?.Dispose();
                _file = writer;
                _filePath = path;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"cannot write the log file {path}: {e.Message}");
            return false;
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
