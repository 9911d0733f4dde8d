/*
 * Runs whole rounds from hall to match to settlement and back, on stored colour values outside the
 * valid range and with a receiver that throws on the way. HallWorld builds the game, and its
 * callback puts the bad value into PlayerPrefs so that the game starts up on it. The tests then
 * switch the status or click buttons, let game time pass, and check that the hall and the player
 * are there again. The world's log is read as well, to see which errors and warnings the round
 * left behind.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.UI.Hall;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Profile;
using Skyrend.Game.UI.Settle;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Profile;

/// <summary>
/// A profile with values the game never writes itself (edited by hand, damaged, from another
/// build): the game plays through hall, match and settlement on it and keeps every later start working.
/// </summary>
public sealed class DamagedProfileTests
{
    /// <summary>
    /// Plays for the given time and returns the open settlement, or throws if there is none.
    /// </summary>
    private static UISettle PlayToSettlement(HallWorld world, double seconds)
    {
        world.Game.SwitchToGameStatus(GameStatus.Guid);
        world.Game.SwitchToGameStatus(GameStatus.Play);
        world.Seconds(seconds);
        // The match may have ended by itself in that time; it is only ended by hand if it is still
        // running, so OverLoading is not entered twice.
        if (world.Game.GameStatus == GameStatus.Play) world.Game.SwitchToGameStatus(GameStatus.OverLoading);
        world.Seconds(2.3);
        return world.Open<UISettle>(GameMain.UISettleKey) ?? throw new InvalidOperationException("no settlement");
    }

    /// <summary>
    /// The valid indexes run from 0 to 9: 10 and 999 come down to 9, and -1 goes up to 0.
    /// </summary>
    [Theory]
    [InlineData(10, 9)]
    [InlineData(-1, 0)]
    [InlineData(999, 9)]
    public void A_colour_outside_the_ten_is_worn_as_the_nearest_and_the_game_plays_through(int stored, int worn)
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.UserColorIndex, stored));
        var player = world.Game.GameLogic!.Player!;
        Assert.NotNull(player.skinBase); // the hall shows the airship
        Assert.Equal(worn, player.MaterialIndex);
        Assert.Same(world.Game.AirShipCfg.GetMaterial(player.SkinIndex, worn), player.material);

        world.Game.SwitchToGameStatus(GameStatus.Guid);
        world.Game.SwitchToGameStatus(GameStatus.Play);
        world.Seconds(3);
        Assert.Equal(GameStatus.Play, world.Game.GameStatus); // not over before it began
        Assert.True(world.Game.GameLogic!.Player!.gameObject.activeSelf);
        var colours = world.Game.GameLogic.FactoryMgr!.airShipPoolList.Select(s => s.MaterialIndex).ToList();
        // The player's corrected colour has to count as taken, or a bot could be given the same
        // one.
        Assert.Equal(colours.Count, colours.Distinct().Count()); // every flock still has a colour of its own

        world.Game.SwitchToGameStatus(GameStatus.OverLoading);
        world.Seconds(2.3);
        var settle = world.Open<UISettle>(GameMain.UISettleKey)!;
        world.Click(settle.M_Buttons.Single(b => b.name == UISettle.ContinueButton));
        Assert.Equal(GameStatus.Hall, world.Game.GameStatus);
        Assert.NotNull(world.Hall);
        Assert.NotNull(world.Game.GameLogic!.Player!.skinBase);
        // Only the value in use is corrected; the stored one survives a full round unchanged.
        Assert.Equal(stored, PlayerPrefs.GetInt(ProfileKeys.UserColorIndex)); // read into range, not rewritten
        Assert.DoesNotContain(world.Log, l => l.Level == LogLevel.Error && l.Message.Contains("Exception", StringComparison.Ordinal));
        // Exactly one warning for the whole round, naming the key and the stored value, however
        // often the colour is used.
        Assert.Single(world.Log, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"UserColorIndex\" = \"{stored}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_colour_arrows_step_from_the_colour_shown()
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.UserColorIndex, 999));
        var left = world.Hall!.M_Buttons.Single(b => b.name == HallKeys.LeftSkin);
        world.Click(left);
        // 999 is worn as 9, so one step left gives 8. Counting from the stored number would give
        // 998, which would be worn as 9 again, and the arrow would seem dead.
        Assert.Equal(8, world.Game.UserCfg.UserColorIndex);
        Assert.Equal(8, world.Game.GameLogic!.Player!.MaterialIndex);
    }

    [Fact]
    public void A_failure_on_the_way_out_of_the_settlement_still_reaches_the_hall()
    {
        using var world = new HallWorld();
        var settle = PlayToSettlement(world, 1);
        bool failOnce = true;
        Action<GameStatus> failing = status =>
        {
            // Throws on the first Over only; the flag is cleared before the throw, so later
            // statuses pass through untouched.
            if (status != GameStatus.Over || !failOnce) return;
            failOnce = false;
            throw new InvalidOperationException("a receiver failed");
        };
        Skyrend.Framework.Events.EventDispatch.RegisterReceiver(EventConst.UpGameStatus, failing);

        world.Click(settle.M_Buttons.Single(b => b.name == UISettle.ContinueButton));
        // Proves that the receiver was really called and threw, without which the checks below
        // would say nothing about a failure.
        Assert.False(failOnce);
        // The exception ends up in the log as an error and does not stop the way back to the hall.
        Assert.True(world.Logged(LogLevel.Error, "a receiver failed"));
        Assert.Equal(GameStatus.Hall, world.Game.GameStatus);
        Assert.NotNull(world.Hall);
        Assert.NotNull(world.Game.GameLogic!.Player);
    }
}
