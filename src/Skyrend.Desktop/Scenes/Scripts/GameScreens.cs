using Skyrend.Engine.Scene;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Screens;
using Skyrend.Game.UI.Settle;

namespace Skyrend.Desktop.Scenes.Scripts;

/// <summary>What the game scenes' steps look at: the running game and its open screens.</summary>
internal static class GameScreens
{
    public static GameMain Running => GameMain.Ins ?? throw new InvalidOperationException("the game has not started");

    public static T? Open<T>(string key) where T : Component =>
        GameMain.Ins?.UIMgr?.GetUIByPath(key) is T screen && screen.gameObject.activeInHierarchy ? screen : null;

    public static UIHall? OpenHall => Open<UIHall>(HallKeys.Hall);

    public static UISettle? OpenSettle => Open<UISettle>(GameMain.UISettleKey);

    /// <summary>The screen's button named <paramref name="name"/>.</summary>
    public static Component? Button(AirUIBase? screen, string name) => screen?.M_Buttons.FirstOrDefault(b => b.name == name);
}
