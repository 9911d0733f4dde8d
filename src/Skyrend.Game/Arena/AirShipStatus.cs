namespace Skyrend.Game.Arena;

/// <summary>Only <see cref="Alive"/> lead airships move.</summary>
public enum AirShipStatus
{
    /// <summary>Created, not moving (the player in the hall, a bot before its first frame).</summary>
    Ready = 0,
    Alive = 1,
    /// <summary>Declared; destroyed airships are deactivated instead.</summary>
    Dead = 2,
}
