/*
 * Selects which upgrade table and stored level ShopSkillConfig works on.
 */
namespace Skyrend.Game.Match;

public enum ShopSkillType
{
    SkillAttackRange = 0,
    SkillAttackRate = 1,
    SkillOfflineReward = 2,
}
