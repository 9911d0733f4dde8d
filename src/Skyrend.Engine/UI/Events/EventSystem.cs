using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.UI;

/// <summary>
/// The one event system of a runtime. Each frame, after input is read and the canvases are laid
/// out, it raycasts the mouse (touch 0) top-down through the canvases and sends pointer enter,
/// exit, down, up, click, begin drag, drag, end drag, drop and scroll to the nearest handler at or
/// above the hit object. A press that turns into a drag, or a release over another object, does not
/// click. The object with keyboard focus (a focused input field) gets an update every frame;
/// Enter and Escape go to it as submit and cancel, and Tab moves focus between input fields.
/// </summary>
public sealed class EventSystem
{
    private readonly CanvasSystem _canvases;
    private readonly PointerEventData _pointer;
    private readonly BaseEventData _keyboard;
    private GameObject? _selected;
    private bool _selecting;
    private bool _hadPointerFrame;

    internal EventSystem(CanvasSystem canvases)
    {
        _canvases = canvases;
        _pointer = new PointerEventData(this);
        _keyboard = new BaseEventData(this);
    }

    /// <summary>The event system of the current runtime (made on first use).</summary>
    public static EventSystem? current => Runtime.Current is { IsDisposed: false } r ? CanvasSystem.Get(r).Events : null;

    /// <summary>How far (drawing-area pixels) a pressed pointer moves before it counts as a drag.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Whether Tab moves keyboard focus between input fields.</summary>
    public bool sendNavigationEvents = true;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public float doubleClickTime = 0.3f;

    /// <summary>The mouse pointer's state, as the handlers saw it this frame.</summary>
    public PointerEventData pointer => _pointer;

    public GameObject? currentSelectedGameObject => _selected.Exists() ? _selected : null;

    public bool alreadySelecting => _selecting;

    /// <summary>Whether the pointer is over a raycastable canvas element right now.</summary>
    public bool IsPointerOverGameObject() => Input.Input.mousePresent && _canvases.RaycastTop(Input.Input.mousePosition) is not null;

    /// <summary>Every raycastable element under <paramref name="eventData"/>'s position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults) =>
        _canvases.RaycastAll(eventData.position, raycastResults);

    /// <summary>Gives keyboard focus to <paramref name="selected"/> (null: to nothing), with deselect and select events.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting)
        {
            PlatformLog.Error($"cannot select {selected?.name ?? "nothing"} while already selecting an object");
            return;
        }
        if (!selected.Exists()) selected = null;
        if (selected == currentSelectedGameObject) return;
        _selecting = true;
        try
        {
            var previous = currentSelectedGameObject;
            _selected = null;
            _keyboard.Reset();
            ExecuteEvents.Execute(previous, _keyboard, ExecuteEvents.deselectHandler);
            _selected = selected;
            _keyboard.Reset();
            ExecuteEvents.Execute(selected, _keyboard, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    internal void Process()
    {
        ProcessKeyboard();
        ProcessPointer();
    }

    private void ProcessKeyboard()
    {
        var selected = currentSelectedGameObject;
        if (selected is null)
        {
            _selected = null;
            return;
        }
        if (!selected.activeInHierarchy)
        {
            SetSelectedGameObject(null);
            return;
        }
        _keyboard.Reset();
        ExecuteEvents.Execute(selected, _keyboard, ExecuteEvents.updateSelectedHandler);
        if (_keyboard.used || currentSelectedGameObject != selected) return;

        if (Input.Input.GetKeyDown(KeyCode.Return) || Input.Input.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute(selected, _keyboard, ExecuteEvents.submitHandler);
        else if (Input.Input.GetKeyDown(KeyCode.Escape))
            ExecuteEvents.Execute(selected, _keyboard, ExecuteEvents.cancelHandler);
        else if (sendNavigationEvents && Input.Input.GetKeyDown(KeyCode.Tab))
            FocusNextInputField(selected, backwards: Input.Input.GetKey(KeyCode.LeftShift) || Input.Input.GetKey(KeyCode.RightShift));
    }

    /// <summary>Moves focus to the next (or previous) interactable input field in drawing order, wrapping around.</summary>
    internal void FocusNextInputField(GameObject? from, bool backwards)
    {
        var elements = _canvases.Elements;
        int n = elements.Length, start = -1;
        for (int i = 0; i < n; i++)
            if (elements[i].Graphic.gameObject == from) { start = i; break; }
        int origin = start >= 0 ? start : backwards ? 0 : n - 1;
        for (int step = 1; step <= n; step++)
        {
            int i = backwards ? ((origin - step) % n + n) % n : (origin + step) % n;
            var field = elements[i].Graphic.GetComponent<InputField>();
            if (field is null || field.gameObject == from || !field.IsInteractable() || !field.isActiveAndEnabled) continue;
            if (field.targetGraphic is not null && field.targetGraphic != elements[i].Graphic) continue;
            SetSelectedGameObject(field.gameObject);
            return;
        }
    }

    private void ProcessPointer()
    {
        var p = _pointer;
        p.Reset();
        var position = Input.Input.mousePosition;
        p.delta = _hadPointerFrame ? position - p.position : Vector2.Zero;
        p.position = position;
        p.scrollDelta = Input.Input.mouseScrollDelta;
        p.button = InputButton.Left;
        _hadPointerFrame = true;
        Forget(p);

        var hit = Input.Input.mousePresent || Input.Input.GetMouseButton(0) ? _canvases.RaycastTop(position) : null;
        var current = hit?.gameObject;
        p.pointerCurrentRaycast = hit is null ? default : new RaycastResult(current, hit, 0, hit.depth, position);

        ProcessPress(p, current);
        ProcessMove(p, current);
        ProcessDrag(p);
        if (p.scrollDelta != Vector2.Zero)
        {
            var scrollTarget = ExecuteEvents.GetEventHandler<IScrollHandler>(current);
            ExecuteEvents.Execute(scrollTarget, p, ExecuteEvents.scrollHandler);
        }
    }

    private void ProcessPress(PointerEventData p, GameObject? current)
    {
        if (Input.Input.GetMouseButtonDown(0))
        {
            p.eligibleForClick = true;
            p.delta = Vector2.Zero;
            p.dragging = false;
            p.useDragThreshold = true;
            p.pressPosition = p.position;
            p.pointerPressRaycast = p.pointerCurrentRaycast;

            // a press anywhere but on the focused object takes focus away from it
            var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
            if (selectable != currentSelectedGameObject) SetSelectedGameObject(null);

            if (p.pointerEnter != current) HandlePointerExitAndEnter(p, current);

            var pressed = ExecuteEvents.ExecuteHierarchy(current, p, ExecuteEvents.pointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            float now = Time.unscaledTime;
            if (pressed is not null && pressed == p.lastPress && now - p.clickTime < doubleClickTime) p.clickCount++;
            else p.clickCount = 1;
            p.clickTime = now;
            p.pointerPress = pressed;
            p.rawPointerPress = current;
            p.lastPress = pressed;

            p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
        }

        if (Input.Input.GetMouseButtonUp(0))
        {
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            var releasedOn = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            if (p.pointerPress is not null && p.pointerPress == releasedOn && p.eligibleForClick)
                ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerClickHandler);
            else if (p.pointerDrag is not null && p.dragging)
                ExecuteEvents.ExecuteHierarchy(current, p, ExecuteEvents.dropHandler);

            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
            if (p.pointerDrag is not null && p.dragging) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
            p.dragging = false;
            p.pointerDrag = null;

            // what was under the pointer may have changed while it was held
            if (current != p.pointerEnter)
            {
                HandlePointerExitAndEnter(p, null);
                HandlePointerExitAndEnter(p, current);
            }
        }
    }

    private void ProcessMove(PointerEventData p, GameObject? current)
    {
        if (current != p.pointerEnter) HandlePointerExitAndEnter(p, current);
    }

    private void ProcessDrag(PointerEventData p)
    {
        if (p.pointerDrag is null || !p.IsPointerMoving()) return;
        if (!p.dragging)
        {
            bool far = !p.useDragThreshold || (p.pressPosition - p.position).LengthSquared() >= (float)pixelDragThreshold * pixelDragThreshold;
            if (!far) return;
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        if (p.pointerPress != p.pointerDrag)
        {
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    /// <summary>Exit events from the old hover chain and enter events to the new one, below their common ancestor.</summary>
    private static void HandlePointerExitAndEnter(PointerEventData p, GameObject? newEnter)
    {
        if (newEnter is null || p.pointerEnter is null)
        {
            for (int i = 0; i < p.hovered.Count; i++) ExecuteEvents.Execute(p.hovered[i], p, ExecuteEvents.pointerExitHandler);
            p.hovered.Clear();
            if (newEnter is null)
            {
                p.pointerEnter = null;
                return;
            }
        }
        if (p.pointerEnter == newEnter) return;

        var common = CommonRoot(p.pointerEnter, newEnter);
        if (p.pointerEnter is not null)
        {
            for (var t = p.pointerEnter.transform; t is not null; t = t.parent)
            {
                if (common is not null && common.transform == t) break;
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
                p.hovered.Remove(t.gameObject);
            }
        }
        p.pointerEnter = newEnter;
        for (var t = newEnter.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerEnterHandler);
            p.hovered.Add(t.gameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t.gameObject;
        return null;
    }

    /// <summary>Drops references to destroyed objects so no event goes to them.</summary>
    private static void Forget(PointerEventData p)
    {
        if (p.pointerEnter is not null && !p.pointerEnter.Exists()) p.pointerEnter = null;
        if (p.pointerPress is not null && !p.pointerPress.Exists()) p.pointerPress = null;
        if (p.rawPointerPress is not null && !p.rawPointerPress.Exists()) p.rawPointerPress = null;
        if (p.pointerDrag is not null && !p.pointerDrag.Exists()) { p.pointerDrag = null; p.dragging = false; }
        if (p.lastPress is not null && !p.lastPress.Exists()) p.lastPress = null;
        for (int i = p.hovered.Count - 1; i >= 0; i--)
            if (!p.hovered[i].Exists()) p.hovered.RemoveAt(i);
    }
}
