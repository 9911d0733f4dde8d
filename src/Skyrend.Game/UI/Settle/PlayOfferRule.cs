using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Settle;

/// <summary>
/// When the in-match video offer appears: once per match, only to a player who has fallen behind
/// (in the bottom half of the leaderboard, or with clearly fewer airships than the flocks still
/// flying), and never in the opening or the closing seconds, where a detour to a video would
/// spoil the start or cost the finish.
/// </summary>
public sealed class PlayOfferRule : Behaviour
{
    /// <summary>No offer before this many seconds of play.</summary>
    public const float EarliestSeconds = 20f;
    /// <summary>No offer in the last seconds of a match.</summary>
    public const float LatestSecondsLeft = 20f;
    /// <summary>Behind by this many airships on the average counts as fallen behind too.</summary>
    public const int ChildrenBehind = 3;

    public UIPlayADReward? offer;
    /// <summary>Seconds between checks.</summary>
    public float checkInterval = 1f;

    [NonSerialized] private float _since;
    [NonSerialized] private float _next;
    [NonSerialized] private bool _offered;

    public bool Offered => _offered;

    protected override void OnEnable()
    {
        _since = Time.time;
        _next = _since + checkInterval;
        _offered = false;
    }

    protected override void Update()
    {
        if (_offered || offer is null || Time.time < _next) return;
        _next = Time.time + checkInterval;
        var game = GameMain.Ins;
        if (game is null || game.GameStatus != GameStatus.Play) return;
        var ships = game.GameLogic?.FactoryMgr?.airShipPoolList;
        if (ships is null) return;
        float played = Time.time - _since;
        if (!ShouldOffer(played, MatchClock.MatchSeconds - played, ships)) return;
        _offered = true;
        offer.gameObject.SetActive(true);
    }

    /// <summary>The rule on its own: true when a player <paramref name="played"/> seconds in, with <paramref name="left"/> to go, should see the offer.</summary>
    public static bool ShouldOffer(float played, float left, IReadOnlyList<AirShipBase> ships)
    {
        if (played < EarliestSeconds || left < LatestSecondsLeft) return false;
        AirShipBase? player = null;
        int flying = 0, children = 0;
        foreach (var s in ships)
        {
            if (s is null || !s.Exists() || !s.gameObject.activeInHierarchy) continue;
            flying++;
            children += s.childAirPlaneCount;
            if (s.IsPlayer) player = s;
        }
        if (player is null || flying < 2) return false;
        int above = 0;
        foreach (var s in ships)
            if (s is not null && s != player && s.Exists() && s.gameObject.activeInHierarchy && s.Score > player.Score) above++;
        bool bottomHalf = above >= flying / 2;
        float average = children / (float)flying;
        bool fewer = player.childAirPlaneCount + ChildrenBehind <= average;
        return bottomHalf || fewer;
    }
}
