/*
 * Hands tasks that have already ended to FCMManager.LogTaskCompletion and compares its result and
 * the exact log lines. A thread listener collects the log, and the whole list is compared, so an
 * extra line fails as well as a missing one.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform.Push;
using Skyrend.Engine.Scene;
using Skyrend.Game.Analytics;

namespace Skyrend.Game.Tests.Analytics;

public sealed class LogTaskCompletionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly PlatformLog.ThreadListener _listener;

    public LogTaskCompletionTests() => _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);

    private void OnLog(string message, string stack, LogLevel level)
    {
        lock (_log) _log.Add(message);
    }

    public void Dispose()
    {
        _listener.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Only a completed task gives true. A push exception is logged with its code as
    /// "Error.Unavailable: no service", any other exception by its message alone, and a task with
    /// two errors gets a line for each.
    /// </summary>
    public static TheoryData<string, bool, string[]> Outcomes => new()
    {
        { "completed", true, ["Op completed"] },
        { "canceled", false, ["Op canceled."] },
        { "push error", false, ["Op encounted an error.", "Error.Unauthenticated: the token is gone"] },
        { "two errors", false, ["Op encounted an error.", "Error.Unavailable: no service", "disk full"] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_ending_of_a_task_is_logged_under_the_operation(string ending, bool expected, string[] lines)
    {
        Task task = ending switch
        {
            "completed" => Task.CompletedTask,
            "canceled" => Task.FromCanceled(new CancellationToken(true)),
            "push error" => Task.FromException(new PushMessagingException(PushErrorCode.Unauthenticated, "the token is gone")),
            _ => Task.WhenAll(Task.FromException(new PushMessagingException(PushErrorCode.Unavailable, "no service")), Task.FromException(new IOException("disk full"))),
        };
        // Waits for the combined task to end without rethrowing its exceptions, which Wait() would
        // do.
        if (ending == "two errors") ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        var manager = new GameObject("FCMManager").AddComponent<FCMManager>();
        Assert.Equal(expected, manager.LogTaskCompletion(task, "Op"));
        Assert.Equal(lines, _log);
    }
}
