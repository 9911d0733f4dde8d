using System.Runtime.CompilerServices;

namespace Skyrend.Engine.Scene;

/// <summary>
/// A whole number naming one scene object or component for as long as it lives: equal for the same
/// object, different for any two. Code that tags tweens or timers with "this element" uses it as
/// the tag, so the tag is a plain value that outlives no one and can be compared anywhere.
/// </summary>
public static class InstanceIds
{
    private static readonly ConditionalWeakTable<object, StrongBox<int>> Ids = new();
    private static int _last;

    public static int GetInstanceID(this GameObject go) => Of(go);

    public static int GetInstanceID(this Component component) => Of(component);

    private static int Of(object o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return Ids.GetValue(o, static _ => new StrongBox<int>(Interlocked.Increment(ref _last))).Value;
    }
}
