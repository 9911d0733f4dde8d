using Skyrend.Framework.Events;

namespace Skyrend.Game.Tests.TestSupport;

/// <summary>Everything dispatched under one event id with argument type <typeparamref name="T"/>, in order.</summary>
public sealed class Received<T>
{
    private readonly List<T> _values = new();

    public Received(int eventId) => EventDispatch.RegisterReceiver<T>(eventId, _values.Add);

    public IReadOnlyList<T> Values => _values;

    public void Clear() => _values.Clear();
}
