using Skyrend.Engine.Storage;
using Skyrend.Engine.Timing;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Developer;
using Skyrend.Game.UI.Hall;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The game's own first scene with a prepared profile, to look at the screens around a match:
/// the hall of a seasoned player, its reward sequence after a match, the map and skin screens,
/// the offline pop-up and the settlement after a win, a defeat and a shot-down flock. The
/// profile is written into the profile folder (use a scratch <c>--profile</c>).
/// </summary>
public static class HallScenes
{
    public static void Hall() => Build(Seasoned, null);

    /// <summary>The hall in developer mode with the tuning panel open over it, on its first page.</summary>
    public static void Tuning() => Build(Seasoned, game => game.CreateUIByPath(HallKeys.TuningPanel) is not null, new DeveloperOptions(DevMode: true));

    public static void Rewards() => Build(Seasoned, game =>
    {
        // As if a match had just ended in second place with three kills.
        game.UserCfg.CurrentRankIndex = 1;
        game.UserCfg.CurrentKillNum = 3;
        game.UserCfg.GoldMutiply = 1;
        game.SwitchToGameStatus(GameStatus.Over);
        return true;
    });

    /// <summary>Back in the hall after a match, once the banner has loaded: the banner strip at the bottom edge under the start button.</summary>
    public static void HallWithBanner() => Build(Seasoned, game => BackFromAMatch(game, thenGuide: false));

    /// <summary>As <see cref="HallWithBanner"/>, then the start button pressed: the guide with its steering hint over the banner.</summary>
    public static void GuideWithBanner() => Build(Seasoned, game => BackFromAMatch(game, thenGuide: true));

    private static bool BackFromAMatch(GameMain game, bool thenGuide)
    {
        // The first hall asks for its banner before one has loaded; the hall after a match gets it.
        if (!game.isFirst)
        {
            if (Time.time < 2.5f) return false;
            game.UserCfg.KeepMatchResult(1, 3);
            game.SwitchToGameStatus(GameStatus.Over);
            return false;
        }
        if (!thenGuide) return true;
        if (Time.time < 4f) return false;
        game.UIMgr?.GetUIByPath(HallKeys.Hall)?.GetComponent<UIHall>()?.OnStartBtnEventUp();
        return true;
    }

    public static void Maps() => Build(Veteran, game => game.CreateUIByPath(HallKeys.Map) is not null);

    public static void Skins() => Build(Veteran, game => game.CreateUIByPath(HallKeys.Skin) is not null);

    public static void Offline() => Build(() =>
    {
        Seasoned();
        PlayerPrefs.SetString(ProfileKeys.OfflineTime, DateTime.Now.AddHours(-3).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }, null);

    public static void SettleWin() => Build(Seasoned, game => EndMatch(game, children: 14, kills: 4, shotDown: false, lead: true));

    public static void SettleLose() => Build(Seasoned, game => EndMatch(game, children: 3, kills: 1, shotDown: false, lead: false));

    public static void SettleShot() => Build(Seasoned, game => EndMatch(game, children: 0, kills: 2, shotDown: true, lead: false));

    private static void Seasoned()
    {
        PlayerPrefs.SetString(ProfileKeys.UserName, "Captain Skye");
        PlayerPrefs.SetInt(ProfileKeys.EXLevel, 3);
        PlayerPrefs.SetInt(ProfileKeys.EX, 95);
        PlayerPrefs.SetString(ProfileKeys.Gold, "1850");
        PlayerPrefs.SetString(ProfileKeys.OldGold, "1850");
        PlayerPrefs.SetInt(ProfileKeys.SkillAttackRange, 2);
        PlayerPrefs.SetInt(ProfileKeys.SkillAttackRate, 1);
        PlayerPrefs.SetInt(ProfileKeys.UserColorIndex, 5);
        PlayerPrefs.SetInt(ProfileKeys.GameStartNum, 12);
        PlayerPrefs.SetString(ProfileKeys.OfflineTime, DateTime.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt("MapStructs0", 1);
        PlayerPrefs.SetInt("MapStructs1", 1);
        PlayerPrefs.SetInt("MapStructs0record", 17);
        PlayerPrefs.SetInt("AirSkin0", 1);
        PlayerPrefs.SetInt("AirSkin1", 1);
    }

    private static void Veteran()
    {
        Seasoned();
        PlayerPrefs.SetInt(ProfileKeys.EXLevel, 6);
        PlayerPrefs.SetInt(ProfileKeys.MapSelectIndex, 1);
        PlayerPrefs.SetInt(ProfileKeys.AirShipCurrentIndex, 1);
    }

    private static bool EndMatch(GameMain game, int children, int kills, bool shotDown, bool lead)
    {
        if (game.GameStatus == GameStatus.Hall)
        {
            game.SwitchToGameStatus(GameStatus.Guid);
            game.SwitchToGameStatus(GameStatus.Play);
            return false;
        }
        if (game.GameStatus != GameStatus.Play || Time.time < 4f) return false;
        var player = game.GameLogic?.Player;
        var ships = game.GameLogic?.FactoryMgr?.airShipPoolList;
        if (player is null || ships is null) return true;
        player.KillNum = kills;
        foreach (var ship in ships)
        {
            if (ship == player) continue;
            int grow = lead ? 2 : 6 + (ship.UserID % 5);
            ship.SpwnAirChilds(grow);
        }
        int have = player.childAirPlaneCount;
        if (children > have) player.SpwnAirChilds(children - have);
        if (lead)
        {
            // First place whatever the seconds of play before brought: outgrow every bot.
            int most = 0;
            foreach (var ship in ships)
                if (ship != player) most = Math.Max(most, ship.childAirPlaneCount);
            if (player.childAirPlaneCount <= most) player.SpwnAirChilds(most + 1 - player.childAirPlaneCount);
        }
        if (shotDown)
        {
            player.DeadNum += 1;
            player.gameObject.SetActive(false);
        }
        game.SwitchToGameStatus(GameStatus.OverLoading);
        return true;
    }

    private static void Build(Action profile, Func<GameMain, bool>? script, DeveloperOptions? developer = null)
    {
        profile();
        PreparedGame.Build("HallSceneScript", static status => status != GameStatus.None, script, developer);
    }
}
