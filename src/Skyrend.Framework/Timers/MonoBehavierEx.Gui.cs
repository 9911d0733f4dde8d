using Skyrend.Engine.UI;

namespace Skyrend.Framework.Timers;

public static partial class MonoBehavierEx
{
    /// <summary>
    /// Whether the pointer is over a canvas element that takes pointer raycasts right now, so that a
    /// press there belongs to the interface and not to the game world behind it. False when the
    /// pointer is outside the drawing area or no runtime is running.
    /// </summary>
    public static bool CheckGuiRaycastObjects() => EventSystem.current?.IsPointerOverGameObject() ?? false;
}
