using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Game.UI.Clicks;

/// <summary>A click-only hook: calls <see cref="onClick"/> with its object. Two free parameters ride along for the caller.</summary>
public sealed class PointerClickListener : Behaviour, IPointerClickHandler
{
    public Action<GameObject>? onClick;
    public object? parameter;
    public object? parameter1;

    /// <summary>The object's listener, added when it has none.</summary>
    public static PointerClickListener Get(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<PointerClickListener>() ?? go.AddComponent<PointerClickListener>();
    }

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject);
}
