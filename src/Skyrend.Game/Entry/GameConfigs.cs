using Skyrend.Game.Match;
using Skyrend.Game.UI.Profile;

namespace Skyrend.Game.Entry;

/// <summary>The configuration assets the game entry holds for the whole run.</summary>
public sealed record GameConfigs(
    MainConfig Main,
    MapConfig Map,
    AirShipConfig AirShip,
    AirShipAIConfig AirShipAI,
    ShopSkillConfig ShopSkill,
    SkillConfig Skill,
    UserConfig User);
