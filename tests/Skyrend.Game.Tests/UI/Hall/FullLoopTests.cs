/*
 * Plays one complete round through the real screens and compares the banked gold and experience
 * with the reward tables. It clicks start in the hall, lets the guide and the match run until the
 * settlement opens, clicks continue, and waits in the hall for the payout. The place and kills are
 * random to the test, so it reads them from the profile before leaving the settlement and works
 * out the expected amounts itself.
 */
using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Settle;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>A whole round as a player plays it: the hall's start button, the guide, a match, the settlement's continue, the hall again.</summary>
public sealed class FullLoopTests
{
    [Fact]
    public void Hall_guide_match_settlement_and_back_banks_the_tables_rewards()
    {
        using var world = new HallWorld(() =>
        {
            PlayerPrefs.SetString(ProfileKeys.Gold, "40");
            PlayerPrefs.SetInt(ProfileKeys.EX, 20);
        });
        var game = world.Game;
        var user = game.UserCfg;
        var statuses = new Received<GameStatus>(EventConst.UpGameStatus);
        world.Seconds(0.3);
        world.Click(world.Hall!.btnAnimation!);
        Assert.Equal(GameStatus.Guid, game.GameStatus);
        // RunUntil returns false when its limit is reached first, so a guide that hangs fails here
        // with the message.
        Assert.True(world.Host.RunUntil(() => game.GameStatus == GameStatus.Play, 400), "the guide leads into the match");
        Assert.Null(world.Hall);
        Assert.Equal(1, user.GameStartNum);

        Assert.True(world.Host.RunUntil(() => world.Open<UISettle>(GameMain.UISettleKey) is not null, 60 * 100), "the match ends in the settlement");
        world.Host.Frame();
        var settle = world.Open<UISettle>(GameMain.UISettleKey)!;
        // Read now because the hall takes the result and sets the place back to -1.
        int place = user.CurrentRankIndex;
        int kills = user.CurrentKillNum;
        Assert.Equal(settle.PlaceIndex, place);
        Assert.InRange(place, 0, 9);
        int level = user.EXLevel, ex = user.EX;
        Assert.Equal((0, 20), (level, ex)); // nothing is banked before the hall

        world.Seconds(0.3);
        world.Click(settle.M_Buttons.Single(b => b.name == UISettle.ContinueButton));
        Assert.Equal(GameStatus.Hall, game.GameStatus);
        // The list holds each change in order, including OverLoading between the match and its
        // end.
        Assert.Equal([GameStatus.Guid, GameStatus.Play, GameStatus.OverLoading, GameStatus.Over, GameStatus.Hall], statuses.Values);
        // Gives the coins time to land and the gold and level texts time to reach their final
        // figures.
        world.Seconds(2.5);

        // What the reward tables say this finish is worth.
        Assert.Equal(40 + user.GoldRwards[place] + user.GoldkillRwards[Math.Min(kills, 9)], user.Gold);
        // Kills above 9 are paid as 9. The loop below then pays for levels one by one: if 50 were
        // gained and level 1 cost 40, the result would be level 1 with 10 left, provided level 2
        // costs more than 10.
        int gained = 20 + user.EXRwards[place] + user.EXKillRwards[Math.Min(kills, 9)];
        int expectLevel = 0;
        while (gained >= user.EXLevelInfos[Math.Min(expectLevel + 1, 9)]) gained -= user.EXLevelInfos[++expectLevel];
        Assert.Equal(expectLevel, user.EXLevel);
        Assert.Equal(gained, user.EX);
        var hall = world.Hall!;
        Assert.Equal(user.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), hall.texGold!.text);
        Assert.Equal(expectLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), hall.texLevel!.text);
        Assert.Equal(-1, user.CurrentRankIndex); // the result is taken
    }
}
