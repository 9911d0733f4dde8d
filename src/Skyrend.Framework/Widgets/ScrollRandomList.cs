using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>The axis a <see cref="ScrollRandomList"/> lays its cells along.</summary>
public enum AxisType
{
    H,
    V,
}

/// <summary>
/// Lays the content's children out as cells of <see cref="CellSize"/> with <see cref="Spaceing"/>
/// between them along one axis (left to right, or top to bottom), sizes the content to hold
/// them, and scrolls to a cell over <see cref="time"/> seconds.
/// </summary>
public sealed class ScrollRandomList : Behaviour
{
    public ScrollRect? scrollRect;
    public RectTransform? content;
    public Vector2 CellSize = new(200, 200);
    public float Spaceing = 20f;
    public AxisType axisType = AxisType.H;
    public float time = 0.3f;

    [NonSerialized] private Tweener? _scroll;

    protected override void Start() => Layout();

    public int Count => content?.childCount ?? 0;

    /// <summary>Places every cell and sizes the content to them.</summary>
    public void Layout()
    {
        if (content is null) return;
        int n = content.childCount;
        float step = (axisType == AxisType.H ? CellSize.X : CellSize.Y) + Spaceing;
        for (int i = 0; i < n; i++)
        {
            var cell = (RectTransform)content.GetChild(i);
            cell.anchorMin = cell.anchorMax = cell.pivot = axisType == AxisType.H ? new Vector2(0, 0.5f) : new Vector2(0.5f, 1);
            cell.sizeDelta = CellSize;
            cell.anchoredPosition = axisType == AxisType.H ? new Vector2(i * step, 0) : new Vector2(0, -i * step);
        }
        float length = n == 0 ? 0 : n * step - Spaceing;
        content.sizeDelta = axisType == AxisType.H ? content.sizeDelta with { X = length } : content.sizeDelta with { Y = length };
    }

    /// <summary>The content position that brings cell <paramref name="index"/> (clamped to the list) to the start of the view.</summary>
    public Vector2 PositionOf(int index)
    {
        if (content is null) return Vector2.Zero;
        int n = Count;
        if (n == 0) return content.anchoredPosition;
        index = Math.Clamp(index, 0, n - 1);
        float step = (axisType == AxisType.H ? CellSize.X : CellSize.Y) + Spaceing;
        float view = scrollRect is null ? 0 : axisType == AxisType.H ? scrollRect.viewRect.rect.width : scrollRect.viewRect.rect.height;
        float length = axisType == AxisType.H ? content.rect.width : content.rect.height;
        // Never past the end: the last cells stop at the far edge of the view.
        float offset = Math.Clamp(index * step, 0, Math.Max(0, length - view));
        return axisType == AxisType.H ? new Vector2(-offset, content.anchoredPosition.Y) : new Vector2(content.anchoredPosition.X, offset);
    }

    /// <summary>Scrolls to cell <paramref name="index"/> over <see cref="time"/> seconds (at once when it is 0).</summary>
    public void ScrollToIndex(int index)
    {
        if (content is null) return;
        _scroll?.Kill();
        scrollRect?.StopMovement();
        var target = PositionOf(index);
        if (time <= 0f) content.anchoredPosition = target;
        else _scroll = content.DOAnchorPos(target, time).SetEase(Ease.OutCubic);
    }
}
