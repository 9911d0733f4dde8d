using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.UI;

public enum UIDrawKind : byte
{
    /// <summary>Upright rectangle at <see cref="UIDrawCommand.Position"/> of <see cref="UIDrawCommand.Size"/>.</summary>
    Rect,
    /// <summary>Upright rectangle with corners of <see cref="UIDrawCommand.Radius"/>.</summary>
    RoundedRect,
    /// <summary>Disc centred at <see cref="UIDrawCommand.Position"/> with <see cref="UIDrawCommand.Radius"/>.</summary>
    Circle,
    /// <summary>Pie slice of a disc from <see cref="UIDrawCommand.StartAngle"/> to <see cref="UIDrawCommand.EndAngle"/> (degrees, 0 along +x, clockwise on screen).</summary>
    Sector,
    /// <summary>A picture region (<see cref="UIDrawCommand.Uv"/>) stretched over an upright rectangle.</summary>
    Sprite,
    /// <summary>Convex polygon as a triangle fan of <see cref="UIDrawCommand.Count"/> vertices from <see cref="UIDrawCommand.First"/>; textured when a sprite is set.</summary>
    Polygon,
    /// <summary>A run of codepoints with its top-left at <see cref="UIDrawCommand.Position"/>, glyphs <see cref="UIDrawCommand.FontSize"/> pixels high.</summary>
    Text,
    /// <summary>Restricts drawing to the overlap of the current clip and the rectangle until the matching <see cref="PopClip"/>.</summary>
    PushClip,
    PopClip,
}

/// <summary>One drawing step in draw space (drawing-area pixels, origin top-left, y down).</summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public float Radius;
    public float StartAngle;
    public float EndAngle;
    public Color Color;
    public Sprite? Sprite;
    /// <summary>Texture region as (u0, v0, u1, v1), fractions of the picture with the origin top-left.</summary>
    public Vector4 Uv;
    public int First;
    public int Count;
    public int[]? Codepoints;
    public float FontSize;
    public bool Bold;
}

/// <summary>A polygon vertex in draw space with its texture coordinate.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv);
