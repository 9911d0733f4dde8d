using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>
/// Sends an event to the handlers of an object, or to the nearest object up the hierarchy that
/// has one. Handlers are enabled behaviours implementing the event's interface. A handler that
/// throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly EventFunction<IDropHandler> dropHandler = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly EventFunction<IScrollHandler> scrollHandler = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly EventFunction<ISelectHandler> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = static (h, d) => h.OnDeselect(d);
    public static readonly EventFunction<IUpdateSelectedHandler> updateSelectedHandler = static (h, d) => h.OnUpdateSelected(d);
    public static readonly EventFunction<ISubmitHandler> submitHandler = static (h, d) => h.OnSubmit(d);
    public static readonly EventFunction<ICancelHandler> cancelHandler = static (h, d) => h.OnCancel(d);

    /// <summary>Calls <paramref name="functor"/> on every handler of type T on <paramref name="target"/>; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (!target.Exists()) return false;
        bool any = false;
        var components = target!.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !ShouldSend(components[i])) continue;
            any = true;
            try { functor(handler, eventData); }
            catch (Exception e) { Diagnostics.PlatformLog.Error($"{components[i]}: {typeof(T).Name} failed: {e}"); }
            if (!target.Exists()) break; // a handler destroyed its own object
        }
        return any;
    }

    /// <summary>Sends to the nearest object at or above <paramref name="root"/> that handles T; returns it, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>The nearest object at or above <paramref name="root"/> with an enabled T handler.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (!root.Exists()) return null;
        for (var t = root!.transform; t is not null; t = t.parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && ShouldSend(components[i])) return true;
        return false;
    }

    private static bool ShouldSend(Component c) => c is Behaviour b ? b.isActiveAndEnabled : !c.IsDestroyed;
}
