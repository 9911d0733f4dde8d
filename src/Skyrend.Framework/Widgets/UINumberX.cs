using System.Numerics;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>A digit-picture number aligned left, right or centred, with <see cref="spacing"/> between digits.</summary>
public sealed class UINumberX : UINumBase
{
    public NumFont? font;
    public NumAlign align = NumAlign.Center;
    public float spacing;
    public Vector2 digitSize = new(48, 80);

    [NonSerialized] private readonly DigitRow _row = new();

    public IReadOnlyList<Image> DigitImages => _row.Images;

    protected override void Show(long value) => _row.Show((RectTransform)transform, font, splitNum(value), align, digitSize, spacing);
}
