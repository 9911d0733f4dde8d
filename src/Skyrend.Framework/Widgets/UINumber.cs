using System.Numerics;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>
/// A number drawn with one digit picture per digit from a <see cref="NumFont"/>, from the left or
/// the right edge of its rectangle; with <see cref="showZreo"/> it is padded with leading zeros
/// to <see cref="zeroLength"/> digits. The sign is not drawn.
/// </summary>
public sealed class UINumber : UINumBase
{
    public NumFont? font;
    /// <summary>Left or right (centre is <see cref="UINumberX"/>'s).</summary>
    public NumAlign align = NumAlign.Right;
    public bool showZreo;
    public int zeroLength = 1;
    public Vector2 digitSize = new(48, 80);

    [NonSerialized] private readonly DigitRow _row = new();

    public IReadOnlyList<Image> DigitImages => _row.Images;

    protected override void Show(long value)
    {
        var digits = new List<int>(splitNum(value));
        if (showZreo)
            while (digits.Count < zeroLength) digits.Insert(0, 0);
        _row.Show((RectTransform)transform, font, digits, align == NumAlign.Center ? NumAlign.Right : align, digitSize, 0f);
    }
}
