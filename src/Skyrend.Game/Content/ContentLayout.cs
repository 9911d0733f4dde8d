namespace Skyrend.Game.Content;

/// <summary>
/// Heights and sizes the templates agree on. Airships fly level at y = 0 and coins hover at the
/// food height just above them, so the ground lies well below both: the gap lets shadows and
/// the flock's bobbing read as flight.
/// </summary>
public static class ContentLayout
{
    /// <summary>World height of the ground surface.</summary>
    public const float GroundY = -1.8f;
    /// <summary>Height a ground shadow keeps (just above the ground, so it never flickers into it).</summary>
    public const float ShadowHeight = GroundY + 0.05f;
    /// <summary>The ground mesh reaches this many start radii; the playable circle is radius 1.</summary>
    public const float GroundReach = 2.2f;
    /// <summary>The crown floats this far above the point it is attached at: above the name tag, as the play camera sees them.</summary>
    public const float CrownLift = 2.4f;
    /// <summary>Name tag height above the lead.</summary>
    public const float NameTagHeight = 1.2f;
    /// <summary>Scale of a child airship's root: child models are authored at the lead's size, so shadows follow.</summary>
    public const float ChildScale = 0.55f;
}
