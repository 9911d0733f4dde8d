namespace Skyrend.Game.Arena;

public enum FoodStatus
{
    /// <summary>Flying from a wreck to its landing point.</summary>
    OnGrounding = 0,
    /// <summary>Lying on the floor; only now can an airship claim it.</summary>
    OnGround = 1,
    /// <summary>Flying into the airship that claimed it.</summary>
    OnEating = 2,
    /// <summary>Arrived; already back in its pool.</summary>
    OnEated = 3,
}
