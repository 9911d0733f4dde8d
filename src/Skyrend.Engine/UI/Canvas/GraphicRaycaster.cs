using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>
/// Makes a canvas answer the pointer. Graphics take part in raycasting when the nearest canvas at
/// or above them that carries an enabled raycaster is found; a canvas tree without one is display only.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
}
