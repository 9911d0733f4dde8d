using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Tests.Timers;

/// <summary>A component that owns timer callbacks, as a screen or an airship does.</summary>
public sealed class Holder : Behaviour
{
    public int Calls;
    public readonly List<int> Seconds = new();

    public void Done() => Calls++;

    public void Second(int s) => Seconds.Add(s);

    /// <summary>A lambda that only uses this component, so the callback is bound to it.</summary>
    public Action MakeCallback() => () => Calls++;
}
