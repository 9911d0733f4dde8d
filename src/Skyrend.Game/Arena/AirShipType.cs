namespace Skyrend.Game.Arena;

public enum AirShipType
{
    /// <summary>The lead airship of a flock.</summary>
    AirShipHost = 0,
    AirShipChild = 1,
}
