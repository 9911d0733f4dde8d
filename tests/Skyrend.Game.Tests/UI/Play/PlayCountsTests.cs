/*
 * Checks the play screen's reactions to flocks dying and growing: the flocks-left and kill labels,
 * the pulse and reward request on a kill, the kill feed, and the card for each twentieth child.
 * The tests start a frozen match without food, so flocks change only when a test shoots them or
 * spawns children. Labels are read after a frame has run, while the pulse, the reward request and
 * the child card are checked straight after the call that causes them. The last test needs no
 * match and formats a feed line on its own.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Game.Arena;
using Skyrend.Game.Cash;
using Skyrend.Game.Tests.Arena;
using Skyrend.Game.UI.Messages;
using Skyrend.Game.UI.Play;

namespace Skyrend.Game.Tests.UI.Play;

public sealed class PlayCountsTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 9);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void Flocks_left_counts_every_flock_still_flying_and_kills_count_only_the_players()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        var player = _match.Player;
        var bots = _match.Bots.ToList();
        // The ten flocks include the player's own.
        Assert.Equal("10 Left", hud.leftTex!.text);
        Assert.Equal("Kill:0", hud.killNumTex!.text);
        Assert.Equal(player.uIColor!.LightColor, hud.leftTex.color);

        PlayScreenWorld.Destroy(bots[0], player);
        _match.Host.Frame();
        Assert.Equal("9 Left", hud.leftTex.text);
        Assert.Equal("Kill:1", hud.killNumTex.text);

        PlayScreenWorld.Destroy(bots[1], bots[2]); // one bot downs another
        _match.Host.Frame();
        Assert.Equal("8 Left", hud.leftTex.text);
        Assert.Equal("Kill:1", hud.killNumTex.text);

        // Two kills before a single frame: both must be counted, taking 8 to 6 left and the kills
        // from 1 to 3.
        PlayScreenWorld.Destroy(bots[3], player);
        PlayScreenWorld.Destroy(bots[4], player);
        _match.Host.Frame();
        Assert.Equal("6 Left", hud.leftTex.text);
        Assert.Equal("Kill:3", hud.killNumTex.text);
        Assert.Equal(3, hud.killNum);
    }

    [Fact]
    public void Every_kill_by_the_player_pulses_the_counter_and_asks_the_reward_box()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        var asked = new List<string>();
        // The reward box logs this message when it is asked too early, so counting the log lines
        // counts the requests.
        void OnLog(string message, string stack, LogLevel level) { if (message == BoxManager.TimeNotYetLog) asked.Add(message); }
        using var listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        {
            var label = hud.killNumTex!.transform;
            var bots = _match.Bots.ToList();
            PlayScreenWorld.Destroy(bots[0], _match.Player);
            Assert.Single(asked);
            // Tweens are looked up by the instance ID of the label's transform, which is how a
            // pulse still running can be found.
            Assert.True(Tween.IsTweening(label.GetInstanceID()));
            _match.Host.RunSeconds(0.1);
            Assert.True(label.localScale.X > 1.2f); // swelling toward 2

            PlayScreenWorld.Destroy(bots[1], _match.Player); // mid-pulse: the pulse starts over
            Assert.Equal(2, asked.Count);
            // Long enough for the restarted pulse to finish; the scale must return to exactly 1
            // and not keep a rest of the interrupted pulse.
            _match.Host.RunSeconds(0.6);
            Assert.Equal(1f, label.localScale.X, 3);
            Assert.False(Tween.IsTweening(label.GetInstanceID()));

            PlayScreenWorld.Destroy(bots[2], bots[3]);
            Assert.Equal(2, asked.Count);
        }
    }

    [Fact]
    public void Every_kill_by_the_player_gets_its_own_turn_in_the_feed_with_the_names_escaped()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        var player = _match.Player;
        var bots = _match.Bots.ToList();
        // A name that looks like a colour tag: the feed must show it as typed and not take it as
        // markup.
        bots[1].UserName = "<color=#00ff00>Zed";
        PlayScreenWorld.Destroy(bots[0], player);
        PlayScreenWorld.Destroy(bots[5], bots[6]); // not the player's: not in the feed
        PlayScreenWorld.Destroy(bots[1], player);

        var lines = new List<string>();
        bool showing = false;
        for (int f = 0; f < 8 * 50; f++)
        {
            _match.Host.Frame();
            bool now = hud.uIKillInfo!.gameObject.activeSelf;
            // Takes the text only on the frame the panel opens, so each turn in the feed gives one
            // line however long it stays.
            if (now && !showing) lines.Add(RichText.Visible(hud.uIKillInfo.infoText!.text));
            showing = now;
        }

        // The object replacement character, which stands in the visible text where the icon tag
        // was.
        string icon = "\uFFFC";
        Assert.Equal([$"{player.UserName} {icon} {bots[0].UserName}", $"{player.UserName} {icon} <color=#00ff00>Zed"], lines);
        Assert.Empty(hud.killInfosQueues);
        Assert.False(hud.uIKillInfo!.gameObject.activeSelf); // folded away after its stay
    }

    [Fact]
    public void Every_twentieth_child_of_the_player_is_celebrated_once_in_the_players_colour()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        var player = _match.Player;
        var planes = _match.Game.UISimpleMsgPlanes;
        // Gives the number on the oldest card still queued under the child key, or null once the
        // queue is empty, which the waits below use to tell that a card has gone.
        string? Shown() => planes!.simpleMsgDic.TryGetValue(UISimpleMsg.AirShipChildKey, out var q) && q.Count > 0
            ? q.Peek().GetComponentInChildren<Text>()!.text : null;
        void LoseOne() { var c = player.airShipChildrenList[^1]; c.foodRate = 0; c.OnBeDestroy(null, null); }

        // The flock starts with 4 children, so 15 more stop one short of the first celebration.
        player.SpwnAirChilds(15);
        Assert.Null(Shown()); // 19
        player.SpwnAirChilds(1);
        Assert.Equal("20", Shown());
        var card = planes!.simpleMsgDic[UISimpleMsg.AirShipChildKey].Peek().GetComponent<Image>()!;
        Assert.Equal(player.uIColor!.LightColor, card.color);
        Assert.True(_match.Host.RunUntil(() => Shown() is null, 300));

        // Goes from 20 to 19 and back. The screen remembers 20 as the last count celebrated, so
        // reaching it again shows nothing.
        LoseOne();
        player.SpwnAirChilds(1); // 20 again: already celebrated
        Assert.Null(Shown());
        player.SpwnAirChilds(20);
        Assert.Equal("40", Shown());
        Assert.Equal(40, hud.currentChildAirPlaneCount);
        Assert.True(_match.Host.RunUntil(() => Shown() is null, 300));

        // Down to none: passing 20 again is a new count (the last one was 40); 0 is never celebrated.
        while (player.childAirPlaneCount > 0) LoseOne();
        Assert.Equal("20", Shown());
        Assert.True(_match.Host.RunUntil(() => Shown() is null, 300));
        // Zero divides by twenty as well, so it is passed in directly to show that it brings up no
        // card and leaves the remembered count at 20.
        hud.OnUpdateUIRank(0);
        Assert.Null(Shown());
        Assert.Equal(20, hud.currentChildAirPlaneCount);
    }

    [Fact]
    public void The_feed_line_colours_each_name_with_six_hex_digits_of_its_flock()
    {
        var info = new KillInfo("Ann", "Bob", Skyrend.Engine.Maths.Color.Hex("#e4572e"), Skyrend.Engine.Maths.Color.Hex("#3d7cff"));
        // The digits come out in upper case and without an alpha pair, whatever the case of the
        // hex given.
        Assert.Equal("<color=#E4572E>Ann</color> <icon name=0 </> <color=#3D7CFF>Bob</color>", UIKillInfo.Format(info));
    }
}
