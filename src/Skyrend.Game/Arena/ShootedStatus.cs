namespace Skyrend.Game.Arena;

public enum ShootedStatus
{
    Alive = 0,
    /// <summary>A bullet is already flying at it, so no later shot picks it.</summary>
    Deading = 1,
}
