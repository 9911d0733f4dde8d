namespace Skyrend.Engine.Physics;

/// <summary>How a trigger world finds candidate pairs.</summary>
public enum TriggerBroadPhase
{
    /// <summary>The uniform grid, rebuilt every step: near linear in the number of volumes.</summary>
    Grid,
    /// <summary>Every volume against every other: the reference the grid is checked and measured against.</summary>
    AllPairs,
}
