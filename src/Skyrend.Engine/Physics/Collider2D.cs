using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Physics;

/// <summary>
/// Base of planar volumes, the argument type of <see cref="ITriggerEnter2D"/>. The arena's
/// contacts are all three-dimensional, so the engine has no planar volume of its own yet.
/// </summary>
public abstract class Collider2D : Behaviour
{
}
