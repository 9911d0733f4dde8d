/*
 * Drives the tuning panel in the hall with simulated clicks, keys and typing, and checks that
 * edits reach the live config tables and the stored profile. A HallWorld is built for each case,
 * usually with Profile as its starting data and Dev as its options, and OpenPanel opens the panel
 * through the WG button. Widgets are found by string keys, with a page number or "page" before the
 * slash. A field has to be clicked before Type, since the text goes to the focused one.
 */
using System.Numerics;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Input;
using Skyrend.Engine.Storage;
using Skyrend.Engine.UI;
using Skyrend.Game.Tests.UI.Hall;
using Skyrend.Game.UI.Developer;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Profile;
using Skyrend.Game.UI.Tuning;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Tuning;

/// <summary>The tuning panel driven through its real widgets, over the hall, in developer mode.</summary>
public sealed class TuningPanelTests
{
    private static readonly DeveloperOptions Dev = new(DevMode: true);

    /// <summary>
    /// Seeds the stored profile with level 3, 20 experience and 1850 gold; HallWorld takes it as
    /// its setup step.
    /// </summary>
    private static void Profile()
    {
        PlayerPrefs.SetInt(ProfileKeys.EXLevel, 3);
        PlayerPrefs.SetInt(ProfileKeys.EX, 20);
        PlayerPrefs.SetString(ProfileKeys.Gold, "1850");
    }

    /// <summary>
    /// Single throws if there is no such button or more than one, so a changed hall layout fails
    /// here and not later.
    /// </summary>
    private static Button WgButton(HallWorld world) => world.Hall!.M_Buttons.Single(b => b.gameObject.name == HallKeys.WG);

    private static UIWGUI OpenPanel(HallWorld world)
    {
        world.Click(WgButton(world));
        var panel = world.Open<UIWGUI>(HallKeys.TuningPanel);
        Assert.NotNull(panel);
        // Lets the panel run its GUI for two frames before callers look up widgets by key.
        world.Host.RunFrames(2);
        return panel!;
    }

    [Fact]
    public void The_WG_button_and_F12_open_the_panel_in_developer_mode_only()
    {
        // A world without developer options: the button is hidden, the key does nothing and no
        // overlay is created.
        using (var player = new HallWorld(Profile))
        {
            Assert.False(WgButton(player).gameObject.activeSelf);
            player.Press(TuningPanelKey.Toggle);
            Assert.Null(player.Open<UIWGUI>(HallKeys.TuningPanel));
            // Nothing joined the GUI: not one GUI frame ran.
            Assert.Equal(0, GuiPass.Of(player.Host.Runtime).FramesRun);
            Assert.Null(player.Game.FpsDisplayer);
        }
        using var dev = new HallWorld(Profile, developer: Dev);
        Assert.True(WgButton(dev).gameObject.activeInHierarchy);
        var panel = OpenPanel(dev);
        Assert.True(dev.Gui.Items.ContainsKey("page/场景配置"));
        // The same key closes an open panel and opens a closed one.
        dev.Press(TuningPanelKey.Toggle);
        Assert.Null(dev.Open<UIWGUI>(HallKeys.TuningPanel));
        dev.Press(TuningPanelKey.Toggle);
        Assert.NotNull(dev.Open<UIWGUI>(HallKeys.TuningPanel));
        _ = panel;
    }

    [Fact]
    public void A_bot_value_typed_as_letters_becomes_0_and_a_number_is_taken_as_typed()
    {
        using var world = new HallWorld(Profile, developer: Dev);
        OpenPanel(world);
        world.ClickGui("page/机器人配置");
        // The row is fetched once and read again after each edit, so the checks see the table
        // entry that the panel writes to.
        var row = world.Game.AirShipAICfg.AirShipAIConfigStructs[0];
        // Makes sure the value does not start at 0, or the check after typing letters would prove
        // nothing.
        Assert.NotEqual(0f, row.ForeachFoodRadius);
        world.ClickGui("1/ForeachFoodRadius");
        world.Type("abc");
        Assert.Equal(0f, row.ForeachFoodRadius);
        world.ClickGui("1/ForeachFoodRadius");
        world.Type("12.5");
        Assert.Equal(12.5f, row.ForeachFoodRadius);
        world.ClickGui("1/EatFoodChildCount");
        // Digits followed by a letter are not read in part: "7x" gives 0, not 7.
        world.Type("7x");
        Assert.Equal(0, row.EatFoodChildCount);
    }

    [Fact]
    public void The_map_start_radius_typed_as_letters_keeps_its_value()
    {
        using var world = new HallWorld(Profile, developer: Dev);
        OpenPanel(world);
        float before = world.Game.mainCfg.StartRadius;
        world.ClickGui("0/StartRadius");
        world.Type("big");
        Assert.Equal(before, world.Game.mainCfg.StartRadius);
        // "NaN" and "Infinity" read as text, not as numbers: no field takes a value that is not finite.
        world.ClickGui("0/StartRadius");
        world.Type("NaN");
        Assert.Equal(before, world.Game.mainCfg.StartRadius);
        // Unlike StartRadius, which keeps its old value on unreadable text, EndRadius falls back
        // to 0.
        world.ClickGui("0/EndRadius");
        world.Type("Infinity");
        Assert.Equal(0f, world.Game.mainCfg.EndRadius);
    }

    [Fact]
    public void The_bot_and_map_sliders_span_every_row_the_tables_hold()
    {
        using var world = new HallWorld(Profile, developer: Dev);
        var panel = OpenPanel(world);
        // The slider holds an index, so its maximum is one less than the row count: 3 for the four
        // maps.
        Assert.Equal(world.Game.mapConfig.MapStructs.Length - 1, panel.CurrentItems.OfType<TuningSlider>().Single().Max());
        Assert.Equal(4, world.Game.mapConfig.MapStructs.Length);
        world.ClickGui("page/机器人配置");
        Assert.Equal(6, world.Game.AirShipAICfg.AirShipAIConfigStructs.Length);
        // Drag the bot slider all the way right: the last of the six rows.
        var rect = world.Gui.Items["1/bot"];
        // The pointer first rests on the left end for a frame with no button down, and the drag
        // starts from there.
        world.Mouse = new Vector2(rect.X + 2, rect.Centre.Y);
        world.Host.Frame();
        world.Buttons = 1;
        world.Host.Frame();
        for (int i = 1; i <= 6; i++)
        {
            // The last step ends 10 units beyond the right edge, so the slider also has to hold
            // the value at index 5.
            world.Mouse = new Vector2(rect.X + rect.Width * i / 6f + 10, rect.Centre.Y);
            world.Host.Frame();
        }
        world.Buttons = 0;
        world.Host.RunFrames(2);
        Assert.Equal(5, panel.botIndex);
        // The page's first label names the selected row, which shows that the page content
        // followed the slider.
        Assert.Equal(world.Game.AirShipAICfg.AirShipAIConfigStructs[5].LeveKey, panel.CurrentItems.OfType<TuningLabel>().First().Text());
    }

    [Fact]
    public void Give_gold_shows_exactly_9999999999999_in_the_counter_and_the_stored_text()
    {
        using var world = new HallWorld(Profile, developer: Dev);
        OpenPanel(world);
        world.ClickGui(UIWGUI.GoldShortcut);
        // The counter runs up to the new sum over GoldCountSeconds; the extra half second makes
        // sure it has stopped.
        world.Seconds(UIHall.GoldCountSeconds + 0.5);
        Assert.Equal("9999999999999", world.Hall!.texGold!.text);
        Assert.Equal("9999999999999", PlayerPrefs.GetString(ProfileKeys.Gold));
        Assert.Equal("9999999999999", PlayerPrefs.GetString(ProfileKeys.OldGold));
        // The figure is beyond both the int range and the digits a float holds exactly, so all
        // thirteen nines only survive if it is kept as a long throughout.
        Assert.Equal(9999999999999L, world.Game.UserCfg.Gold);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 40)]
    [InlineData(120, 5)]
    public void Top_level_puts_the_player_at_99_or_above_with_the_first_place_reward_applied(int level, int ex)
    {
        using var world = new HallWorld(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.EXLevel, level);
            PlayerPrefs.SetInt(ProfileKeys.EX, ex);
        }, developer: Dev);
        var user = world.Game.UserCfg;
        // What the reward alone does from level 99 with the same experience.
        int expectedLevel = 99, expectedEx = ex + user.EXRwards[0] + user.EXKillRwards[0];
        var table = user.EXLevelInfos;
        while (true)
        {
            // Works out the level-ups independently: the cost of the next level comes from the
            // table, with levels past its end using the last entry. A cost of zero or less ends
            // the loop, which would otherwise not stop.
            int need = table[Math.Clamp(expectedLevel + 1, 0, table.Length - 1)];
            if (need <= 0 || expectedEx < need) break;
            expectedEx -= need;
            expectedLevel++;
        }
        OpenPanel(world);
        world.ClickGui(UIWGUI.LevelShortcut);
        Assert.True(user.EXLevel >= 99);
        Assert.Equal(expectedLevel, user.EXLevel);
        Assert.Equal(expectedEx, user.EX);
    }

    [Fact]
    public void Close_rebuilds_the_hall_and_the_arena_with_the_edited_values()
    {
        using var world = new HallWorld(Profile, developer: Dev);
        var firstHall = world.Hall;
        var firstArena = world.Game.GameLogic;
        var statuses = new List<GameStatus>();
        // Subscribed before the panel opens, so the list also shows that opening and editing
        // change no status; only closing does, first to Over and then to Hall.
        world.Game.StatusActionsDone += statuses.Add;
        OpenPanel(world);
        world.ClickGui("0/StartRadius");
        world.Type("25");
        Assert.Equal(25f, world.Game.mainCfg.StartRadius);
        world.ClickGui("page/关闭");
        world.Host.RunFrames(3);
        Assert.Equal([GameStatus.Over, GameStatus.Hall], statuses);
        Assert.Null(world.Open<UIWGUI>(HallKeys.TuningPanel));
        Assert.NotNull(world.Hall);
        // The config keeps its edit, but hall and arena must be new objects, because the old ones
        // were built from the old values.
        Assert.NotSame(firstHall, world.Hall);
        Assert.NotSame(firstArena, world.Game.GameLogic);
        // The running radius equals the typed 25, so the new arena really started from the edited
        // table.
        Assert.Equal(25f, world.Game.mainCfg.currentRadius);
        // The missing app key message is expected in this setup and is left out; any other logged
        // error fails the test.
        var errors = world.Log.Where(l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Message != Skyrend.Game.Sdk.Adapters.KxSDK.MissingAppKeyMessage).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Clicks_on_the_panel_do_not_reach_the_hall_underneath()
    {
        using var world = new HallWorld(Profile, developer: Dev);
        var name = world.Hall!.uerNameIput!;
        // Without the panel, a click there focuses the name field.
        world.Click(name);
        Assert.True(name.isFocused);
        // Remembers where the name field was clicked, so the same point can be clicked again with
        // the panel over it.
        var spot = world.Mouse;
        // A click elsewhere takes the focus away, so that focus found later could only come from
        // the click through the panel.
        world.Mouse = new Vector2(270, 300);
        world.Buttons = 1;
        world.Host.Frame();
        world.Buttons = 0;
        world.Host.Frame();
        Assert.False(name.isFocused);

        OpenPanel(world);
        // Without this check the test could pass simply because no panel widget lay over that
        // point.
        Assert.True(world.Gui.Items.Values.Any(r => r.Contains(spot)), "the panel should cover the name field");
        // Moves the pointer a frame before pressing, so the panel has seen it there when the
        // button goes down.
        world.Mouse = spot;
        world.Host.Frame();
        world.Buttons = 1;
        world.Host.Frame();
        world.Buttons = 0;
        world.Host.RunFrames(2);
        Assert.False(name.isFocused);
        Assert.Equal(GameStatus.Hall, world.Game.GameStatus);
    }
}
