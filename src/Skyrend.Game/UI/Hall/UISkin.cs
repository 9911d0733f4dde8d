/*
 * Fills a scroll carousel with skin cards and opens it at a useful page. Start creates and
 * initialises the cards, hands the list to the scroll manager and only then scrolls. The cards
 * keep a reference back here, calling OnUpdateSkinItems and Close when a skin is chosen.
 */
using Skyrend.Engine.UI;
using Skyrend.Framework.Widgets;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Screens;

namespace Skyrend.Game.UI.Hall;

/// <summary>The skin screen: every skin twice in a carousel, opening on the chosen skin or the one just unlocked.</summary>
public sealed class UISkin : AirUIBase
{
    public static readonly System.Numerics.Vector3 ItemPosition = new(0, 40, 0);

    public int pageIndex;
    public UIHall? hall;
    [NonSerialized] public AirShipConfig? airshipCfg;
    public UIScrollFlowMgr? scrollFlow;
    public List<UISFSkinItem> items = new();

    protected override void Start()
    {
        var game = GameMain.Ins;
        // Without the game or the carousel the list stays empty, so later refreshes do nothing.
        if (game is null || scrollFlow is null) return;
        airshipCfg = game.AirShipCfg;
        pageIndex = airshipCfg.CurrentSkinRow;
        var rows = airshipCfg.AirShipConfigStructs;
        // Three rows give cards with indices 0, 1, 2, 0, 1, 2; the index names the row, not the
        // place in the list.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < rows.Length; i++)
            {
                var item = game.CreateGameObjectPath<UISFSkinItem>(HallKeys.SkinItem);
                if (item is null) continue;
                item.transform.SetParent(scrollFlow.transform, false);
                item.transform.localPosition = ItemPosition;
                item.transform.localScale = System.Numerics.Vector3.One;
                item.Init(this, rows[i], i);
                items.Add(item);
            }
        scrollFlow.Refresh(items);
        hall = game.UIMgr?.GetUIByPath(HallKeys.Hall) as UIHall;
        pageIndex += 1;
        // ToIndex receives the row plus one: current row 2 opens at 3, but an announced unlock of
        // row 4 opens at 5. An UnlockSkinIndex of -1 means nothing was announced.
        if (hall is not null && hall.UnlockSkinIndex != -1) pageIndex = hall.UnlockSkinIndex + 1;
        scrollFlow.ToIndex(pageIndex);
    }

    /// <summary>The reward box's small button comes back once the screen goes.</summary>
    protected override void OnDisable() => BoxManager.Instance?.ShowSmallRed();

    public override void OnButtonClickCallBack(string buttonName, Button button)
    {
        if (scrollFlow is null) return;
        if (buttonName == "LeftBtn") scrollFlow.ToBefore();
        else if (buttonName == "RightBtn") scrollFlow.ToNext();
    }

    public void OnUpdateSkinItems()
    {
        foreach (var item in items) item?.UpdateBtnStatus();
    }
}
