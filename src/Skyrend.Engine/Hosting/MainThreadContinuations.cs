using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Hosting;

/// <summary>
/// Follow-ups of asynchronous operations, run on the main thread: each waits until its task has
/// finished and runs at the start of a later frame (after web replies are delivered), in the order
/// the follow-ups were registered, never inside the call that registered it.
/// </summary>
public sealed class MainThreadContinuations
{
    /// <summary>Right after web delivery, so a task a reply completed continues in the same frame start.</summary>
    public const int DrainOrder = 1;

    private readonly List<(Task task, Action<Task> then)> _waiting = new();
    private readonly List<(Task task, Action<Task> then)> _batch = new();

    private MainThreadContinuations(Runtime runtime) => runtime.AddSystem(RuntimePhase.BeforeFrame, DrainOrder, Drain);

    public static MainThreadContinuations For(Runtime runtime) => runtime.Service(static rt => new MainThreadContinuations(rt));

    public int Waiting => _waiting.Count;

    public void Add(Task task, Action<Task> then)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(then);
        _waiting.Add((task, then));
    }

    private void Drain()
    {
        if (_waiting.Count == 0) return;
        _batch.Clear();
        for (int i = 0; i < _waiting.Count; i++)
        {
            if (!_waiting[i].task.IsCompleted) continue;
            _batch.Add(_waiting[i]);
            _waiting.RemoveAt(i--);
        }
        foreach (var (task, then) in _batch)
        {
            try { then(task); }
            catch (Exception e) { PlatformLog.Error($"a follow-up on the main thread failed: {e}"); }
        }
        _batch.Clear();
    }
}

public static class MainThreadTasks
{
    /// <summary>Runs <paramref name="then"/> on the main thread of the running world once <paramref name="task"/> has finished.</summary>
    public static void ContinueOnMainThread(this Task task, Action<Task> then) =>
        MainThreadContinuations.For(Runtime.Current ?? throw new InvalidOperationException("a follow-up needs a running world")).Add(task, then);

    public static void ContinueOnMainThread<T>(this Task<T> task, Action<Task<T>> then) =>
        ((Task)task).ContinueOnMainThread(t => then((Task<T>)t));
}
