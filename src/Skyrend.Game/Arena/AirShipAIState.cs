/*
 * Keys bot behaviour states for GoState; a pilot without a current state reports Idle.
 */
namespace Skyrend.Game.Arena;

public enum AirShipAIState
{
    Idle = 0,
    Attack = 1,
    EatFood = 2,
    RunAway = 3,
}
