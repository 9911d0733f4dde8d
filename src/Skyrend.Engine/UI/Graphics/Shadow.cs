using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>
/// Draws a copy of the graphic on the same object in <see cref="effectColor"/>, moved by
/// <see cref="effectDistance"/> (canvas units; +x right, +y up), underneath it.
/// </summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);
    /// <summary>Multiply the effect's alpha by the graphic's own.</summary>
    public bool useGraphicAlpha = true;

    internal virtual int CopyCount => 1;

    internal virtual Vector2 CopyOffset(int index) => effectDistance;

    /// <summary>The colour of a copy for a graphic drawn with <paramref name="drawn"/>.</summary>
    internal Color CopyColor(Color drawn) => useGraphicAlpha ? effectColor with { A = effectColor.A * drawn.A } : effectColor;

    /// <summary>Draw-space offset of a copy for an element with the given pixels per unit.</summary>
    internal Vector2 DrawOffset(int index, Vector2 scale)
    {
        var d = CopyOffset(index);
        return new Vector2(d.X * scale.X, -d.Y * scale.Y);
    }
}

/// <summary>Four shadow copies around the graphic (±x, ±y): a dark rim that makes text read on any background.</summary>
public sealed class Outline : Shadow
{
    internal override int CopyCount => 4;

    internal override Vector2 CopyOffset(int index) => index switch
    {
        0 => effectDistance,
        1 => new Vector2(effectDistance.X, -effectDistance.Y),
        2 => new Vector2(-effectDistance.X, effectDistance.Y),
        _ => -effectDistance,
    };
}
