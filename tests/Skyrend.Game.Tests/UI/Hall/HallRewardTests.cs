/*
 * Covers what the hall does with a match result when it reopens: experience and level at once,
 * gold after the coin flight, and badges for new unlocks. Finished writes the result into the
 * profile and switches to the Over status, which opens a new hall that takes the result. The tests
 * then step simulated time and compare the profile, the received events and the hall's widgets.
 * The main rule is that a result is paid exactly once, also when the hall closes early or opens
 * again without a new match.
 */
using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Effects;
using Skyrend.Game.UI.Hall;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>The hall reopening after a match: experience at once, coins, gold banked once at the end of their flight, unlocks.</summary>
public sealed class HallRewardTests
{
    /// <summary>
    /// The three values must be in place before the status changes, because the hall reads them
    /// while that call runs.
    /// </summary>
    private static void Finished(GameMain game, int place, int kills, int multiplier = 1)
    {
        game.UserCfg.CurrentRankIndex = place;
        game.UserCfg.CurrentKillNum = kills;
        game.UserCfg.GoldMutiply = multiplier;
        game.SwitchToGameStatus(GameStatus.Over); // as the settlement's buttons do
    }

    [Theory]
    [InlineData(0, 0, 1, 15)]
    [InlineData(2, 3, 1, 13)]
    [InlineData(9, 1, 3, 6)]
    public void The_coins_fly_and_the_gold_is_banked_exactly_once_at_the_end_of_the_flight(int place, int kills, int multiplier, int coins)
    {
        using var world = new HallWorld(() => PlayerPrefs.SetString(ProfileKeys.Gold, "500"));
        var user = world.Game.UserCfg;
        // The multiplier applies to the sum of both rewards, the one for the place and the one for
        // the kills.
        long earned = multiplier * (user.GoldRwards[place] + user.GoldkillRwards[kills]);
        // Listening starts before the result is handed over, so a payout made too early or twice
        // would show in the list.
        var golds = new Received<long>(EventConst.UpdateGold);
        Finished(world.Game, place, kills, multiplier);
        var hall = world.Hall!;
        // In these three cases the number of coins is 15 less the place: 15, 13 and 6. Kills and
        // multiplier do not change it.
        Assert.Equal(coins, FlyGold.Ins!.items.Count);
        Assert.False(hall.canvasGroup!.blocksRaycasts);
        // At 1.1 s nothing may be banked yet, and at 1.3 s the whole sum must be there, which pins
        // the payout to the end of the flight.
        world.Seconds(1.1);
        Assert.Equal(500, user.Gold);
        world.Seconds(0.2);
        Assert.Equal(500 + earned, user.Gold);
        Assert.Equal([500 + earned], golds.Values);
        Assert.True(hall.canvasGroup.blocksRaycasts);
        // The pending entry must be gone once the gold is banked, or the same sum would still be
        // on record as owed.
        Assert.False(PlayerPrefs.HasKey(ProfileKeys.PendingGold));
        Assert.Contains("effect " + AudioConst.FlyGold, world.Game.RecentSoundRequests);
        // The text counts up to the new gold, so it is compared later than the stored amount.
        world.Seconds(0.9);
        Assert.Equal((500 + earned).ToString(System.Globalization.CultureInfo.InvariantCulture), hall.texGold!.text);

        // Back to the hall without a new settlement (the developer's end command): nothing more is paid.
        world.Game.SwitchToGameStatus(GameStatus.Over);
        world.Seconds(1.5);
        Assert.Equal(500 + earned, user.Gold);
        Assert.Empty(FlyGold.Ins!.items);
    }

    [Fact]
    public void A_hall_closed_during_the_flight_still_banks_once()
    {
        using var world = new HallWorld();
        var user = world.Game.UserCfg;
        long earned = user.GoldRwards[1] + user.GoldkillRwards[2];
        Finished(world.Game, 1, 2);
        world.Seconds(0.3);
        world.Game.SwitchToGameStatus(GameStatus.Over); // the hall closes mid-flight; a new one opens
        // No time has run since the switch, so closing the hall must bank the gold at once instead
        // of waiting for the coins.
        Assert.Equal(earned, user.Gold);
        world.Seconds(2);
        // By now the cut-off flight would have landed as well, and it must not pay again.
        Assert.Equal(earned, user.Gold);
    }

    [Fact]
    public void A_level_up_shows_the_new_level_pulses_the_star_and_fills_the_bar_from_the_old_ratio()
    {
        using var world = new HallWorld(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.EXLevel, 0);
            PlayerPrefs.SetInt(ProfileKeys.EX, 10);
        });
        var user = world.Game.UserCfg;
        int need = user.GetNextLevelEX();
        int gain = user.EXRwards[0] + user.EXKillRwards[0];
        // Guards the numbers the test relies on: what is left after the first level must be at
        // least 0 and less than the cost of the second.
        Assert.InRange(10 + gain - need, 0, user.EXLevelInfos[2] - 1); // the shipped tables: exactly one level-up from here
        Finished(world.Game, 0, 0);
        var hall = world.Hall!;
        Assert.Equal(1, user.EXLevel);
        Assert.Equal(10 + gain - need, user.EX);
        // No frame has run yet, so the bar still stands at the old 10 of need, while the level and
        // the text already show the new state.
        Assert.Equal(10f / need, hall.imgXP!.fillAmount, 3); // the old ratio, then the tween
        Assert.Equal($"{user.EX}/{user.GetNextLevelEX()}xp", hall.textXP!.text);
        world.Seconds(0.4);
        Assert.Equal((float)user.EX / user.GetNextLevelEX(), hall.imgXP.fillAmount, 3);
        Assert.Equal("1", hall.texLevel!.text);
        Assert.True(hall.imgStar!.transform.localScale.X > 1.3f, "the star is pulsing");
        world.Seconds(1.5);
        Assert.Equal(1f, hall.imgStar.transform.localScale.X, 2);
    }

    [Fact]
    public void An_unlock_gets_a_badge_on_its_entry_and_the_map_screen_opens_on_it()
    {
        using var world = new HallWorld(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.EXLevel, 3);
            // Maps 0 and 1 are stored as unlocked, which leaves map 2 as the one newly reached at
            // level 3.
            PlayerPrefs.SetInt("MapStructs0", 1);
            PlayerPrefs.SetInt("MapStructs1", 1);
        });
        var skins = new Received<int>(EventConst.UnLockNewSkin);
        var maps = new Received<int>(EventConst.UnLockNewMap);
        Finished(world.Game, 5, 0);
        var hall = world.Hall!;
        Assert.Equal([2], maps.Values);
        Assert.Equal(2, hall.UnlockMapIndex);
        Assert.True(hall.M_Buttons[UIHall.MapEntryIndex].transform.GetChild(0).gameObject.activeSelf);
        // Whether a skin unlocks at this level depends on its table, so the badge is compared with
        // the event instead of a fixed value.
        Assert.Equal(skins.Values.Count == 1, hall.M_Buttons[UIHall.SkinEntryIndex].transform.GetChild(0).gameObject.activeSelf);
        Assert.True(hall.unlockTip!.gameObject.activeSelf);

        // The hall ignores clicks while the coins fly, so the entry can be pressed only after
        // that.
        world.Seconds(1.5);
        world.Click(hall.M_Buttons[UIHall.MapEntryIndex]);
        // Opening the screen takes the badge off its entry.
        Assert.False(hall.M_Buttons[UIHall.MapEntryIndex].transform.GetChild(0).gameObject.activeSelf);
        var screen = world.Open<UIMap>(HallKeys.Map)!;
        world.Seconds(1.5);
        // The carousel opens on the new map rather than on the one in use.
        Assert.Equal(2, CarouselTests.Centre(screen.items).index);
    }
}
