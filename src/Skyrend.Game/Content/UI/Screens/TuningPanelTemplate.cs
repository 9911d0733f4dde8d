using Skyrend.Engine.Scene;
using Skyrend.Game.UI.Tuning;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>The tuning panel's screen: no canvas parts, as it draws itself with the developer GUI.</summary>
internal static class TuningPanelTemplate
{
    public static GameObject Build()
    {
        var root = Root("UIWG");
        root.gameObject.AddComponent<UIWGUI>();
        return root.gameObject;
    }
}
