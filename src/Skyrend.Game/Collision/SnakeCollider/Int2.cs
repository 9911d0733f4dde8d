namespace Skyrend.Game.Collision.SnakeCollider;

/// <summary>Two whole numbers: the grid's point counts across (x) and up (y).</summary>
public record struct Int2(int x, int y);
