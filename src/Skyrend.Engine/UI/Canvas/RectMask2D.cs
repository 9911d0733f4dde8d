using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below it to its own rectangle (on screen, axis-aligned).</summary>
public sealed class RectMask2D : Behaviour
{
}
