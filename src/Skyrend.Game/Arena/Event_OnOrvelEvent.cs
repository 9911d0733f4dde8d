using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Game.Arena;

/// <summary>
/// Forwards the canvas pointer callbacks of its object to delegates, so a screen can listen to
/// the pointer on an object it does not own a component on. Handlers are combined, so several may
/// listen; an unset delegate drops the callback.
/// </summary>
public sealed class Event_OnOrvelEvent : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IPointerClickHandler, IDragHandler, IEndDragHandler
{
    public Action<PointerEventData>? OnPointerDownEvent;
    public Action<PointerEventData>? OnPointerEventUpEvent;
    public Action<PointerEventData>? OnPointerEnterEvent;
    public Action<PointerEventData>? OnPointerEventExitEvent;
    public Action<PointerEventData>? OnBeginDragEvent;
    public Action<PointerEventData>? OnPointerClickEvent;
    public Action<PointerEventData>? OnDragEvent;
    public Action<PointerEventData>? OnEndDragEvent;

    /// <summary>The relay on <paramref name="go"/>, added if it has none.</summary>
    public static Event_OnOrvelEvent Add(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<Event_OnOrvelEvent>() ?? go.AddComponent<Event_OnOrvelEvent>();
    }

    public void OnPointerDown(PointerEventData eventData) => OnPointerDownEvent?.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => OnPointerEventUpEvent?.Invoke(eventData);
    public void OnPointerEnter(PointerEventData eventData) => OnPointerEnterEvent?.Invoke(eventData);
    public void OnPointerExit(PointerEventData eventData) => OnPointerEventExitEvent?.Invoke(eventData);
    public void OnBeginDrag(PointerEventData eventData) => OnBeginDragEvent?.Invoke(eventData);
    public void OnPointerClick(PointerEventData eventData) => OnPointerClickEvent?.Invoke(eventData);
    public void OnDrag(PointerEventData eventData) => OnDragEvent?.Invoke(eventData);
    public void OnEndDrag(PointerEventData eventData) => OnEndDragEvent?.Invoke(eventData);
}
