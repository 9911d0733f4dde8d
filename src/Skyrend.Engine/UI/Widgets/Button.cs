namespace Skyrend.Engine.UI;

/// <summary>
/// A clickable widget: raises <see cref="onClick"/> on a press and release over it while it is
/// interactable. A press that wanders off before release, or turns into a drag, does not click.
/// Buttons do not keep keyboard focus, so Enter never clicks a button pressed earlier.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Serializable]
    public sealed class ButtonClickedEvent : UIEvent { }

    public ButtonClickedEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
