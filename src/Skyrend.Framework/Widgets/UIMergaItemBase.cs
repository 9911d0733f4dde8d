using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>
/// An item of a drag-to-merge grid: it follows the pointer while dragged and, when let go, asks
/// its manager to merge it, move it or send it back. Derived items draw their data.
/// </summary>
public abstract class UIMergaItemBase<T> : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NonSerialized] public UIMergaMgr<T>? mgr;
    public T data = default!;
    /// <summary>The slot the item sits in.</summary>
    public int slot = -1;

    [NonSerialized] private Vector2 _grab;

    /// <summary>Shows <paramref name="value"/>.</summary>
    public virtual void SetData(T value) => data = value;

    public RectTransform rect => (RectTransform)transform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (mgr is null) return;
        _grab = rect.anchoredPosition - mgr.ToSlotSpace(eventData.position);
        transform.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (mgr is not null) rect.anchoredPosition = mgr.ToSlotSpace(eventData.position) + _grab;
    }

    public void OnEndDrag(PointerEventData eventData) => mgr?.Drop(this, mgr.ToSlotSpace(eventData.position));
}
