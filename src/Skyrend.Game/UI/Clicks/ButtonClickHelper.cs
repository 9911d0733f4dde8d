using Skyrend.Engine.Scene;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Clicks;

/// <summary>Hooks click handlers onto scene objects.</summary>
public static class ButtonClickHelper
{
    /// <summary>Adds <paramref name="callBack"/> to the click of the object's <see cref="EventTriggerListener"/> (made when missing).</summary>
    public static void AddClickEvent(GameObject? go, Action<GameObject>? callBack)
    {
        if (!go.Exists() || callBack is null) return;
        EventTriggerListener.Get(go!).onClick += callBack;
    }

    /// <summary>The same with the click-only <see cref="PointerClickListener"/>; the callback gets the object it was hooked on.</summary>
    public static void AddOnlyClickEvent(GameObject? go, Action<GameObject>? callBack)
    {
        if (!go.Exists() || callBack is null) return;
        PointerClickListener.Get(go!).onClick += callBack;
    }
}
