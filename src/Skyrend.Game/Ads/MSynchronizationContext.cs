using System.Collections.Concurrent;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;

namespace ZuBasic.AD;

/// <summary>
/// Brings ad results raised on a network's own threads back to the main thread. The instance is
/// made on first use, which must happen on the main thread (the first manager update does it),
/// and remembers that thread. <see cref="Post"/> runs the callback at once on the main thread and
/// queues it from any other; every manager update drains the queue. One per running world.
/// </summary>
public sealed class MSynchronizationContext : SynchronizationContext
{
    private static MSynchronizationContext? _withoutRuntime;

    private readonly int mainThreadId;
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> queue = new();
    private (SendOrPostCallback callback, object? state)? a;

    private MSynchronizationContext() => mainThreadId = Environment.CurrentManagedThreadId;

    public static MSynchronizationContext Instance =>
        Runtime.Current is { } runtime
            ? runtime.Service(static _ => new MSynchronizationContext())
            : _withoutRuntime ??= new MSynchronizationContext();

    public bool OnMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Callbacks waiting for the next <see cref="Update"/>.</summary>
    public int Pending => queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (OnMainThread) Run(d, state);
        else queue.Enqueue((d, state));
    }

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Post(static s => ((Action)s!)(), action);
    }

    /// <summary>Runs queued callbacks until the queue is empty, also those posted meanwhile. Main thread.</summary>
    public void Update()
    {
        while (queue.TryDequeue(out var item))
        {
            a = item;
            Run(item.callback, item.state);
        }
        a = null;
    }

    public override SynchronizationContext CreateCopy() => this;

    private static void Run(SendOrPostCallback callback, object? state)
    {
        // One listener's fault must not stop the results queued behind it.
        try { callback(state); }
        catch (Exception e) { PlatformLog.Error($"ad result handler failed: {e}"); }
    }
}
