using System.Numerics;
using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Maths;

/// <summary>The current runtime's random source (without a runtime, one of this thread's own, seeded 1).</summary>
public static class Rand
{
    // Per thread: a random source is not safe to share, and code without a runtime may run on several at once.
    [ThreadStatic] private static RandomSource? _fallback;

    public static RandomSource Source => Runtime.Current?.Random ?? (_fallback ??= new RandomSource(1));

    public static float value => Source.Value();
    public static float Range(float min, float max) => Source.Range(min, max);
    public static int Range(int min, int max) => Source.Range(min, max);
    public static Vector2 insideUnitCircle => Source.InsideUnitCircle();
}
