/*
 * Checks the rank board of the play screen: the order of its five rows, their colours, the crown
 * on the leader, and the extra row for a player who is not among the first five. One test builds a
 * small field in the hall by adding bots to the lone player; the other uses the full frozen match.
 * Both change the ranking by spawning children, then let a frame or RefreshRank redraw the rows
 * before reading them.
 */
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.Arena;
using Skyrend.Game.UI.Play;

namespace Skyrend.Game.Tests.UI.Play;

public sealed class PlayRankTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 13);

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// Rows not in use stay in rankItems with their background switched off, so only active ones
    /// are read, in board order and with markup removed.
    /// </summary>
    private static string[] Rows(UIPlay hud) =>
        hud.rankItems.Where(r => r.bg!.gameObject.activeSelf).Select(r => RichText.Visible(r.text!.text)).ToArray();

    [Fact]
    public void A_board_with_no_more_flocks_than_rows_still_fills_and_crowns_the_leader()
    {
        // In the hall only the player flies: open the screen over it and add flocks one by one.
        var hud = _match.Game.CreateUIByPath(GameMain.UIPlayKey)!.GetComponent<UIPlay>()!;
        _match.Host.Frame();
        var player = _match.Player;
        Assert.Equal(5, hud.rankItems.Count);
        Assert.Equal([$"4  {player.UserName}"], Rows(hud));
        Assert.True(player.isChampion);

        var scores = new[] { 6, 2, 8, 4 }; // the last ties with the player, who came first
        var bots = new List<AirShipAI>();
        foreach (int n in scores)
        {
            var bot = _match.Factory.CreatBot()!;
            bot.uIColor = _match.Game.mainCfg.uiColors[bots.Count + 3];
            bots.Add(bot);
            bot.SpwnAirChilds(n);
        }
        _match.Host.Frame(); // the bots start (and name themselves)
        // Named only after the frame above, because the bots name themselves when they start and
        // would overwrite these names.
        for (int i = 0; i < bots.Count; i++) bots[i].UserName = "Bot" + scores[i];
        bots[1].UserName = "<b>Bot2</b>";
        // The names changed after the last frame, so the board is redrawn by hand.
        hud.RefreshRank();

        // Five flocks fill the five rows exactly. At 4 each, the player stays ahead of Bot4, and
        // the tags in the last name show as plain text.
        Assert.Equal(["8  Bot8", "6  Bot6", $"4  {player.UserName}", "4  Bot4", "2  <b>Bot2</b>"], Rows(hud));
        Assert.True(bots[2].isChampion);
        Assert.False(player.isChampion);
        Assert.Same(bots[2].transform, _match.Logic.CrownObj!.transform.parent);
        Assert.False(hud.playerRankItem!.bg!.gameObject.activeSelf);
        Assert.False(hud.isShowPlayer);

        var own = hud.rankItems[2];
        Assert.Equal(player.uIColor!.LightColor.WithAlpha(0.5f), own.bg!.color);
        Assert.Equal(Color.White, own.text!.color);
        var other = hud.rankItems[0];
        Assert.Equal(Color.White.WithAlpha(0.5f), other.bg!.color);
        Assert.Equal(bots[2].uIColor!.LightColor, other.text!.color);
        Assert.Equal(bots[2].uIColor!.LightColor, other.headimg!.color);
    }

    [Fact]
    public void A_player_below_the_last_row_gets_the_extra_row_in_their_colour()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        var player = _match.Player;
        var bots = _match.Bots.ToList();
        // Each of the five gains at least 10 children against the player's 4, which pushes the
        // player off the board.
        for (int i = 0; i < 5; i++) bots[i].SpwnAirChilds(10 + i);
        _match.Host.Frame();

        Assert.Equal(5, Rows(hud).Length);
        Assert.DoesNotContain(Rows(hud), r => r.EndsWith(player.UserName));
        Assert.True(hud.isShowPlayer);
        var extra = hud.playerRankItem!;
        Assert.True(extra.bg!.gameObject.activeSelf);
        Assert.Equal($"4  {player.UserName}", extra.text!.text);
        Assert.Equal(player.uIColor!.LightColor, extra.bg.color);

        // 4 + 30 = 34 puts the player on top, so the extra row must fold away.
        player.SpwnAirChilds(30);
        _match.Host.Frame();
        Assert.Equal($"34  {player.UserName}", Rows(hud)[0]);
        Assert.False(hud.isShowPlayer);
        Assert.False(extra.bg.gameObject.activeSelf);
        Assert.True(player.isChampion);
        // The title moves rather than spreads: the former leader has to lose the flag when the
        // player gains it.
        Assert.Equal(1, _match.Factory.airShipPoolList.Count(s => s.isChampion));
    }
}
