namespace Skyrend.Game.Sdk;

/// <summary>A component that receives the native side's named text messages.</summary>
public interface INativeMessageTarget
{
    /// <summary>Runs the callback called <paramref name="method"/>; false when there is no such callback.</summary>
    bool OnNativeMessage(string method, string? text);
}
