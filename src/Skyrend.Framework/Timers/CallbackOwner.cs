using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Timers;

/// <summary>
/// Tells whether a callback belongs to a scene object that has been destroyed. Timers outlive the
/// screens and airships that schedule them, so they check this before calling back rather than
/// reaching into an object that is gone.
/// </summary>
internal static class CallbackOwner
{
    /// <summary>True when any member of <paramref name="callback"/> is bound to a destroyed component or scene object.</summary>
    public static bool IsGone(Delegate? callback)
    {
        if (callback is null) return false;
        if (callback.HasSingleTarget) return IsDestroyed(callback.Target);
        foreach (var member in Delegate.EnumerateInvocationList(callback))
            if (IsDestroyed(member.Target)) return true;
        return false;
    }

    /// <summary>True for a component or scene object that no longer exists; false for any other target.</summary>
    public static bool IsDestroyed(object? target) => target switch
    {
        Component c => !c.Exists(),
        GameObject g => !g.Exists(),
        _ => false,
    };
}
