using System.Collections.Concurrent;

namespace Skyrend.Engine.Raylib.Tests.Support;

/// <summary>
/// One thread that owns the GL context. The test runner moves tests between pool threads, while
/// every raylib call must come from the thread that opened the window.
/// </summary>
public sealed class GlThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;

    public GlThread()
    {
        _thread = new Thread(() =>
        {
            foreach (Action action in _work.GetConsumingEnumerable()) action();
        })
        { IsBackground = true, Name = "raylib" };
        _thread.Start();
    }

    public T Invoke<T>(Func<T> work)
    {
        // Already on the GL thread (nested helper calls): queueing would wait on itself.
        if (Thread.CurrentThread == _thread) return work();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Invoke(Action work) => Invoke(() =>
    {
        work();
        return 0;
    });

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
    }
}
