using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Framework.Timers;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Widgets;

namespace Skyrend.Game.UI.Skills;

/// <summary>
/// One upgrade button of the hall. In gold mode it shows the price of the next level and buys it;
/// when gold is short it turns into a free upgrade for a rewarded video, after which that offer
/// rests for <see cref="RestSeconds"/> seconds, counted down on the greyed button. At the last
/// level it shows "Max" and takes no presses, however it got there.
/// </summary>
public sealed partial class UIPropertyBtnBase : Behaviour
{
    public const int RestSeconds = 180;
    public const string MaxText = "Max";
    public const string FreeText = "Free";
    public const string LevelPrefix = "Level ";

    private static readonly object BoxedZero = 0;

    public ShopSkillType ShopSkillType;
    public UISkillBuyButton? buyBtn;
    public Text? texGold;
    public Image? imgGold;
    public Text? texValue;
    [NonSerialized] public SkillProperty? property;
    public List<UIGrayEffect> uIGrays = new();
    public Image? uiUpGrapImage;
    public Image? imgGoldAd;
    public Text? texAd;
    /// <summary>The strips behind the price and behind the video offer (each shown with its mode).</summary>
    public Image? goldStrip;
    public Image? adStrip;
    public bool isAdReward;
    [NonSerialized] public Action? OnPlayADBtn;
    [NonSerialized] public TimerCountDown.Timer? timer180;

    [NonSerialized] private Action<long>? _onGold;

    private static GameMain? Game => GameMain.Ins;
    private static ShopSkillConfig? Skills => Game?.shopSkillCfg;

    /// <summary>Whether this skill is at its last level.</summary>
    public bool IsMax => Skills?.IsMaxIndex(ShopSkillType) == true;

    protected override void OnEnable()
    {
        if (buyBtn is not null) buyBtn.Act = OnBuy;
        EventDispatch.RegisterReceiver(EventConst.UpdateGold, _onGold ??= OnGoldUpdate);
    }

    protected override void OnDisable()
    {
        if (buyBtn is not null) buyBtn.Act = null;
        EventDispatch.UnRegisterReceiver(EventConst.UpdateGold, _onGold);
        StopRest();
    }

    /// <summary>Shows the skill's current level and what the next one costs.</summary>
    public void UpdateUIStatus()
    {
        var skills = Skills;
        if (skills is null) return;
        UpdateUI(skills.GetCurrentSkill(ShopSkillType), skills.GetCurentIndex(ShopSkillType));
    }

    public void OnGoldUpdate(long gold) => UpdateUIStatus();

    public void UpdateUI(SkillProperty? row, int index)
    {
        SetLabel(texValue, LevelPrefix + (index + 1));
        property = row;
        if (IsMax)
        {
            // The last level is final whichever way it was reached: no price, no video offer, no
            // rest countdown that could hand the presses back when it ends.
            SetLabel(texGold, MaxText);
            isAdReward = false;
            StopRest();
            ShowGoldMode(true);
            SetEffects(false);
            if (buyBtn is not null) buyBtn.interactable = false;
            return;
        }
        if (row is null) return;
        SetLabel(texGold, row.goldValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        isAdReward = (Game?.UserCfg.Gold ?? 0) < row.goldValue;
        SetAD(isAdReward);
    }

    public void SetAD(bool on)
    {
        ShowGoldMode(!on);
        if (on)
        {
            if (timer180 is null) SetUIGray(false);
            return;
        }
        StopRest();
        SetUIGray(false);
    }

    /// <summary>Grey and unpressable with the rest's full time on the video label, or back to normal with "Free".</summary>
    public void SetUIGray(bool on)
    {
        SetEffects(on);
        if (buyBtn is not null) buyBtn.interactable = !on && !IsMax;
        SetLabel(texAd, on ? MonoBehavierEx.ConvertIntToTime(RestSeconds) : FreeText);
    }

    /// <summary>The press: buys with gold when there is enough, else offers the rewarded video.</summary>
    public void OnBuy()
    {
        var game = Game;
        var skills = Skills;
        if (game is null || skills is null || IsMax) return;
        var row = skills.GetCurrentSkill(ShopSkillType);
        if (row is null) return;
        var user = game.UserCfg;
        if (user.Gold - row.goldValue < 0)
        {
            OnPlayADBtn?.Invoke();
            var ads = game.ADManagerVim;
            if (ads is not null && ads.isLoad(ADManagerVim.ADType.RewardVideoAd))
            {
                StaticADClick();
                ads.PlayIRewardVideoAd(ADRewardSuccessCallBack, StatisFail);
            }
            else
            {
                Vim.AdMgr?.preloadReward();
                game.ADTip();
            }
            return;
        }
        user.Gold = user.Gold - row.goldValue;
        skills.UpgradeShopSkill(ShopSkillType);
        UpdateUIStatus();
        StaticClick();
        EventDispatch.Dispatch(EventConst.UpdateShopSkill, BoxedZero);
        game.PlayAudio(AudioConst.SkillRwardSuccess);
    }

    /// <summary>The video paid: the next level for free, then the offer rests.</summary>
    public void ADRewardSuccessCallBack()
    {
        var game = Game;
        var skills = Skills;
        if (game is null || skills is null) return;
        skills.UpgradeShopSkill(ShopSkillType);
        EventDispatch.Dispatch(EventConst.UpdateShopSkill, BoxedZero);
        StatisSuccess();
        // The player earned the level even if the hall went away meanwhile; only the look is skipped.
        if (!this.Exists() || !isActiveAndEnabled) return;
        UpdateUIStatus();
        game.PlayAudio(AudioConst.SkillRwardSuccess);
        // Only the free offer rests: a button that gold can pay for, or the last level, stays as it is.
        if (IsMax || !isAdReward) return;
        SetUIGray(true);
        StopRest();
        timer180 = new TimerCountDown.Timer(RestSeconds, OnCountDownUpdate, OnRestOver, isAutoDestroy: true, isLoop: 0);
        TimerCountDown.Timer.Resgistar(timer180);
    }

    /// <summary>The rest's tick: the time left on the video label.</summary>
    public void OnCountDownUpdate(int elapsed) => SetLabel(texAd, MonoBehavierEx.ConvertIntToTime(Math.Max(0, RestSeconds - elapsed)));

    private void OnRestOver()
    {
        timer180 = null;
        if (!this.Exists()) return;
        SetUIGray(false);
    }

    private void StopRest()
    {
        if (timer180 is null) return;
        TimerCountDown.Timer.UnResgistar(timer180);
        timer180 = null;
    }

    private void ShowGoldMode(bool gold)
    {
        SetActive(texGold, gold);
        SetActive(imgGold, gold);
        SetActive(texAd, !gold);
        SetActive(imgGoldAd, !gold);
        SetActive(goldStrip, gold);
        SetActive(adStrip, !gold);
    }

    private void SetEffects(bool on)
    {
        foreach (var effect in uIGrays)
            if (effect is not null) effect.enabled = on;
        if (uiUpGrapImage is not null) uiUpGrapImage.gameObject.SetActive(!on && !IsMax);
    }

    private static void SetLabel(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static void SetActive(Component? c, bool on)
    {
        if (c is not null && c.gameObject.activeSelf != on) c.gameObject.SetActive(on);
    }
}
