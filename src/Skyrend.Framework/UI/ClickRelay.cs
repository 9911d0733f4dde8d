using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.UI;

/// <summary>Passes a click on its object to the listeners it was given (with the clicked object).</summary>
internal sealed class ClickRelay : Behaviour, IPointerClickHandler
{
    [NonSerialized] public Action<GameObject>? onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        onClick?.Invoke(gameObject);
    }

    /// <summary>Calls <paramref name="call"/> on clicks of <paramref name="target"/>: through its button when it has one (so a disabled button stays silent), else through a relay.</summary>
    public static void Hook(GameObject target, Action<GameObject> call)
    {
        if (target.GetComponent<Button>() is { } button)
        {
            button.onClick.AddListener(() => call(target));
            return;
        }
        var relay = target.GetComponent<ClickRelay>() ?? target.AddComponent<ClickRelay>();
        relay.onClick += call;
    }
}
