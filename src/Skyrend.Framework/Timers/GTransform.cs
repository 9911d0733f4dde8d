using System.Numerics;
using Skyrend.Engine.Rendering;

namespace Skyrend.Framework.Timers;

/// <summary>World ↔ screen conversions through a given camera (screen x, y in pixels; z the depth in front of the camera).</summary>
public static class GTransform
{
    public static Vector3 World2ScreenPos(Vector3 pos, Camera cam) => cam.WorldToScreenPoint(pos);

    /// <summary>The world position of screen point (x, y) at depth z.</summary>
    public static Vector3 Screen2WorldPos(Vector3 pos, Camera cam) => cam.ScreenToWorldPoint(pos);
}
