using System.Numerics;

namespace Skyrend.Engine.UI;

/// <summary>
/// Where an element lands on the screen, handed to <see cref="Graphic.OnPopulate"/>. "Draw space"
/// is drawing-area pixels with the origin at the top-left and y down.
/// </summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(Vector2 lowerLeft, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerRight, Vector2 scale, float alpha)
    {
        LowerLeft = lowerLeft;
        UpperLeft = upperLeft;
        UpperRight = upperRight;
        LowerRight = lowerRight;
        Scale = scale;
        Alpha = alpha;
        float x0 = MathF.Min(MathF.Min(lowerLeft.X, upperLeft.X), MathF.Min(upperRight.X, lowerRight.X));
        float x1 = MathF.Max(MathF.Max(lowerLeft.X, upperLeft.X), MathF.Max(upperRight.X, lowerRight.X));
        float y0 = MathF.Min(MathF.Min(lowerLeft.Y, upperLeft.Y), MathF.Min(upperRight.Y, lowerRight.Y));
        float y1 = MathF.Max(MathF.Max(lowerLeft.Y, upperLeft.Y), MathF.Max(upperRight.Y, lowerRight.Y));
        Bounds = Rect.MinMaxRect(x0, y0, x1, y1);
        const float eps = 0.01f;
        AxisAligned = MathF.Abs(lowerLeft.X - upperLeft.X) < eps && MathF.Abs(upperLeft.Y - upperRight.Y) < eps;
    }

    /// <summary>The element's rectangle corners in draw space.</summary>
    public Vector2 LowerLeft { get; }
    public Vector2 UpperLeft { get; }
    public Vector2 UpperRight { get; }
    public Vector2 LowerRight { get; }

    /// <summary>Axis-aligned bounds in draw space (x, y = top-left corner).</summary>
    public Rect Bounds { get; }

    /// <summary>True when the rectangle is not turned, so it can be drawn as an upright rectangle.</summary>
    public bool AxisAligned { get; }

    /// <summary>Pixels per local unit along the element's x and y axes.</summary>
    public Vector2 Scale { get; }

    /// <summary>Product of the canvas-group alphas above the element.</summary>
    public float Alpha { get; }

    /// <summary>A point of the rectangle given as fractions of its width and height (v up), in draw space.</summary>
    public Vector2 Map(float u, float v) => LowerLeft + (LowerRight - LowerLeft) * u + (UpperLeft - LowerLeft) * v;

    /// <summary>Whether a draw-space point lies inside the (possibly turned) rectangle.</summary>
    public bool Contains(Vector2 p)
    {
        float c0 = Cross(UpperLeft - LowerLeft, p - LowerLeft);
        float c1 = Cross(UpperRight - UpperLeft, p - UpperLeft);
        float c2 = Cross(LowerRight - UpperRight, p - UpperRight);
        float c3 = Cross(LowerLeft - LowerRight, p - LowerRight);
        bool allNonNegative = c0 >= 0 && c1 >= 0 && c2 >= 0 && c3 >= 0;
        bool allNonPositive = c0 <= 0 && c1 <= 0 && c2 <= 0 && c3 <= 0;
        return (allNonNegative || allNonPositive) && Bounds.width > 0 && Bounds.height > 0;
    }

    public UIDrawContext Offset(Vector2 d) => new(LowerLeft + d, UpperLeft + d, UpperRight + d, LowerRight + d, Scale, Alpha);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
