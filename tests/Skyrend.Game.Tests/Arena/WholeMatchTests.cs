using Skyrend.Framework.Events;
using Skyrend.Game.Arena;
using Skyrend.Game.AutoPlay;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Tests.TestSupport;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Arena;

/// <summary>Whole matches on autoplay, headless, as <c>--headless --matches</c> plays them.</summary>
public sealed class WholeMatchTests
{
    private static MatchRecord PlayOne(long seed)
    {
        using var run = new HeadlessMatchRun(seed);
        Assert.True(run.Play(1, null, out var summary), "the match did not close");
        Assert.Equal(1, summary.Matches);
        return Assert.Single(run.Records);
    }

    [Fact]
    public void A_whole_match_is_repeatable_from_its_seed()
    {
        var first = PlayOne(13);
        var second = PlayOne(13);
        Assert.Equal(first, second with { WallSeconds = first.WallSeconds });

        Assert.Contains(first.Result, new[] { MatchRecord.Win, MatchRecord.Dead, MatchRecord.Time });
        Assert.InRange(first.Place, 1, 10);
        Assert.Equal(first.SimSeconds, first.Steps * 0.02, 1);
        // From the start of play to the close: at most the clock, the end zoom (2 s), the
        // settlement's pause (1.5 s) and a frame or two. A clock that took a frame more for each
        // of its seconds would overrun by a second and a half.
        Assert.InRange(first.SimSeconds, 2.0, MatchClock.MatchSeconds + 3.6);
        if (first.Result == MatchRecord.Time) Assert.True(first.SimSeconds >= MatchClock.MatchSeconds);
    }

    [Fact]
    public void A_match_reports_the_pinned_difficulty_row_the_bots_left_and_how_long_the_player_lasted()
    {
        using var run = new HeadlessMatchRun(5);
        int top = run.Game.AirShipAICfg.AiLevelIndexStructs.Length - 1;
        run.Game.UserCfg.Level = top;
        Assert.True(run.Play(1, null, out _), "the match did not close");
        var r = Assert.Single(run.Records);

        Assert.Equal(top, r.Row);
        Assert.InRange(r.BotsLeft, 0, 9);
        Assert.Equal(r.Result == MatchRecord.Win, r.BotsLeft == 0);
        // Play ends at the end of the match; the close comes later, after the zoom and the settlement.
        Assert.InRange(r.PlaySeconds, 1.0, r.SimSeconds - 1.0);
        if (r.Result == MatchRecord.Time) Assert.True(r.PlaySeconds >= MatchClock.MatchSeconds - 0.1);
        else Assert.True(r.PlaySeconds < MatchClock.MatchSeconds);
        Assert.Contains($"\"row\":{top},", r.ToJson());
        Assert.Contains($"\"bots_left\":{r.BotsLeft},", r.ToJson());
    }

    [Fact]
    public void Autoplay_that_buys_upgrades_waits_for_the_banked_gold_and_spends_all_it_affords()
    {
        using var run = new HeadlessMatchRun(21);
        var game = run.Game;
        var skills = game.shopSkillCfg;
        run.Player.BuyUpgrades = true;
        long cheapest = Math.Min(skills.SkillAttackRanges[0].goldValue, skills.SkillAttackRates[0].goldValue);
        // Short of the first upgrade by less than the worst place pays.
        long start = cheapest - game.UserCfg.GoldRwards.Min() + 1;
        game.UserCfg.Gold = start;

        Assert.True(run.Play(1, null, out _), "the match did not close");
        Assert.Equal(0, skills.SkillAttackRangeIndex + skills.SkillAttackRateIndex);

        // The next match starts only once the hall has banked this one's gold, which now pays for one at least.
        Assert.True(run.Play(1, null, out _), "the match did not close");
        int bought = skills.SkillAttackRangeIndex + skills.SkillAttackRateIndex;
        Assert.True(bought >= 1, "nothing was bought with the banked gold");
        Assert.Equal(0, skills.SkillOfflineRewardIndex);
        // The gold flown into the second match (its own pay is not banked yet) paid for no further step.
        long left = game.UserCfg.Gold;
        Assert.InRange(left, 0, Math.Min(skills.GetCurrentSkill(ShopSkillType.SkillAttackRange)!.goldValue, skills.GetCurrentSkill(ShopSkillType.SkillAttackRate)!.goldValue) - 1);
    }

    [Fact]
    public void A_match_in_which_every_flock_is_destroyed_at_once_ends_in_exactly_one_OverLoading_and_closes_once()
    {
        using var run = new HeadlessMatchRun(17);
        var game = run.Game;
        var statuses = new Received<GameStatus>(EventConst.UpGameStatus);
        Assert.True(run.Host.RunUntil(() => game.GameStatus == GameStatus.Play, 10));
        run.Host.Frame();
        var ships = game.GameLogic!.FactoryMgr!.airShipPoolList.ToList();
        var player = game.GameLogic.Player!;
        var bot = ships.OfType<AirShipAI>().First();

        // Every flock loses its children, then every lead falls, all between two frames.
        foreach (var ship in ships)
            while (ship.childAirPlaneCount > 0)
            {
                var child = ship.airShipChildrenList[^1];
                child.foodRate = 0;
                child.OnBeDestroy(null, null);
            }
        foreach (var ship in ships) ship.OnBeDestroy(ship == player ? bot : player, null);

        Assert.Equal(GameStatus.OverLoading, game.GameStatus);
        Assert.Single(statuses.Values, s => s == GameStatus.OverLoading);
        Assert.True(run.Host.RunUntil(() => run.Records.Count == 1, 300), "the match did not close");
        run.Host.RunSeconds(3); // the next match is under way
        Assert.Single(statuses.Values, s => s == GameStatus.OverLoading);
        Assert.Equal(1, game.aSKxRedLife.SettleCount);
        Assert.Single(statuses.Values, s => s == GameStatus.Over);
        Assert.Equal(MatchRecord.Dead, run.Records[0].Result);
        Assert.Equal(GameStatus.Play, game.GameStatus);
    }
}

/// <summary>The pilot that flies the player's flock on autoplay, and the ranking the match report shares with the settlement.</summary>
public sealed class AutoPilotTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 9);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void The_pilot_steers_the_players_flock_through_the_joystick_toward_its_states_point()
    {
        var angles = new Received<float>(EventConst.UpdateJoySticksAngel);
        var touches = new Received<bool>(EventConst.UpdateJoySticksBegin);
        _match.Play();
        var rows = _match.Game.AirShipAICfg;
        var pilot = AirShipAIPilot.Fly(_match.Player, rows.AirShipAIConfigStructs[AirShipAIPilot.MidRowIndex(rows)]);
        _match.Host.RunSeconds(3);

        Assert.Equal([true], touches.Values);
        Assert.NotEmpty(angles.Values);
        var player = _match.Player;
        Assert.Equal(BotTurn.HeadingTo(player.transform.position, pilot.steerPoint), angles.Values[^1], 2);
        Assert.Equal(angles.Values[^1], player.playerTurn!.Angle);
        Assert.NotNull(pilot.stateMachine?.CurState);
        Assert.Empty(_match.Errors);

        player.gameObject.SetActive(false); // destroyed: the stick is let go
        Assert.Equal([true, false], touches.Values);
    }

    [Fact]
    public void Flocks_rank_by_score_and_an_equal_score_keeps_the_order_of_the_match_list()
    {
        _match.Play();
        _match.Freeze();
        var ships = _match.Factory.airShipPoolList;
        var player = _match.Player;
        var bots = _match.Bots.ToList();
        bots[3].SpwnAirChilds(2); // 6
        bots[5].SpwnAirChilds(2); // 6, later in the list
        // Every other flock has 4, the player (first in the list) among them.
        var order = new List<AirShipBase>();
        MatchRanking.Order(ships, order);
        Assert.Equal(new AirShipBase[] { bots[3], bots[5], player }, order.Take(3));
        Assert.Equal(ships.Count, order.Count);
        foreach (var ship in ships) Assert.Equal(order.IndexOf(ship), MatchRanking.PlaceIndex(ships, ship));
        Assert.Equal(2, MatchRanking.PlaceIndex(ships, player));
    }
}
