using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Clicks;

/// <summary>
/// Pointer-event hooks on one scene object: each event calls its delegate (with the object, and
/// for drags the pointer data) when one is set. While no drag delegate is set the drag events go on
/// to the nearest drag handler above, so a hooked button inside a scroll list does not stop the
/// list from scrolling (and a press that scrolled the list does not click).
/// </summary>
public sealed class EventTriggerListener : Behaviour,
    IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IUpdateSelectedHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<GameObject>? onClick;
    public Action<GameObject>? onDown;
    public Action<GameObject>? onEnter;
    public Action<GameObject>? onExit;
    public Action<GameObject>? onUp;
    public Action<GameObject>? onSelect;
    public Action<GameObject>? onUpdateSelect;
    public Action<GameObject, PointerEventData>? onBeginDrag;
    public Action<GameObject, PointerEventData>? onDrag;
    public Action<GameObject, PointerEventData>? onDragEnd;

    /// <summary>The object's listener, added when it has none.</summary>
    public static EventTriggerListener Get(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();
    }

    private bool HandlesDrags => onBeginDrag is not null || onDrag is not null || onDragEnd is not null;

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject);
    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(gameObject);
    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(gameObject);
    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(gameObject);
    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(gameObject);
    public void OnSelect(BaseEventData eventData) => onSelect?.Invoke(gameObject);
    public void OnUpdateSelected(BaseEventData eventData) => onUpdateSelect?.Invoke(gameObject);

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!HandlesDrags) PassUp(eventData, ExecuteEvents.initializePotentialDrag);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (HandlesDrags)
        {
            onBeginDrag?.Invoke(gameObject, eventData);
            return;
        }
        // The list underneath moves instead: letting go is then the end of a scroll, not a click.
        eventData.eligibleForClick = false;
        PassUp(eventData, ExecuteEvents.beginDragHandler);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (HandlesDrags) onDrag?.Invoke(gameObject, eventData);
        else PassUp(eventData, ExecuteEvents.dragHandler);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (HandlesDrags) onDragEnd?.Invoke(gameObject, eventData);
        else PassUp(eventData, ExecuteEvents.endDragHandler);
    }

    private void PassUp<T>(PointerEventData eventData, ExecuteEvents.EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var parent = transform.parent;
        if (parent is not null) ExecuteEvents.ExecuteHierarchy(parent.gameObject, eventData, functor);
    }
}
