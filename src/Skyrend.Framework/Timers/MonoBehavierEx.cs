using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Timers;

/// <summary>
/// Delayed calls tied to a component, and small stateless helpers shared across the game: the
/// time label, the steering turn factor, a random point on a disc, the y-flattening matrix, the
/// surname generator and number labels. Random draws come from the running world's seedable source.
/// </summary>
public static partial class MonoBehavierEx
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    private static readonly Matrix4x4 YZero = new(
        1, 0, 0, 0,
        0, 0, 0, 0,
        0, 0, 1, 0,
        0, 0, 0, 0);

    private static readonly Skyrend.Engine.Hosting.RuntimeLocal<Action<Vector3, Vector3>> DebugLines = new();

    /// <summary>Receives the current runtime's segments of <see cref="DrawCircle"/>; nothing is drawn while no debug-line renderer is attached.</summary>
    public static Action<Vector3, Vector3>? DebugLine
    {
        get => DebugLines.Value;
        set => DebugLines.Value = value;
    }

    /// <summary>
    /// Calls <paramref name="func"/> after <paramref name="delayTime"/> seconds of game time, on a
    /// routine of <paramref name="owner"/>: if the owner is destroyed or deactivated first, the call
    /// never happens. A missing or destroyed owner does nothing.
    /// </summary>
    public static Routine? Wait(this Behaviour? owner, float delayTime, Action? func)
    {
        if (!owner.Exists()) return null;
        return owner!.StartCoroutine(WaitThenCall(delayTime, func));
    }

    /// <summary>
    /// For i = <paramref name="countDownTime"/> down to 1: waits one second of game time, then calls
    /// <paramref name="updateTextFunc"/> with the label of i. Bound to the owner like <see cref="Wait"/>.
    /// </summary>
    public static Routine? CountDown(this Behaviour? owner, int countDownTime, Action<string>? updateTextFunc)
    {
        if (!owner.Exists()) return null;
        return owner!.StartCoroutine(CountDownLabels(countDownTime, updateTextFunc));
    }

    /// <summary>Minutes and seconds: 75 gives "01:15", 600 gives "10:00", 3600 gives "60:00".</summary>
    public static string ConvertIntToTime(int countTime)
    {
        int minutes = countTime / 60, seconds = countTime % 60;
        string m = countTime >= 600 ? minutes.ToString(CultureInfo.InvariantCulture) : "0" + minutes.ToString(CultureInfo.InvariantCulture);
        string s = seconds > 9 ? seconds.ToString(CultureInfo.InvariantCulture) : "0" + seconds.ToString(CultureInfo.InvariantCulture);
        return m + ":" + s;
    }

    /// <summary>
    /// The signed steering factor from heading <paramref name="playerRotationY"/> towards
    /// <paramref name="targetRotation"/> (degrees in [0, 360)): ±1 while the target is more than
    /// 10 × <paramref name="turnSpeedFactor"/> degrees away the short way, proportionally less when
    /// closer; 1 turns clockwise, ties turn the other way.
    /// </summary>
    public static float GetTurnFactorForInput(float playerRotationY, float targetRotation, float turnSpeedFactor)
    {
        float p = playerRotationY, t = targetRotation;
        float a = p <= t ? t - p : t + 360f - p;
        float b = p >= t ? p - t : p - t + 360f;
        float m = MathF.Min(a, b);
        float s = a < b ? 1f : -1f;
        float f = 10f * turnSpeedFactor;
        // Already on target: no turn. (With a zero turn speed the ratio below would be 0/0.)
        if (m == 0f) return 0f;
        return MathF.Abs(m) <= f ? m / (f * s) : s;
    }

    /// <summary>A point (x, 0, z) uniform inside the disc of <paramref name="radius"/> around the origin.</summary>
    public static Vector3 RandomXZ(float radius)
    {
        var p = Rand.insideUnitCircle * radius;
        return new Vector3(p.X, 0f, p.Y);
    }

    /// <summary>Keeps x and z of a point and zeroes y (one shared value).</summary>
    public static Matrix4x4 GetYZeroMatrix4x4() => YZero;

    /// <summary>A horizontal debug circle of <paramref name="edgeNumber"/> segments, sent to <see cref="DebugLine"/>.</summary>
    public static void DrawCircle(Vector3 center, float radius, int edgeNumber)
    {
        var line = DebugLine;
        if (line is null || edgeNumber < 1) return;
        float step = MathF.Tau / edgeNumber;
        var previous = center + new Vector3(radius, 0f, 0f);
        for (int i = 1; i <= edgeNumber; i++)
        {
            float angle = step * i;
            var next = center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            line(previous, next);
            previous = next;
        }
    }

    private static IEnumerator WaitThenCall(float delayTime, Action? func)
    {
        yield return new WaitForSeconds(delayTime);
        func?.Invoke();
    }

    private static IEnumerator CountDownLabels(int countDownTime, Action<string>? updateTextFunc)
    {
        for (int i = countDownTime; i >= 1; i--)
        {
            yield return OneSecond;
            updateTextFunc?.Invoke(ConvertIntToTime(i));
        }
    }
}
