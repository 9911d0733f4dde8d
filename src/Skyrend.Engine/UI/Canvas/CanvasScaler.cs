using System.Numerics;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>
/// Sets how many drawing-area pixels one canvas unit covers on the root canvas it sits on.
/// With <see cref="ScaleMode.ScaleWithScreenSize"/> the reference resolution is mapped onto the
/// drawing area: with <see cref="matchWidthOrHeight"/> 0 the widths agree, with 1 the heights, in
/// between a logarithmic blend; <see cref="ScreenMatchMode.Expand"/> and <see cref="ScreenMatchMode.Shrink"/>
/// keep the whole reference area visible or fill the area with it. With
/// <see cref="ScaleMode.ConstantPixelSize"/> one unit is <see cref="scaleFactor"/> pixels.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public Vector2 referenceResolution = new(1080, 1920);
    public float matchWidthOrHeight;
    /// <summary>Pixels per unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>Drawing-area pixels per canvas unit for a drawing area of the given size.</summary>
    public float ScaleFactor(float areaWidth, float areaHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        if (areaWidth <= 0 || areaHeight <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        float byWidth = areaWidth / referenceResolution.X;
        float byHeight = areaHeight / referenceResolution.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(byWidth, byHeight);
            case ScreenMatchMode.Shrink: return MathF.Max(byWidth, byHeight);
            default:
                float logW = MathF.Log2(byWidth);
                float logH = MathF.Log2(byHeight);
                float blend = logW + (logH - logW) * Math.Clamp(matchWidthOrHeight, 0f, 1f);
                return MathF.Pow(2f, blend);
        }
    }
}
