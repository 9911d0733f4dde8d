/*
 * Binds a map card to its row and keeps its status in step with the player's level and the chosen
 * map. Init fills in picture, name and record, then UpdateBtnStatus picks used, unlocked or locked
 * and hands the result to ItemStatusLook.Show. A press runs OnUsedBtn, which stores the choice in
 * the shared map config before asking UIMap to refresh its cards. UIMap builds two cards per row
 * with the same index and MapStruct object, so an unlock made by one is seen by the other.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Framework.Tween;
using Skyrend.Framework.Widgets;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Previews;
using Skyrend.Game.UI.Skills;
using Skyrend.Game.UI.Widgets;

namespace Skyrend.Game.UI.Hall;

/// <summary>One map card of the map carousel: picture, best record, and a use button or the level that unlocks it.</summary>
public sealed class UISFMapItem : UIScrollFlowItem
{
    public const string RecordFormat = "Best record ：{0}";
    public const string UnlockFormat = "Level {0} unlock";
    public const string UseText = "USE";
    public const string SelectedText = "SELECTED";

    public UIMapStatus uIMapStatus;
    /// <summary>Looks of the use button: [0] "USE", [2] "SELECTED" ([1] is not shown here).</summary>
    public List<ItemButtonLook> sprites = new();
    public UIPressBtnAnimation? UsedBtn;
    public Image? shopImage;
    public Text? btnTex;
    public Text? recordTex;
    public Text? levelInfoTex;
    [NonSerialized] public MapStruct? mapStruct;
    public Image? loackImage;
    public List<UIGrayEffect> uIGrays = new();
    public int index;
    [NonSerialized] public UIMap? UIMap;
    public Color colorWhite = Color.White;
    public Color colorGray = Palette.GreyEdge;
    /// <summary>The map's name under its picture.</summary>
    public Text? nameTex;

    public void Init(UIMap owner, MapStruct row, int rowIndex)
    {
        UIMap = owner;
        mapStruct = row;
        index = rowIndex;
        if (UsedBtn is not null) UsedBtn.OnPointUp = OnUsedBtn;
        if (shopImage is not null)
        {
            shopImage.sprite = ItemPreviews.Map(row);
            // Taken before UpdateBtnStatus hands SetGray on: a gray read here would later be
            // restored as the card's normal colour.
            colorWhite = shopImage.color;
        }
        if (nameTex is not null) nameTex.text = ItemPreviews.MapName(row);
        if (recordTex is not null) recordTex.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, RecordFormat, row.BestRecord);
        UpdateBtnStatus();
    }

    /// <summary>Works out the status and shows it; a locked map the player's level has reached is unlocked here and now.</summary>
    public void UpdateBtnStatus()
    {
        var game = GameMain.Ins;
        if (game is null || mapStruct is null) return;
        // The chosen row wins over every other case, so it shows as used even if its unlock flag
        // is off or the level is too low.
        if (index == game.mapConfig.CurrentMapRow) uIMapStatus = UIMapStatus.Used;
        else if (mapStruct.isUnLock) uIMapStatus = UIMapStatus.Unlocked;
        else if (game.UserCfg.EXLevel >= mapStruct.UnlockLevel)
        {
            // Reaching the level exactly is enough: with UnlockLevel 5, level 5 unlocks and level
            // 4 stays locked. The flag is kept on the row, so later refreshes take the branch
            // above without comparing levels.
            mapStruct.isUnLock = true;
            uIMapStatus = UIMapStatus.Unlocked;
        }
        else uIMapStatus = UIMapStatus.Locking;
        ItemStatusLook.Show(uIMapStatus == UIMapStatus.Used, uIMapStatus == UIMapStatus.Locking, mapStruct.UnlockLevel,
            loackImage, UsedBtn, sprites, btnTex, levelInfoTex, SetGray);
    }

    public void SetGray(bool on)
    {
        foreach (var effect in uIGrays)
            if (effect is not null) effect.enabled = on;
        if (shopImage is not null) shopImage.color = on ? colorGray : colorWhite;
    }

    public override void OnSelectedThisItem()
    {
        if (recordTex is not null) TweenManager.PlayBreatheAnim(recordTex.transform, 0.5f, 1f, 0.5f, false);
    }

    /// <summary>The use button: makes this map the chosen one, rebuilds the ground and closes the screen.</summary>
    public void OnUsedBtn()
    {
        var game = GameMain.Ins;
        // Acts on the status stored by the last UpdateBtnStatus, so a press on a used or locked
        // card ends here without sound or animation.
        if (game is null || mapStruct is null || uIMapStatus != UIMapStatus.Unlocked) return;
        game.PlayAudio(AudioConst.BtnClick);
        if (UsedBtn is not null) TweenManager.PlayBreatheAnim(UsedBtn.transform, 1.2f, 1f, 0.2f, false);
        if (shopImage is not null) TweenManager.PlayBreatheAnim(shopImage.transform, 1.2f, 1f, 0.1f, false);
        // Checks the live config as well, since the stored status may be older than the current
        // selection.
        if (game.mapConfig.CurrentMapRow == index) return;
        // Must be written before the cards refresh, because each one compares its index with the
        // config's current row.
        game.mapConfig.MapSelectIndex = index;
        game.StatisticsManagerVim?.OnStatis_map_use();
        UIMap?.OnUpdateMapItems();
        game.GameLogic?.CreatGround();
        EventDispatch.Dispatch(EventConst.UpdateChangeMap, index);
        UIMap?.Close();
    }
}
