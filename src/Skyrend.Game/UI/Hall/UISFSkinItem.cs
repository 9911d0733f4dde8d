/*
 * Binds a skin card to one airship row and lets the player choose that skin. Init must run first:
 * it sets the owner, the skin data and the index, then UpdateBtnStatus derives the status that
 * OnUsedBtn relies on. A successful press writes the index to the shared airship config, refreshes
 * the cards through UISkin and closes the screen. UISkin makes two cards per row, and both show as
 * used when their common index is the current one.
 */
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;
using Skyrend.Framework.Tween;
using Skyrend.Framework.Widgets;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Previews;
using Skyrend.Game.UI.Skills;
using Skyrend.Game.UI.Widgets;

namespace Skyrend.Game.UI.Hall;

/// <summary>One skin card of the skin carousel: the model's picture in the player's colour and a use button or the level that unlocks it.</summary>
public sealed class UISFSkinItem : UIScrollFlowItem
{
    public UISkinStatus uIMapStatus;
    public List<ItemButtonLook> sprites = new();
    public UIPressBtnAnimation? UsedBtn;
    public Image? shopImage;
    public Text? btnTex;
    public Text? levelInfoTex;
    public AirSkinCfg skinStruct;
    public Image? loackImage;
    public List<UIGrayEffect> uIGrays = new();
    public int index;
    [NonSerialized] public UISkin? UISkin;
    public Color colorWhite = Color.White;
    public Color colorGray = Palette.GreyEdge;
    public Text? nameTex;

    public void Init(UISkin owner, AirShipConfigStruct row, int rowIndex)
    {
        UISkin = owner;
        skinStruct = row.airSkinCfg;
        index = rowIndex;
        if (UsedBtn is not null) UsedBtn.OnPointUp = OnUsedBtn;
        if (shopImage is not null)
        {
            // The player's colour is read once, here; colour index 0 stands in when there is no
            // GameMain. UpdateBtnStatus does not choose the picture again.
            shopImage.sprite = ItemPreviews.Skin(row, GameMain.Ins?.UserCfg.UserColorIndex ?? 0);
            // Remembers the untinted colour before any graying, so SetGray(false) can bring it
            // back.
            colorWhite = shopImage.color;
        }
        if (nameTex is not null) nameTex.text = ItemPreviews.SkinName(row);
        UpdateBtnStatus();
    }

    public void UpdateBtnStatus()
    {
        var game = GameMain.Ins;
        if (game is null) return;
        // Tested in order: current row, unlock flag, then level. With UnlockLevel 3, a player at
        // level 3 unlocks the skin during this refresh, while level 2 leaves it locked.
        if (index == game.AirShipCfg.CurrentSkinRow) uIMapStatus = UISkinStatus.Used;
        else if (skinStruct.isUnLock) uIMapStatus = UISkinStatus.Unlocked;
        else if (game.UserCfg.EXLevel >= skinStruct.UnlockLevel)
        {
            skinStruct.isUnLock = true;
            uIMapStatus = UISkinStatus.Unlocked;
        }
        else uIMapStatus = UISkinStatus.Locking;
        ItemStatusLook.Show(uIMapStatus == UISkinStatus.Used, uIMapStatus == UISkinStatus.Locking, skinStruct.UnlockLevel,
            loackImage, UsedBtn, sprites, btnTex, levelInfoTex, SetGray);
    }

    public void SetGray(bool on)
    {
        foreach (var effect in uIGrays)
            if (effect is not null) effect.enabled = on;
        if (shopImage is not null) shopImage.color = on ? colorGray : colorWhite;
    }

    /// <summary>The use button: this skin becomes the player's (the airship changes its model) and the screen closes.</summary>
    public void OnUsedBtn()
    {
        var game = GameMain.Ins;
        // Only an unlocked card that is not in use goes on; this relies on the status from the
        // last refresh.
        if (game is null || uIMapStatus != UISkinStatus.Unlocked) return;
        game.PlayAudio(AudioConst.BtnClick);
        if (UsedBtn is not null) TweenManager.PlayBreatheAnim(UsedBtn.transform, 1.2f, 1f, 0.2f, false);
        if (shopImage is not null) TweenManager.PlayBreatheAnim(shopImage.transform, 1.2f, 1f, 0.1f, false);
        if (game.AirShipCfg.CurrentSkinRow == index) return;
        game.StatisticsManagerVim?.OnStatis_skin_use();
        // Set before the refresh below, which reads the current row to decide which cards are
        // used.
        game.AirShipCfg.AirShipCurrentIndex = index;
        UISkin?.OnUpdateSkinItems();
        UISkin?.Close();
    }
}
