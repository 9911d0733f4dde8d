using System.Collections.Concurrent;

namespace Skyrend.Operator.Push;

/// <summary>
/// Wakes the open connections of devices that have something new in the queue. Each token has a
/// signal that a waiting connection awaits; a wake completes it and puts a fresh one in its place,
/// so every connection of the device looks at the queue again.
/// </summary>
public sealed class PushHub
{
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _signals = new(StringComparer.Ordinal);

    /// <summary>
    /// Completes at the next <see cref="Wake"/> naming <paramref name="token"/>. Take it before
    /// reading the queue, so a message queued in between is not missed.
    /// </summary>
    public Task Signal(string token) => _signals.GetOrAdd(token, static _ => NewSignal()).Task;

    public void Wake(IEnumerable<string> tokens)
    {
        foreach (var token in tokens.Distinct(StringComparer.Ordinal))
            if (_signals.TryRemove(token, out var signal)) signal.TrySetResult();
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
