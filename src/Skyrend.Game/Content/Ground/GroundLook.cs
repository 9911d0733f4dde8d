using Skyrend.Engine.Maths;

namespace Skyrend.Game.Content.Ground;

/// <summary>
/// How one map's ground looks. Positions are in ground units: the playable circle has radius 1
/// (the template is scaled by the start radius), the ground reaches <see cref="ContentLayout.GroundReach"/>.
/// </summary>
public abstract class GroundLook
{
    /// <summary>Names the map's ground key.</summary>
    public abstract string Name { get; }

    /// <summary>Colour of the playable floor at (x, z), distance <paramref name="r"/> from the centre.</summary>
    public abstract Color Floor(float x, float z, float r);

    /// <summary>Colour outside the playable circle.</summary>
    public abstract Color Outside(float x, float z, float r);

    /// <summary>The glowing ring at the edge of the playable circle.</summary>
    public abstract Color EdgeGlow { get; }

    protected static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>0 or 1 with a soft step around <paramref name="edge"/>, for banded patterns.</summary>
    protected static float Step(float edge, float value, float softness = 0.04f) =>
        Math.Clamp((value - edge) / softness + 0.5f, 0f, 1f);
}
