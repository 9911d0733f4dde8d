using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Native;

/// <summary>
/// A handle to the SDK's native class: static calls by method name with text, int and bool
/// arguments, answered with nothing, an int or a bool. The phone's bridge and the desktop
/// stand-in both sit behind it; answers that take time come back as messages
/// (<see cref="NativeMessagePump"/>), never inside the call.
/// </summary>
public interface INativeClass
{
    /// <summary>The fully qualified name of the class the handle is bound to.</summary>
    string ClassName { get; }

    void CallStatic(string method, params object[] args);

    TResult CallStatic<TResult>(string method, params object[] args);
}
