using System.Text;
using Skyrend.Engine.Diagnostics;

namespace Skyrend.Framework.Log;

/// <summary>
/// Collects every platform log message, from whichever thread logged it, into a lock-guarded
/// queue that a background writer drains into <see cref="FileName"/> in a caller-given folder.
/// </summary>
public sealed class LogWriteOut
{
    public const string FileName = "writeout.log";

    // Long enough for a slow disk to take the last lines, short enough that exit never hangs on it.
    private static readonly TimeSpan ReleaseWait = TimeSpan.FromSeconds(5);

    public sealed record LogItem(string messageString, string stackTrace, LogLevel logType, DateTime time);

    private readonly Queue<LogItem> m_vLogs = new();
    private readonly ManualResetEventSlim m_writeEvent = new(false);
    private readonly object m_writeObject = new();
    private readonly StreamWriter file;
    private readonly Thread writer;
    private volatile bool isOpen;

    public bool IsOpen => isOpen;

    public string FilePath { get; }

    private LogWriteOut(string path, StreamWriter file)
    {
        FilePath = path;
        this.file = file;
        isOpen = true;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "LogWriteOut" };
        writer.Start();
        PlatformLog.MessageReceived += OnLogMessageReceived;
    }

    /// <summary>
    /// Opens (appending) the write-out file in <paramref name="folder"/>, creating the folder when
    /// needed. Returns null, with the reason on the platform log, when it cannot be written.
    /// </summary>
    public static LogWriteOut? Open(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            PlatformLog.Error("cannot open the log write-out: no folder given");
            return null;
        }

        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new LogWriteOut(path, new StreamWriter(stream, new UTF8Encoding(false)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            PlatformLog.Error($"cannot write the log file {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Stops collecting and waits (briefly) until everything collected so far is in the file.
    /// The queue is closed before the writer is woken, so its last wake-up always sees the close.
    /// </summary>
    public void Release()
    {
        PlatformLog.MessageReceived -= OnLogMessageReceived;
        lock (m_writeObject)
        {
            isOpen = false;
            m_writeEvent.Set();
        }
        if (Thread.CurrentThread != writer && writer.Join(ReleaseWait)) m_writeEvent.Dispose();
    }

    private void OnLogMessageReceived(string message, string stackTrace, LogLevel level)
    {
        lock (m_writeObject)
        {
            if (!isOpen) return;
            m_vLogs.Enqueue(new LogItem(message, stackTrace, level, DateTime.Now));
            // Signalled under the lock so no late logger can touch the signal once released.
            m_writeEvent.Set();
        }
    }

    private void WriteLoop()
    {
        var batch = new List<LogItem>();
        bool open = true;
        while (open)
        {
            m_writeEvent.Wait();
            lock (m_writeObject)
            {
                // Reset under the lock: a message queued after this point sets the signal again.
                m_writeEvent.Reset();
                while (m_vLogs.Count > 0) batch.Add(m_vLogs.Dequeue());
                open = isOpen;
            }

            try
            {
                foreach (var item in batch) WriteItem(item);
                file.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Fail(e);
                return;
            }
            batch.Clear();
        }
        file.Dispose();
    }

    private void WriteItem(LogItem item)
    {
        file.Write(item.time.ToString("yyyy-MM-dd HH:mm:ss.fff"));
        file.Write(' ');
        file.Write(item.logType.ToString());
        file.Write(' ');
        file.WriteLine(item.messageString);
        if (item.stackTrace.Length == 0) return;
        foreach (var line in item.stackTrace.TrimEnd().Split('\n'))
        {
            file.Write("    ");
            file.WriteLine(line.TrimEnd('\r').TrimStart());
        }
    }

    // Unhooks before reporting, or the report would come back through the hook and fail again.
    private void Fail(Exception e)
    {
        PlatformLog.MessageReceived -= OnLogMessageReceived;
        lock (m_writeObject)
        {
            isOpen = false;
            m_vLogs.Clear();
        }
        try { file.Dispose(); }
        catch (IOException) { }
        PlatformLog.Error($"log write-out to {FilePath} stopped: {e.Message}");
    }
}
