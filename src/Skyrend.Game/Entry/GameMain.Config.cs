using Skyrend.Engine.Assets;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Profile;

namespace Skyrend.Game.Entry;

public sealed partial class GameMain
{
    // The authored configuration, set with the first scene before the entry comes to life; the
    // entry loads them itself when nothing set them.
    public AirShipConfig AirShipCfg = null!;
    public MainConfig mainCfg = null!;
    public UserConfig UserCfg = null!;
    /// <summary>The part of the profile a match reads (and the player's id it writes).</summary>
    public IMatchProfile MatchProfile => UserCfg;
    public SkillConfig SkillCfg = null!;
    public ShopSkillConfig shopSkillCfg = null!;
    public AirShipAIConfig AirShipAICfg = null!;
    public MapConfig mapConfig = null!;

    /// <summary>Quit time and offline reward.</summary>
    public OfflineEarnings OfflineEarnings = null!;

    /// <summary>Takes a loaded set of configuration assets as the entry's references.</summary>
    public void UseConfigs(GameConfigs configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        mainCfg = configs.Main;
        mapConfig = configs.Map;
        AirShipCfg = configs.AirShip;
        AirShipAICfg = configs.AirShipAI;
        shopSkillCfg = configs.ShopSkill;
        SkillCfg = configs.Skill;
        UserCfg = configs.User;
    }

    private bool HasConfigs =>
        mainCfg is not null && mapConfig is not null && AirShipCfg is not null && AirShipAICfg is not null
        && shopSkillCfg is not null && SkillCfg is not null && UserCfg is not null;

    /// <summary>Loads the configuration from the assets folder unless the scene already set it.</summary>
    private void EnsureConfigs()
    {
        if (!HasConfigs) UseConfigs(ConfigLoader.LoadAll(AssetCatalog.Current));
    }
}
