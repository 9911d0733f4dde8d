using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>The direction a <see cref="CircularList"/> runs in.</summary>
public enum RankType
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A long list shown with only as many cell objects as fit in its view (plus one): as the content
/// scrolls, the cells that leave one end are moved to the other and filled with the entries that
/// come into view, through <see cref="onFill"/>.
/// </summary>
public sealed class CircularList : Behaviour
{
    public ScrollRect? scrollRect;
    public RectTransform? cellTemplate;
    public RankType rankType = RankType.Vertical;
    public Vector2 cellSize = new(600, 120);
    public float spacing = 10f;
    /// <summary>Fills a cell object with entry <c>index</c>.</summary>
    public Action<int, RectTransform>? onFill;

    [NonSerialized] private readonly List<(RectTransform cell, int index)> _cells = new();
    [NonSerialized] private int _count;

    public int Count => _count;

    /// <summary>The entry each cell object shows now, in cell order (-1: hidden).</summary>
    public IEnumerable<int> ShownIndices => _cells.Select(c => c.index);

    /// <summary>How many cell objects exist (a view's worth, not one per entry).</summary>
    public int CellObjects => _cells.Count;

    private float Step => (rankType == RankType.Horizontal ? cellSize.X : cellSize.Y) + spacing;

    /// <summary>Shows <paramref name="count"/> entries from the start.</summary>
    public void SetCount(int count)
    {
        var content = scrollRect?.content;
        if (content is null || cellTemplate is null) return;
        _count = Math.Max(0, count);
        float length = _count == 0 ? 0 : _count * Step - spacing;
        content.sizeDelta = rankType == RankType.Horizontal ? content.sizeDelta with { X = length } : content.sizeDelta with { Y = length };
        float view = rankType == RankType.Horizontal ? scrollRect!.viewRect.rect.width : scrollRect!.viewRect.rect.height;
        int needed = Math.Min(_count, (int)MathF.Ceiling(view / Step) + 1);
        while (_cells.Count < needed)
        {
            var cell = GameObject.Instantiate(cellTemplate, content);
            cell.gameObject.SetActive(true);
            cell.anchorMin = cell.anchorMax = cell.pivot = rankType == RankType.Horizontal ? new Vector2(0, 0.5f) : new Vector2(0.5f, 1);
            cell.sizeDelta = cellSize;
            _cells.Add((cell, -1));
        }
        for (int i = 0; i < _cells.Count; i++) _cells[i] = (_cells[i].cell, -1);
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Moves and refills the cells for the content's present position.</summary>
    public void Refresh()
    {
        var content = scrollRect?.content;
        if (content is null || _cells.Count == 0) return;
        float scrolled = rankType == RankType.Horizontal ? -content.anchoredPosition.X : content.anchoredPosition.Y;
        int first = Math.Clamp((int)MathF.Floor(scrolled / Step), 0, Math.Max(0, _count - _cells.Count));
        for (int i = 0; i < _cells.Count; i++)
        {
            // Entry k always lands on cell k mod n, so a cell keeps its entry until it leaves the view.
            int index = first + ((i - first) % _cells.Count + _cells.Count) % _cells.Count;
            var (cell, shown) = _cells[i];
            bool visible = index < _count;
            if (cell.gameObject.activeSelf != visible) cell.gameObject.SetActive(visible);
            if (!visible || shown == index) continue;
            cell.anchoredPosition = rankType == RankType.Horizontal ? new Vector2(index * Step, 0) : new Vector2(0, -index * Step);
            _cells[i] = (cell, index);
            onFill?.Invoke(index, cell);
        }
    }
}
