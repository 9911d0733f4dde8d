using System.Globalization;

namespace Skyrend.Game.Analytics;

/// <summary>
/// The match's analytics hooks over the collector, called at fixed points of the game. Only the
/// start of a match reports anything ("match_start" with the number of matches started, to every
/// back end); the other hooks are kept for the places that may report later and send nothing.
/// </summary>
public sealed class StatisticsManager
{
    public const string MatchStartEvent = "match_start";

    public readonly ICMgr? iCMgr;

    public StatisticsManager(ICMgr? iCMgr) => this.iCMgr = iCMgr;

    public void OnStatisStart(int gameStartNum) =>
        iCMgr?.SendEvent(MatchStartEvent, gameStartNum.ToString(CultureInfo.InvariantCulture), IcSdkEnum.All);

    public void OnStatisFailed(int value) { }
    public void OnStatisWin(int value) { }
    public void OnStatisOne(int value) { }
    public void OnStatisClick_range_level(int level) { }
    public void OnStatisClick_fire_level(int level) { }
    public void OnStatisEvent_difLevel_num(int level, int num) { }
    public void OnStatisEvent_difLevel_rank(int level, int rank) { }
    public void OnStatisEvent_difLevel_kill(int level, int kill) { }
    public void OnStatisEvent_LevelUP() { }
    public void OnStatisEvent_Click_Plane() { }
    public void OnStatisEvent_Click_Map() { }
    public void OnStatisEvent_use_Map(int index) { }
    public void OnStatisEvent_use_Plane(int index) { }
}
