/*
 * Supplies the prefab paths that screens are opened and looked up by, and the button names UIHall
 * compares in its click handler; they are constants, so they can serve as case labels there.
 */
using Skyrend.Game.UI.Settle;

namespace Skyrend.Game.UI.Hall;

/// <summary>Resource keys of the hall and the screens it opens.</summary>
public static class HallKeys
{
    private const string Root = "Assets/Skyrend/Resources/Game/UI/";

    public const string Hall = Root + "UIHall.prefab";
    public const string Map = Root + "UIMap.prefab";
    public const string MapItem = Root + "UIMapItem.prefab";
    public const string Skin = Root + "UISkin.prefab";
    public const string SkinItem = Root + "UISkinItem.prefab";
    public const string Offline = Root + "UIOffline.prefab";
    public const string TuningPanel = Root + "UIWG.prefab";
    public const string Settle = Root + "UISettle.prefab";
    public const string ReLive = Root + "UIReLive.prefab";

    // Button names the hall tells apart.
    public const string BtnSkin = "BtnSkin";
    public const string BtnMap = "BtnMap";
    public const string LeftSkin = "LeftSkin";
    public const string RightSkin = "RightSkin";
    /// <summary>
    /// UIHall.Start also looks for this object name, to show that button only in developer mode.
    /// </summary>
    public const string WG = "WG";
    public const string BtnSettings = "BtnSettings";
}
