using System.Diagnostics;

namespace Skyrend.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log: everything goes to standard error and, once a file is attached, to the log
/// file of the profile folder. Errors always pass; info and warnings can be switched off as a whole.
/// Safe to call from any thread.
/// <para>
/// The file, the echo and <see cref="MessageReceived"/> are the process's (one program, one log).
/// A run or a test that wants only its own lines listens on its thread
/// (<see cref="ListenOnThisThread"/>): a runtime runs on one thread, so those are the lines it
/// logged, even while other runtimes log on other threads.
/// </para>
/// </summary>
public static class PlatformLog
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    [ThreadStatic] private static ThreadListener? _threadListeners;

    private static volatile bool _enabled = true;

    /// <summary>
    /// Info and warning lines pass only while this is on; errors always pass. Inside a runtime
    /// (its settings may switch its log off) this is that runtime's switch, elsewhere the process's.
    /// </summary>
    public static bool Enabled
    {
        get => Hosting.Runtime.Current is { } runtime ? runtime.LogEnabled : _enabled;
        set
        {
            if (Hosting.Runtime.Current is { } runtime) runtime.LogEnabled = value;
            else _enabled = value;
        }
    }

    /// <summary>Mirror to standard error (tests switch it off to keep their output readable).</summary>
    public static volatile bool EchoToStandardError = true;

    /// <summary>Raised for every emitted line of the process, on the thread that logged it.</summary>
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
        var listeners = _threadListeners;
        bool echo = EchoToStandardError && (listeners is null || listeners.EchoAll());
        lock (Gate)
        {
            if (echo) Console.Error.WriteLine(line);
            try { _file?.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
        for (var l = listeners; l is not null; l = l.Next) l.Receive(message, stack, level);
        MessageReceived?.Invoke(message, stack, level);
    }

    /// <summary>
    /// Hands <paramref name="listener"/> every line logged on the calling thread until the returned
    /// listener is disposed (on this thread). With <paramref name="echo"/> off those lines stay off
    /// standard error, which keeps a test's expected errors out of the run's output.
    /// </summary>
    public static ThreadListener ListenOnThisThread(Action<string, string, LogLevel> listener, bool echo = true)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var added = new ThreadListener(listener, echo, _threadListeners);
        _threadListeners = added;
        return added;
    }

    /// <summary>One listener of <see cref="ListenOnThisThread"/>; disposing it stops the lines.</summary>
    public sealed class ThreadListener : IDisposable
    {
        private readonly Action<string, string, LogLevel> _receive;
        private readonly bool _echo;
        private readonly int _thread = Environment.CurrentManagedThreadId;
        internal ThreadListener? Next;
        private bool _removed;

        internal ThreadListener(Action<string, string, LogLevel> receive, bool echo, ThreadListener? next)
        {
            _receive = receive;
            _echo = echo;
            Next = next;
        }

        internal bool EchoAll()
        {
            for (var l = this; l is not null; l = l.Next) if (!l._echo) return false;
            return true;
        }

        internal void Receive(string message, string stack, LogLevel level) => _receive(message, stack, level);

        public void Dispose()
        {
            if (_removed) return;
            if (Environment.CurrentManagedThreadId != _thread)
                throw new InvalidOperationException("a thread's log listener is removed on the thread that added it");
            _removed = true;
            if (ReferenceEquals(_threadListeners, this)) { _threadListeners = Next; return; }
            for (var l = _threadListeners; l is not null; l = l.Next)
                if (ReferenceEquals(l.Next, this)) { l.Next = Next; return; }
        }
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
