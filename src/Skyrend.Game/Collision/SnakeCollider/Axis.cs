namespace Skyrend.Game.Collision.SnakeCollider;

/// <summary>The plane a collider's circle is drawn in (a drawing aid only).</summary>
public enum Axis
{
    XY = 0,
    XZ = 1,
    YZ = 2,
}
