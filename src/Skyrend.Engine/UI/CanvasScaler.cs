using System.Numerics;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>
/// Maps the canvas's reference resolution onto the drawing area: with <see cref="matchWidthOrHeight"/>
/// 0 the widths agree, with 1 the heights, in between a logarithmic blend (as the commercial canvas does).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 referenceResolution = new(1080, 1920);
    public float matchWidthOrHeight;

    /// <summary>Drawing-area pixels per canvas unit for a drawing area of the given size.</summary>
    public float ScaleFactor(float areaWidth, float areaHeight)
    {
        float logW = MathF.Log2(areaWidth / referenceResolution.X);
        float logH = MathF.Log2(areaHeight / referenceResolution.Y);
        float blend = logW + (logH - logW) * Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, blend);
    }
}
