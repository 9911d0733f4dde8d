/*
 * Supplies the arithmetic that ValueTweener uses for each kind of value, as static members on
 * empty structs passed to it as a type argument. When a tween starts, Offset turns a relative end
 * into an absolute one and Difference gives the change of one cycle. Lerp then yields the value at
 * each eased progress, and Offset shifts both ends by whole changes for incremental loops.
 */
using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Tweening;

/// <summary>The arithmetic a tweened value type needs, resolved at compile time so nothing boxes.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Interpolation that lands exactly on <paramref name="a"/> at 0 and <paramref name="b"/> at 1 and extrapolates beyond.</summary>
    static abstract T Lerp(T a, T b, float t);
    static abstract T Difference(T from, T to);
    static abstract T Offset(T value, T change, int times);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// The two-product form gives exactly b at t = 1 for finite values, where a + (b - a) * t could
    /// miss it by a rounding error.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public static float Difference(float from, float to) => to - from;
    public static float Offset(float value, float change, int times) => value + change * times;
}

internal readonly struct IntMath : ITweenMath<int>
{
    /// <summary>
    /// Subtracting in double keeps a wide range from overflowing int. Math.Round sends halves to
    /// the even neighbour, so 0 to 5 at t = 0.5 gives 2.
    /// </summary>
    public static int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t);
    public static int Difference(int from, int to) => to - from;
    public static int Offset(int value, int change, int times) => value + change * times;
}

/// <summary>Whole numbers up to 2^53 tween exactly (counters of gold and the like).</summary>
internal readonly struct LongMath : ITweenMath<long>
{
    /// <summary>
    /// Rounding only the change keeps a exact at t = 0; returning b outright at 1 avoids the
    /// precision a double loses on large differences.
    /// </summary>
    public static long Lerp(long a, long b, float t) => t == 1f ? b : a + (long)Math.Round(((double)b - a) * t);
    public static long Difference(long from, long to) => to - from;
    public static long Offset(long value, long change, int times) => value + change * times;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public static Vector2 Difference(Vector2 from, Vector2 to) => to - from;
    public static Vector2 Offset(Vector2 value, Vector2 change, int times) => value + change * times;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public static Vector3 Difference(Vector3 from, Vector3 to) => to - from;
    public static Vector3 Offset(Vector3 value, Vector3 change, int times) => value + change * times;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    /// <summary>
    /// Channels are interpolated separately and not clamped here, so an ease that overshoots to 1.2
    /// takes a 0 to 1 channel to 1.2.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        FloatMath.Lerp(a.R, b.R, t), FloatMath.Lerp(a.G, b.G, t), FloatMath.Lerp(a.B, b.B, t), FloatMath.Lerp(a.A, b.A, t));

    public static Color Difference(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);

    public static Color Offset(Color value, Color change, int times) => new(
        value.R + change.R * times, value.G + change.G * times, value.B + change.B * times, value.A + change.A * times);
}
