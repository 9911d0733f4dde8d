using System.Numerics;
using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Maths;

/// <summary>The current runtime's random source.</summary>
public static class Rand
{
    private static readonly RandomSource Fallback = new(1);
    public static RandomSource Source => Runtime.Current?.Random ?? Fallback;

    public static float value => Source.Value();
    public static float Range(float min, float max) => Source.Range(min, max);
    public static int Range(int min, int max) => Source.Range(min, max);
    public static Vector2 insideUnitCircle => Source.InsideUnitCircle();
}
