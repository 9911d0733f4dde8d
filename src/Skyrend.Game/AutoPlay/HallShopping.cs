using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Skills;

namespace Skyrend.Game.AutoPlay;

/// <summary>
/// Unattended shopping in the hall: once the last match's gold is banked, the upgrade buttons are
/// pressed, cheapest first, while the gold pays for one. Only the two upgrades that change a
/// match (shooting zone and bullets) are bought; the offline reward pays for time away, which an
/// unattended run never has.
/// </summary>
public static class HallShopping
{
    /// <summary>
    /// Buys what the gold affords through the hall's own buttons. False while the hall still owes
    /// the last match's gold (its coin flight is under way): try again next frame. True when done,
    /// or when no hall is open to shop in.
    /// </summary>
    public static bool BuyAffordable(GameMain game)
    {
        if (game.UIMgr?.GetUIByPath(GameMain.UIHallKey) is not UIHall hall) return true;
        if (hall.GoldOwed) return false;
        var skills = game.shopSkillCfg;
        while (Cheapest(game, hall) is { } button)
        {
            int level = skills.GetCurentIndex(button.ShopSkillType);
            button.OnBuy();
            // A press that bought nothing would be pressed forever.
            if (skills.GetCurentIndex(button.ShopSkillType) == level) break;
        }
        return true;
    }

    private static UIPropertyBtnBase? Cheapest(GameMain game, UIHall hall)
    {
        var skills = game.shopSkillCfg;
        long gold = game.UserCfg.Gold;
        UIPropertyBtnBase? best = null;
        long bestPrice = long.MaxValue;
        foreach (var button in hall.uIPropertyBtnBases)
        {
            if (button is null || button.ShopSkillType == ShopSkillType.SkillOfflineReward || skills.IsMaxIndex(button.ShopSkillType)) continue;
            var row = skills.GetCurrentSkill(button.ShopSkillType);
            if (row is null || row.goldValue > gold || row.goldValue >= bestPrice) continue;
            best = button;
            bestPrice = row.goldValue;
        }
        return best;
    }
}
