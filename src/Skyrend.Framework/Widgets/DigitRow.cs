using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>Where a row of digit images starts from within its rectangle.</summary>
public enum NumAlign
{
    Left,
    Right,
    Center,
}

/// <summary>
/// The digit images of a number display: one child image per digit, made when more are needed
/// and hidden when fewer are, laid side by side from the chosen edge (or centred).
/// </summary>
internal sealed class DigitRow
{
    private readonly List<Image> _images = new();

    public IReadOnlyList<Image> Images => _images;

    public void Show(RectTransform parent, NumFont? font, IReadOnlyList<int> digits, NumAlign align, Vector2 digitSize, float spacing)
    {
        while (_images.Count < digits.Count)
        {
            var rt = RectTransform.Create("Digit" + _images.Count, parent);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            var image = rt.gameObject.AddComponent<Image>();
            image.raycastTarget = false;
            _images.Add(image);
        }
        float total = digits.Count * digitSize.X + Math.Max(0, digits.Count - 1) * spacing;
        float width = parent.rect.width;
        float start = align switch
        {
            NumAlign.Left => -width / 2f,
            NumAlign.Right => width / 2f - total,
            _ => -total / 2f,
        };
        for (int i = 0; i < _images.Count; i++)
        {
            var image = _images[i];
            bool used = i < digits.Count;
            if (image.gameObject.activeSelf != used) image.gameObject.SetActive(used);
            if (!used) continue;
            var rt = (RectTransform)image.transform;
            rt.sizeDelta = digitSize;
            rt.anchoredPosition = new Vector2(start + i * (digitSize.X + spacing) + digitSize.X / 2f, 0);
            image.sprite = font?.NumSprite(digits[i]);
            image.enabled = image.sprite is not null;
        }
    }
}
