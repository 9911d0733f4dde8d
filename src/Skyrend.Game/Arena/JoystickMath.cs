using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Game.Arena;

/// <summary>The stick's direction as a heading: screen up is 0, right 90, down 180, left 270.</summary>
public static class JoystickMath
{
    /// <summary>Directions shorter than this carry no angle.</summary>
    public const float MinLength = 1e-4f;

    /// <summary>
    /// The angle of <paramref name="direction"/> (screen units, y up), clockwise from up. A zero
    /// direction, as the first drag event of a touch has, keeps <paramref name="previous"/>.
    /// </summary>
    public static float AngleOf(Vector2 direction, float previous)
    {
        if (direction.LengthSquared() < MinLength * MinLength) return previous;
        var d = new Vector3(Vector2.Normalize(direction), 0f);
        var up = Vector3.UnitY;
        float angle = Mathx.Angle(d, up);
        if (Vector3.Cross(d, up).Z <= 0f) angle = 360f - angle;
        return angle >= 360f ? angle - 360f : angle;
    }

    /// <summary>The knob's offset for a stick at <paramref name="angle"/>, pulled <paramref name="distance"/> and capped at the rim.</summary>
    public static Vector2 KnobOffset(float angle, float distance, float radius)
    {
        float r = MathF.Min(distance, radius);
        float a = angle * Mathx.Deg2Rad;
        return new Vector2(r * MathF.Sin(a), r * MathF.Cos(a));
    }
}
