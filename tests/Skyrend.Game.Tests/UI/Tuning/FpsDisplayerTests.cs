/*
 * Checks the frame overlay in its two modes: ShowFps alone gives just the timing line, while
 * DevMode adds test keys and match buttons that change the player's child planes. Each test builds
 * its own HallWorld, and Play takes it into a match where the tests need a player. Keys put in
 * world.Keys stay held until cleared, whereas Press stands for a single key press.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Skyrend.Engine.Input;
using Skyrend.Game.Tests.UI.Hall;
using Skyrend.Game.UI.Developer;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Tuning;

/// <summary>The frame overlay: its line, its test keys clear of the steering keys, its match buttons.</summary>
public sealed class FpsDisplayerTests
{
    /// <summary>
    /// Goes through Guid before Play and then runs three frames, after which the tests read
    /// GameLogic and its Player.
    /// </summary>
    private static void Play(HallWorld world)
    {
        world.Game.SwitchToGameStatus(GameStatus.Guid);
        world.Game.SwitchToGameStatus(GameStatus.Play);
        world.Host.RunFrames(3);
    }

    [Fact]
    public void The_frame_time_line_follows_the_smoothed_frame_time()
    {
        using var world = new HallWorld(developer: new DeveloperOptions(ShowFps: true));
        var fps = world.Game.FpsDisplayer!;
        Assert.True(fps.FrameTimeOnly);
        // A frame of 1/60 s is 16.67 ms, shown as 16.7. The 200 frames give the smoothed value
        // time to reach it.
        world.Host.RunFrames(200);
        // Frames of a sixtieth of a second: the smoothing has settled on them.
        Assert.Equal("16.7 ms (60 fps)", fps.FrameTimeText);
        Assert.Matches(new Regex(@"^\d+\.\d ms \(\d+ fps\)$"), fps.FrameTimeText);
    }

    [Fact]
    public void The_test_keys_act_on_the_player_in_developer_mode_and_the_steering_keys_do_not()
    {
        using var world = new HallWorld(developer: new DeveloperOptions(DevMode: true));
        Play(world);
        var player = world.Game.GameLogic!.Player!;
        int start = player.childAirPlaneCount;

        // A and D steer; they add or destroy nothing.
        world.Press(KeyCode.A);
        world.Press(KeyCode.D);
        Assert.Equal(start, player.childAirPlaneCount);
        Assert.Equal(Skyrend.Game.Arena.AirShipStatus.Alive, player.status);

        // A held key acts once per frame: five frames add five children, and three frames of the
        // remove key below leave start + 2.
        world.Keys.Add(FPSDisplayer.AddChildKey);
        world.Host.RunFrames(5);
        world.Keys.Clear();
        world.Host.Frame();
        Assert.Equal(start + 5, player.childAirPlaneCount);
        world.Keys.Add(FPSDisplayer.RemoveChildKey);
        world.Host.RunFrames(3);
        world.Keys.Clear();
        world.Host.Frame();
        Assert.Equal(start + 2, player.childAirPlaneCount);
        world.Press(FPSDisplayer.KillKey);
        // Gives the match a few frames to leave Play after the player is killed.
        world.Host.RunFrames(5);
        Assert.NotEqual(GameStatus.Play, world.Game.GameStatus);
    }

    [Fact]
    public void The_line_alone_takes_no_keys_and_the_match_buttons_add_and_remove_count_children()
    {
        // The inner block disposes the first world before the second one is built.
        using (var anyone = new HallWorld(developer: new DeveloperOptions(ShowFps: true)))
        {
            Play(anyone);
            var player = anyone.Game.GameLogic!.Player!;
            int before = player.childAirPlaneCount;
            anyone.Keys.Add(FPSDisplayer.AddChildKey);
            anyone.Host.RunFrames(4);
            Assert.Equal(before, player.childAirPlaneCount);
            Assert.False(anyone.Gui.Items.ContainsKey("fps/加飞机"));
        }
        using var dev = new HallWorld(developer: new DeveloperOptions(DevMode: true));
        Play(dev);
        var ship = dev.Game.GameLogic!.Player!;
        int had = ship.childAirPlaneCount;
        // The click puts the focus on the count field so that the typed text lands there. Both
        // match buttons use that count.
        dev.ClickGui("fps/count");
        dev.Type("3");
        Assert.Equal(3, dev.Game.FpsDisplayer!.count);
        dev.ClickGui("fps/加飞机");
        Assert.Equal(had + 3, ship.childAirPlaneCount);
        dev.ClickGui("fps/count");
        dev.Type("100");
        dev.ClickGui("fps/减飞机");
        // Up to a hundred, stopping when none are left.
        Assert.Equal(0, ship.childAirPlaneCount);
        // Losing every child does not end the match; the player's own ship flies on.
        Assert.Equal(GameStatus.Play, dev.Game.GameStatus);
        _ = CultureInfo.InvariantCulture;
    }
}
