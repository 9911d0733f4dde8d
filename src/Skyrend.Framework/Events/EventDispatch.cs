namespace Skyrend.Framework.Events;

/// <summary>The process-wide event bus: a static front for one <see cref="Dispatcher"/>.</summary>
public static class EventDispatch
{
    private static Dispatcher? mDispatcher;

    private static Dispatcher Bus => mDispatcher ??= new Dispatcher();

    public static bool RegisterReceiver<T>(int subID, Action<T>? handler) => Bus.RegisterReceiver(subID, handler);

    public static void UnRegisterReceiver<T>(int subID, Action<T>? handler) => Bus.UnRegisterReceiver(subID, handler);

    public static void Dispatch<T>(int subID, T data) => Bus.Dispatch(subID, data);

    public static Type? GetType(int varEventID) => Bus.GetType(varEventID);

    public static void Clear() => Bus.Clear();
}
