using Skyrend.Engine.UI;
using Skyrend.Framework.Widgets;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Screens;

namespace Skyrend.Game.UI.Hall;

/// <summary>
/// The map screen: every map twice in a carousel (the doubled row is long enough to wrap around),
/// opening on the chosen map, or on the one the hall has just announced as unlocked.
/// </summary>
public sealed class UIMap : AirUIBase
{
    public UIHall? hall;
    public int pageIndex;
    [NonSerialized] public MapConfig? mapConfig;
    public UIScrollFlowMgr? scrollFlow;
    public List<UISFMapItem> items = new();

    protected override void Start()
    {
        var game = GameMain.Ins;
        if (game is null || scrollFlow is null) return;
        mapConfig = game.mapConfig;
        pageIndex = mapConfig.CurrentMapRow;
        var rows = mapConfig.MapStructs;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < rows.Length; i++)
            {
                var item = game.CreateGameObjectPath<UISFMapItem>(HallKeys.MapItem);
                if (item is null) continue;
                item.transform.SetParent(scrollFlow.transform, false);
                item.transform.localPosition = System.Numerics.Vector3.Zero;
                item.transform.localScale = System.Numerics.Vector3.One;
                item.Init(this, rows[i], i);
                items.Add(item);
            }
        scrollFlow.Refresh(items);
        hall = game.UIMgr?.GetUIByPath(HallKeys.Hall) as UIHall;
        pageIndex += 1;
        if (hall is not null && hall.UnlockMapIndex != -1) pageIndex = hall.UnlockMapIndex + 1;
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

    /// <summary>Every item works out its status again.</summary>
    public void OnUpdateMapItems()
    {
        foreach (var item in items) item?.UpdateBtnStatus();
    }
}
