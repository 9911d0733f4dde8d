using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Native;

/// <summary>A component that receives the native side's named text messages.</summary>
public interface INativeMessageTarget
{
    /// <summary>Runs the callback called <paramref name="method"/>; false when there is no such callback.</summary>
    bool OnNativeMessage(string method, string? text);
}
