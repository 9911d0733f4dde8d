/*
 * Runs the video offer and the revive countdown inside a live match on a headless game. The tests
 * build a HallWorld, bring it into play with Play, then advance game time with Seconds and read
 * the screens' state between the steps. The timings are cumulative, so changing one wait shifts
 * what the later assertions see. PlayOfferRule is checked twice, first as a plain function of two
 * times and the ships, then as the component on the play screen.
 */
using Skyrend.Engine.Storage;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Profile;
using Skyrend.Game.UI.Settle;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>The screens inside a match: the video offer with its rule, and the revive countdown.</summary>
public sealed class MatchScreensTests
{
    /// <summary>
    /// Passes through Guid to Play, then runs a frame before touching the ships. Marking them Ready
    /// and closing the bots' turns keeps the standings under the test's control. The list returned
    /// is the factory's own airShipPoolList, so a change to it reaches the game.
    /// </summary>
    private static List<AirShipBase> Play(HallWorld world)
    {
        world.Game.SwitchToGameStatus(GameStatus.Guid);
        world.Game.SwitchToGameStatus(GameStatus.Play);
        world.Host.Frame();
        var ships = world.Game.GameLogic!.FactoryMgr!.airShipPoolList;
        foreach (var ship in ships)
        {
            ship.status = AirShipStatus.Ready;
            if (ship is AirShipAI bot) bot.botTurn?.Close();
        }
        return ships;
    }

    private static void Grow(AirShipBase ship, int n) => ship.SpwnAirChilds(n);

    [Fact]
    public void The_offer_shows_once_only_to_a_player_fallen_behind_and_not_in_the_first_or_last_seconds()
    {
        using var world = new HallWorld();
        var ships = Play(world);
        var player = world.Game.GameLogic!.Player!;
        foreach (var s in ships) if (!s.IsPlayer) Grow(s, 3);
        // The two times add up to 90 in all four calls, so only the moment within the match and
        // the standings vary.
        Assert.False(PlayOfferRule.ShouldOffer(10, 80, ships)); // too early
        Assert.True(PlayOfferRule.ShouldOffer(30, 60, ships));  // bottom of the board
        Assert.False(PlayOfferRule.ShouldOffer(75, 15, ships)); // too late
        // Ten more planes against the bots' three put the player in front, so the same moment that
        // was offered above is now refused.
        Grow(player, 10);
        Assert.False(PlayOfferRule.ShouldOffer(30, 60, ships)); // leading now

        // The rule on the play screen: it shows the offer once, when the player is behind.
        var rule = world.Game.PlayScreen!.GetComponentInChildren<PlayOfferRule>(true)!;
        var offer = rule.offer!;
        // The bots now have 23 added planes against the player's 10, which puts the player behind
        // again before the component is allowed to decide.
        foreach (var s in ships) if (!s.IsPlayer) Grow(s, 20);
        world.Seconds(PlayOfferRule.EarliestSeconds + 1.5);
        Assert.True(rule.Offered);
        Assert.True(offer.gameObject.activeSelf);
        world.Seconds(8.5); // slides in (1 s), waits (2 s), drains (5 s) and leaves
        Assert.False(offer.gameObject.activeSelf);
        // The player is still behind here, so an offer that stayed away shows the once-only rule
        // and not a change in the standings.
        world.Seconds(5);
        Assert.False(offer.gameObject.activeSelf);
    }

    [Fact]
    public void The_offer_pays_its_amount_for_a_watched_video_and_nothing_for_a_failed_one()
    {
        using var world = new HallWorld();
        Play(world);
        var offer = world.Game.PlayScreen!.GetComponentInChildren<PlayOfferRule>(true)!.offer!;
        world.Seconds(0.3);
        offer.gameObject.SetActive(true); // the amount is drawn when the offer first comes to life
        int amount = offer.offset;
        Assert.InRange(amount, 200, 399);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), offer.adText!.text);
        // Outlasts the one-second slide, so the button has reached its resting place before Click
        // aims at the middle of its rectangle.
        world.Seconds(1.2);
        Assert.Equal(UIPlayADReward.ShownX, offer.rectTransform!.anchoredPosition.X, 1);
        world.Click(offer.ADRewardBtn!);
        world.Seconds(1.3);
        // The profile started without gold, so the balance equals the single payment.
        Assert.Equal(offer.offset, world.Game.UserCfg.Gold);
        Assert.True(offer.coinPar!.activeSelf);
        world.Seconds(1.2);
        Assert.False(offer.gameObject.activeSelf);

        // Closes the next video after 0.2 s, short of the 1 s it needs to pay.
        world.Presenter.CloseVideoEarlyAfter = 0.2f;
        offer.gameObject.SetActive(true);
        Assert.Equal(amount, offer.offset); // once per play screen, not per showing
        world.Seconds(1.2);
        world.Click(offer.ADRewardBtn!);
        world.Seconds(0.5);
        Assert.Equal(offer.offset, world.Game.UserCfg.Gold);
        Assert.False(offer.gameObject.activeSelf);
    }

    [Fact]
    public void The_revive_countdown_counts_down_then_brings_the_player_back()
    {
        using var world = new HallWorld();
        var ships = Play(world);
        var player = world.Game.GameLogic!.Player!;
        player.gameObject.SetActive(false);
        var relive = world.Game.CreateUIByPath(HallKeys.ReLive)!.GetComponent<UIReLive>()!;
        relive.InitTime(3);
        Assert.Equal("3", relive.countText!.text);
        // The waits add up to 1.05, 2.05 and 3.15 s, each just past a whole second, so a frame's
        // rounding can't leave the old digit showing.
        world.Seconds(1.05);
        Assert.Equal("2", relive.countText.text);
        world.Seconds(1.0);
        Assert.Equal("1", relive.countText.text);
        world.Seconds(1.1);
        Assert.True(player.gameObject.activeSelf);
        Assert.Null(world.Open<UIReLive>(HallKeys.ReLive));
        Assert.Contains(player, ships);
    }

    [Fact]
    public void The_match_ending_during_the_countdown_closes_it_without_a_revive()
    {
        using var world = new HallWorld();
        Play(world);
        var player = world.Game.GameLogic!.Player!;
        player.gameObject.SetActive(false);
        var relive = world.Game.CreateUIByPath(HallKeys.ReLive)!.GetComponent<UIReLive>()!;
        relive.InitTime(3);
        world.Seconds(1.05);
        world.Game.SwitchToGameStatus(GameStatus.OverLoading);
        // Takes the total to 4.05 s, beyond the three-second countdown, so a countdown still
        // running would have revived the player by now.
        world.Seconds(3);
        Assert.False(player.gameObject.activeSelf);
        Assert.Null(world.Open<UIReLive>(HallKeys.ReLive));
    }
}
