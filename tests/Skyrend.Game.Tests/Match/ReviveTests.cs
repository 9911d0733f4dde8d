/*
 * Checks how destroyed flocks end a match and how they come back. Both tests play, freeze the
 * match and shoot flocks down by hand, so the child counts behind the revive mean are known
 * exactly. The player returns through ReCreatPlayer at once, a bot through ReCreatBots after a
 * delay.
 */
using System.Numerics;
using Skyrend.Game.Arena;
using Skyrend.Game.Tests.Arena;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Match;

public sealed class ReviveTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 19);

    public void Dispose() => _match.Dispose();

    private static void ShootDown(AirShipBase lead)
    {
        // The list is copied first because destroying a child may change it during the loop.
        foreach (var child in lead.airShipChildrenList.ToList())
        {
            child.foodRate = 0;
            child.OnBeDestroy(null, null);
        }
    }

    [Fact]
    public void The_destroyed_player_ends_the_match_and_comes_back_with_the_integer_mean_of_every_flock()
    {
        // Set before Play; the mean below relies on each bot still having its four starting
        // children.
        _match.Game.mapConfig.GetCurrentMapStruct().FoodNum = 0;
        _match.Play();
        _match.Freeze();
        var player = _match.Player;
        ShootDown(player);
        player.OnBeDestroy(_match.Bots.First(), "bot");
        Assert.False(player.gameObject.activeSelf);
        Assert.Equal(GameStatus.OverLoading, _match.Game.GameStatus);
        Assert.Null(player.m_Camera);

        // Nine bots of 4 children and the destroyed player counting 0: 36 / 10 = 3.
        Assert.Equal(3, _match.Logic.GetAverageCount());
        // Set to a dying state on purpose, so the check below proves that the revive resets it.
        player.ShootedStatus = ShootedStatus.Deading;
        _match.Logic.ReCreatPlayer();
        Assert.True(player.gameObject.activeSelf);
        Assert.Equal(AirShipStatus.Alive, player.status);
        Assert.Equal(ShootedStatus.Alive, player.ShootedStatus);
        Assert.Equal(3, player.childAirPlaneCount);
        Assert.Contains(player.transform.position, _match.Logic.orginPoss!);
        Assert.True(Vector3.Dot(player.transform.forward, Vector3.Normalize(-player.transform.position)) > 0.999f);
        // The turn control must start from the new heading, or the player would swing away from
        // the centre on the first steered frame.
        Assert.Equal(player.Heading, player.playerTurn!.Angle, 3);
    }

    [Fact]
    public void A_revived_bot_gets_a_new_name_and_the_last_bot_destroyed_ends_the_match()
    {
        _match.Play();
        _match.Freeze();
        var bots = _match.Bots.ToList();
        // Eight of nine bots fall here and play must go on after each; the one kept back, bots[0],
        // ends the match.
        foreach (var bot in bots.Skip(1))
        {
            ShootDown(bot);
            bot.OnBeDestroy(_match.Player, _match.Player.UserName);
            Assert.Equal(GameStatus.Play, _match.Game.GameStatus);
        }
        Assert.Equal(8, _match.Factory.deadBotCount);
        ShootDown(bots[0]);
        bots[0].OnBeDestroy(_match.Player, _match.Player.UserName);
        Assert.Equal(GameStatus.OverLoading, _match.Game.GameStatus);
        Assert.Equal(9, _match.Player.KillNum);

        string oldName = bots[0].UserName;
        // The delay is 0.5 s, so the bot is still hidden at 0.4 s and back at 0.6 s, even though
        // the match has already ended.
        _match.Logic.ReCreatBots(bots[0], 0.5f);
        _match.Host.RunSeconds(0.4);
        Assert.False(bots[0].gameObject.activeSelf);
        _match.Host.RunSeconds(0.2);
        Assert.True(bots[0].gameObject.activeSelf);
        Assert.NotEqual(oldName, bots[0].UserName);
        Assert.Equal(bots[0].UserName, bots[0].texNickName!.text);
        Assert.Equal(0, bots[0].childAirPlaneCount); // the mean: 4 (player) / 10
    }
}
