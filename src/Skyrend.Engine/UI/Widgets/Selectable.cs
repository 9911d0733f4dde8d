/*
 * Keeps the interaction state of a widget and tints a graphic to match it. Pointer and selection
 * callbacks only record flags and then call RefreshLook, which derives the state from
 * currentSelectionState and starts a colour fade when it differs from _shown. Update repeats that
 * check each frame. Subclasses that override the callbacks or the lifecycle methods need to call
 * the base versions, or the flags and the tint stop following the input.
 */
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>
/// Base of the widgets a user operates (buttons, input fields): interactable or not (also through
/// the canvas groups above it), and a look per state (normal, highlighted under the pointer,
/// pressed, selected, disabled) shown by tinting <see cref="targetGraphic"/>.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint }

    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool _interactable = true;
    /// <summary>
    /// The value -1 matches no state, so the first RefreshLook after creation or disabling does not
    /// return early.
    /// </summary>
    [NonSerialized] private SelectionState _shown = (SelectionState)(-1);

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>The graphic tinted by the state; also the one the pointer must hit.</summary>
    public Graphic? targetGraphic;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool hasSelection { get; private set; }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The field is already written here, so code run by the deselection reads the widget
            // as not interactable.
            if (!value && EventSystem.current is { } es && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
            RefreshLook(instant: false);
        }
    }

    /// <summary>Interactable itself and not locked by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // The walk starts at the widget itself, so a group on the same object counts too. Disabled
        // groups are skipped.
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { isActiveAndEnabled: true } group) continue;
                if (!group.interactable) return false;
                // The remaining components of this object are still checked before the walk ends.
                // With this flag on an unlocked parent group, a locked grandparent group has no
                // effect.
                if (group.ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>
    /// The order of the tests is the priority: a selected widget under the pointer shows Selected,
    /// not Highlighted. A press dragged off the widget stops showing Pressed, and shows it again if
    /// the pointer returns while the button is held.
    /// </summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        // A graphic assigned beforehand is kept; otherwise the one on this object is used, if
        // there is one.
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => RefreshLook(instant: true);

    protected override void OnDisable()
    {
        // Clears the flags so that a press, hover or selection from before does not show when the
        // widget is enabled again.
        isPointerDown = isPointerInside = hasSelection = false;
        _shown = (SelectionState)(-1);
        // White at zero duration takes the tint off at once.
        if (transition == Transition.ColorTint && targetGraphic.Exists()) targetGraphic!.CrossFadeColor(Color.White, 0, true, true);
    }

    // Group locks change without telling the selectable, so the look is checked every frame.
    protected override void Update() => RefreshLook(instant: false);

    protected void RefreshLook(bool instant)
    {
        var state = currentSelectionState;
        // Makes the check in Update cheap and keeps a running fade from being restarted every
        // frame. It also means that edited colors show from the next change of state.
        if (state == _shown) return;
        _shown = state;
        if (transition != Transition.ColorTint || !targetGraphic.Exists()) return;
        var tint = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        targetGraphic!.CrossFadeColor(tint * colors.colorMultiplier, instant ? 0f : colors.fadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        // Recorded even when the widget is locked, since currentSelectionState tests for Disabled
        // first.
        isPointerDown = true;
        RefreshLook(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        isPointerDown = false;
        RefreshLook(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshLook(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        // isPointerDown is left alone, so coming back inside before release shows Pressed again.
        isPointerInside = false;
        RefreshLook(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        RefreshLook(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        RefreshLook(instant: false);
    }

    /// <summary>Gives this widget keyboard focus.</summary>
    public virtual void Select()
    {
        // Does nothing without an event system or while a selection change is under way, which
        // avoids nesting one change in another.
        if (EventSystem.current is { alreadySelecting: false } es) es.SetSelectedGameObject(gameObject);
    }
}
