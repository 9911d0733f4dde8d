/*
 * Checks how a match places and equips its ten flocks. The hall creates the spawn points and the
 * player, Play then adds nine bots on the points left over, and BotRowIndex picks each bot's
 * behaviour row from the difficulty table. Each test gets its own seeded ArenaMatch, whose Errors
 * list shows whether content faults were reported.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Arena;
using Skyrend.Game.Tests.Arena;

namespace Skyrend.Game.Tests.Match;

public sealed class MatchSpawnTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 11);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void The_hall_builds_ten_spawn_points_at_36_degree_steps_and_the_player_with_four_children()
    {
        var logic = _match.Logic;
        // The spawn ring lies 2 units inside the circle's starting edge.
        float r = _match.Game.mainCfg.StartRadius - 2f;
        Assert.Equal(10, logic.orginPoss!.Length);
        for (int i = 0; i < 10; i++)
        {
            var p = logic.orginPoss[i];
            float angle = MathF.Atan2(p.Z, p.X) * 180f / MathF.PI;
            // Atan2 gives -180 to 180, so point 5 at 216° comes back as -144 and needs a full turn
            // added. The limit is 1 and not 0 because rounding can leave point 9 just above zero.
            if (angle < 1f) angle += 360f; // point 9 lies at 360°
            Assert.Equal(36f * (i + 1), angle, 3);
            Assert.Equal(r, new Vector2(p.X, p.Z).Length(), 3);
            Assert.Equal(0f, p.Y);
        }
        var player = _match.Player;
        Assert.Equal(logic.orginPoss[logic.playerOrginIndex], player.transform.position);
        Assert.Equal(1, player.UserID);
        Assert.Equal(1, _match.Game.UserCfg.UserID);
        Assert.True(player.IsPlayer);
        Assert.Equal(4, player.childAirPlaneCount);
        Assert.Equal(AirShipStatus.Ready, player.status);
        // Facing the centre.
        var toCentre = Vector3.Normalize(-player.transform.position);
        Assert.True(Vector3.Dot(player.transform.forward, toCentre) > 0.999f);
        Assert.Empty(_match.Errors);
    }

    [Fact]
    public void Play_adds_nine_bots_on_the_other_points_in_order_each_in_its_own_colour()
    {
        _match.Play();
        var logic = _match.Logic;
        var bots = _match.Bots.ToList();
        Assert.Equal(9, bots.Count);
        // Bots fill the points in index order and skip the player's: with the player on point 3
        // they take 0, 1, 2, 4 and so on to 9.
        var expectedPoints = Enumerable.Range(0, 10).Where(j => j != logic.playerOrginIndex).ToList();
        for (int k = 0; k < 9; k++)
        {
            // The player holds ID 1, so the bots run from 2 to 10.
            Assert.Equal(k + 2, bots[k].UserID);
            Assert.Equal(AirShipStatus.Alive, bots[k].status);
            Assert.Equal(4, bots[k].childAirPlaneCount);
            Assert.False(string.IsNullOrEmpty(bots[k].UserName));
            Assert.NotNull(bots[k].AICfg);
            // Started on its point one step ago.
            Assert.True(Vector3.Distance(logic.orginPoss![expectedPoints[k]], bots[k].transform.position) < 0.5f);
        }
        var colours = bots.Select(b => b.MaterialIndex).Append(_match.Player.MaterialIndex).ToList();
        Assert.Equal(10, colours.Distinct().Count());
        Assert.All(colours, c => Assert.InRange(c, 0, 9));
        // Colours count on from the player's and wrap at ten: a player with colour 9 gives the
        // first bot colour 0.
        Assert.Equal((_match.Player.MaterialIndex + 1) % 10, bots[0].MaterialIndex);
        Assert.Equal(AirShipStatus.Alive, _match.Player.status);
        Assert.Empty(_match.Errors);
    }

    [Fact]
    public void A_bot_entry_or_behaviour_row_the_content_lacks_is_reported_and_row_0_is_used_a_step_past_the_table_takes_the_last_row()
    {
        var ai = _match.Game.AirShipAICfg;
        Assert.Equal(ai.AiLevelIndexStructs[0].AiLevelIndex[3], Skyrend.Game.Match.GameLogic.BotRowIndex(ai, 0, 3));
        Assert.Empty(_match.Errors);

        // A row has entries 0 to 8, so 9 is the first index past its end.
        Assert.Equal(0, Skyrend.Game.Match.GameLogic.BotRowIndex(ai, 0, 9));
        Assert.Contains(_match.Errors, e => e.Contains("no entry for bot 9"));

        // A step too high falls back to the hardest row, not to row 0, so the result is compared
        // with the last row's first entry.
        int last = Skyrend.Game.Match.GameLogic.BotRowIndex(ai, 99, 0);
        Assert.Equal(ai.AiLevelIndexStructs[^1].AiLevelIndex[0], last);
        Assert.Contains(_match.Errors, e => e.Contains("no difficulty row 99"));

        // The entry itself exists here, but it points past the behaviour table, which is the third
        // way a lookup can fail.
        ai.AiLevelIndexStructs[0].AiLevelIndex[1] = 500;
        Assert.Equal(0, Skyrend.Game.Match.GameLogic.BotRowIndex(ai, 0, 1));
        Assert.Contains(_match.Errors, e => e.Contains("no behaviour row 500"));
    }
}
