/*
 * Reports an upgrade button's purchases and rewarded videos to the statistics manager. OnBuy calls
 * StaticClick once gold has been spent, or StaticADClick just before a loaded video plays; the
 * video then ends in StatisSuccess or StatisFail. The button's ShopSkillType picks the range or
 * the fire event, and without a game or a manager nothing is sent.
 */
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Game.UI.Skills;

public sealed partial class UIPropertyBtnBase
{
    // Tracking covers the two combat upgrades; the offline-reward button sends nothing.

    public void StaticClick()
    {
        var s = GameMain.Ins?.StatisticsManagerVim;
        if (s is null) return;
        if (ShopSkillType == ShopSkillType.SkillAttackRange) s.OnStatis_Range_click();
        else if (ShopSkillType == ShopSkillType.SkillAttackRate) s.OnStatis_Fire_click();
    }

    public void StaticADClick()
    {
        var s = GameMain.Ins?.StatisticsManagerVim;
        if (s is null) return;
        if (ShopSkillType == ShopSkillType.SkillAttackRange) s.OnStatisEvent_Rangeconis_rewardclick();
        else if (ShopSkillType == ShopSkillType.SkillAttackRate) s.OnStatisEvent_Fireconis_rewardclick();
    }

    /// <summary>
    /// Called after the level is granted but before the check that the button still exists, so a
    /// reward that outlives the hall is still counted.
    /// </summary>
    public void StatisSuccess()
    {
        var s = GameMain.Ins?.StatisticsManagerVim;
        if (s is null) return;
        if (ShopSkillType == ShopSkillType.SkillAttackRange) s.OnStatisEvent_Rangeconis_rewardsuccess();
        else if (ShopSkillType == ShopSkillType.SkillAttackRate) s.OnStatisEvent_Fireconis_rewardsuccess();
    }

    public void StatisFail()
    {
        var s = GameMain.Ins?.StatisticsManagerVim;
        if (s is null) return;
        if (ShopSkillType == ShopSkillType.SkillAttackRange) s.OnStatisEvent_Rangeconis_rewardfailed();
        else if (ShopSkillType == ShopSkillType.SkillAttackRate) s.OnStatisEvent_Fireconis_rewardfailed();
    }
}
