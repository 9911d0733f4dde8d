using Skyrend.Engine.Hosting;

namespace Skyrend.Framework.Events;

/// <summary>
/// The event bus: a static front for the current runtime's <see cref="Dispatcher"/>. Each runtime
/// has its own bus, so a new run (a new test) starts without the receivers of an earlier one.
/// </summary>
public static class EventDispatch
{
    private static readonly RuntimeLocal<Dispatcher> Buses = new(static _ => new Dispatcher());

    private static Dispatcher Bus =>
        Buses.Value ?? throw new InvalidOperationException("no runtime is running: the event bus belongs to a runtime");

    public static bool RegisterReceiver<T>(int subID, Action<T>? handler) => Bus.RegisterReceiver(subID, handler);

    public static void UnRegisterReceiver<T>(int subID, Action<T>? handler)
    {
        // Receivers leave as their objects are destroyed, which may be after their runtime ended.
        if (Buses.Value is { } bus) bus.UnRegisterReceiver(subID, handler);
    }

    public static void Dispatch<T>(int subID, T data) => Bus.Dispatch(subID, data);

    public static Type? GetType(int varEventID) => Buses.Value?.GetType(varEventID);

    public static void Clear() => Buses.Value?.Clear();
}
