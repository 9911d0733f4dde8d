using Skyrend.Engine.Diagnostics;

namespace Skyrend.Framework.Events;

/// <summary>
/// Wraps one handler taking a <typeparamref name="T"/>. Handlers compare by owner object and
/// method (delegate equality), so a handler built again from the same method finds this receiver.
/// Sealed on purpose: the dispatcher matches receivers with a type test on exactly this class,
/// which is what keeps typed dispatch free of boxing.
/// </summary>
public sealed class Receiver<T> : IReceiver
{
    private readonly Action<T>? mReceiver;

    public Receiver(Action<T>? handler) => mReceiver = handler;

    public bool IsType(Type type) => type == typeof(T);

    public void Invoke(T data) => mReceiver?.Invoke(data);

    /// <summary>
    /// Converts <paramref name="data"/> to <typeparamref name="T"/> and calls the handler. A value
    /// that cannot be converted is reported and dropped, so one mismatched receiver cannot abort
    /// an untyped dispatch for the receivers after it.
    /// </summary>
    public void Invoke(object data)
    {
        if (data is T typed)
        {
            Invoke(typed);
        }
        else if (data is null && default(T) is null)
        {
            Invoke(default(T)!);
        }
        else
        {
            PlatformLog.Error(
                $"event receiver for {typeof(T).Name} cannot take a {data?.GetType().Name ?? "null"} argument; not called");
        }
    }

    public bool Equals(IReceiver? other) => other is Receiver<T> receiver && Equals(receiver.mReceiver);

    public bool Equals(Action<T>? handler) => Equals(mReceiver, handler);

    public override bool Equals(object? obj) => obj is IReceiver other && Equals(other);

    public override int GetHashCode() => mReceiver?.GetHashCode() ?? 0;
}
