/*
 * Exercises the hall screen as a player meets it: which entries show, the profile figures, the
 * gold counter, the colour arrows, the name field, the start button and the settings. Each test
 * creates its own HallWorld, seeding the stored profile through the callback where the starting
 * values matter, and finds buttons by name or by the entry indices of UIHall. Input goes through
 * simulated clicks and keys, and the result is checked both in the widgets and in the profile or
 * its stored entries. Player name cleaning is tested directly through PlayerName.Clean and again
 * through the field and the store.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Engine.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Profile;

namespace Skyrend.Game.Tests.UI.Hall;

public sealed class HallScreenTests
{
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    [InlineData(7, true, true)]
    public void The_map_entry_opens_at_experience_level_1_and_the_skin_entry_at_2(int level, bool skin, bool map)
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.EXLevel, level));
        var hall = world.Hall!;
        Assert.Equal(skin, hall.M_Buttons[UIHall.SkinEntryIndex].gameObject.activeSelf);
        Assert.Equal(map, hall.M_Buttons[UIHall.MapEntryIndex].gameObject.activeSelf);
        // The indices and the names must point at the same buttons, since other tests reach the
        // entries by index.
        Assert.Equal(HallKeys.BtnSkin, hall.M_Buttons[UIHall.SkinEntryIndex].name);
        Assert.Equal(HallKeys.BtnMap, hall.M_Buttons[UIHall.MapEntryIndex].name);
        // This button stays hidden at the four levels tried here.
        Assert.False(hall.M_Buttons.Single(b => b.name == HallKeys.WG).gameObject.activeSelf);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), hall.texLevel!.text);
    }

    [Fact]
    public void The_hall_shows_the_stored_profile()
    {
        using var world = new HallWorld(() =>
        {
            PlayerPrefs.SetString(ProfileKeys.Gold, "1234");
            PlayerPrefs.SetString(ProfileKeys.UserName, "Ace");
            PlayerPrefs.SetInt(ProfileKeys.EX, 30);
            // The record is stored per map row, and row 0 is the map in use on a new profile.
            PlayerPrefs.SetInt("MapStructs0record", 17);
        });
        var hall = world.Hall!;
        var user = world.Game.UserCfg;
        Assert.Equal("1234", hall.texGold!.text);
        Assert.Equal("Ace", hall.uerNameIput!.text);
        Assert.Equal($"30/{user.GetNextLevelEX()}xp", hall.textXP!.text);
        Assert.Equal("Best record : 17", hall.bestRecordTex!.text);
        // The bar shows experience as a share of what the next level costs, the same two numbers
        // as in the text.
        Assert.Equal(30f / user.GetNextLevelEX(), hall.imgXP!.fillAmount, 3);
    }

    [Fact]
    public void A_gold_text_that_does_not_parse_starts_at_0_logs_the_text_and_is_replaced_by_the_next_write()
    {
        using var world = new HallWorld(() => PlayerPrefs.SetString(ProfileKeys.Gold, "12ab\u00e7"));
        Assert.Equal("0", world.Hall!.texGold!.text);
        Assert.True(world.Logged(LogLevel.Warning, "12ab\u00e7"), "the unreadable gold text is kept in the log");
        // Errors that mention KxSDK are left out, so the check is that the bad gold text itself is
        // reported as no more than a warning.
        Assert.DoesNotContain(world.Log, l => l.Level == LogLevel.Error && !l.Message.Contains("KxSDK", StringComparison.Ordinal));
        // The sum starts from the 0 that was read, so 0 + 50 is stored as "50" and the unreadable
        // text is overwritten.
        world.Game.UserCfg.Gold += 50;
        Assert.Equal("50", PlayerPrefs.GetString(ProfileKeys.Gold));
    }

    [Fact]
    public void The_gold_counter_counts_up_over_its_time_keeps_each_figure_and_ignores_the_figure_it_shows()
    {
        using var world = new HallWorld(() => PlayerPrefs.SetString(ProfileKeys.Gold, "100"));
        var hall = world.Hall!;
        // The hall already shows 100, so being told 100 again must not start a count or change the
        // stored figure.
        hall.OnUpdateGold(100);
        world.Host.Frame();
        Assert.Equal("100", PlayerPrefs.GetString(ProfileKeys.OldGold));

        world.Game.UserCfg.Gold = 900; // sends the new gold to the hall
        world.Seconds(0.4);
        long mid = hall.GoldValue;
        // Counting from 100 to 900 passes 500 half way; 0.4 s in, anything from 300 to 700 is
        // accepted, so the test does not depend on the exact easing.
        Assert.InRange(mid, 300, 700);
        Assert.Equal(mid.ToString(System.Globalization.CultureInfo.InvariantCulture), hall.texGold!.text);
        // Each figure shown on the way is stored too, so the stored value has to match the one on
        // screen at this moment.
        Assert.Equal(mid.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString(ProfileKeys.OldGold));
        // After 0.9 s in all the count must have ended exactly on the target.
        world.Seconds(0.5);
        Assert.Equal("900", hall.texGold.text);
        Assert.Equal(900, hall.GoldValue);
    }

    [Fact]
    public void The_colour_arrows_wrap_recolour_the_chip_and_are_reported()
    {
        using var world = new HallWorld();
        var hall = world.Hall!;
        var colours = new Received<int>(EventConst.UpdateColorIndex);
        world.Click(hall.M_Buttons.Single(b => b.name == HallKeys.LeftSkin));
        // Going left from index 0 wraps to 9, and going right from 9 wraps back to 0.
        Assert.Equal(9, world.Game.UserCfg.UserColorIndex);
        Assert.Equal([9], colours.Values);
        var pair = world.Game.mainCfg.uiColors[9];
        Assert.Equal(pair.LightColor, hall.lightImag!.color);
        // The chip has a light and a bottom part, and both must take their colour from the same
        // pair.
        Assert.Equal(pair.BottomColor, hall.bottomImag!.color);
        world.Click(hall.M_Buttons.Single(b => b.name == HallKeys.RightSkin));
        Assert.Equal(0, world.Game.UserCfg.UserColorIndex);
    }

    /// <summary>
    /// Line breaks and tabs turn into spaces, runs of spaces shrink to one and the ends are
    /// trimmed, while a NUL, format characters and private-use characters vanish. A name with
    /// nothing left becomes "Player". Markup is not removed, just cut: "&lt;color=#FF0000&gt;" has
    /// 15 characters, so X is the sixteenth. An emoji counts as one character although it takes two
    /// UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("Ace", "Ace")]
    [InlineData("  Red   Baron  ", "Red Baron")]
    [InlineData("a\u0000b\nc\td", "ab c d")]
    [InlineData("\u202Eevil\u200B", "evil")]
    [InlineData("", "Player")]
    [InlineData("\n\r\t", "Player")]
    [InlineData("<color=#FF0000>X</color>", "<color=#FF0000>X")]
    [InlineData("\uE03Chidden", "hidden")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")]
    public void A_name_is_kept_to_sixteen_whole_characters_without_control_or_format_characters(string typed, string stored) =>
        Assert.Equal(stored, PlayerName.Clean(typed));

    [Fact]
    public void The_first_click_into_the_name_takes_all_of_it_so_typing_replaces_it_and_a_second_click_places_the_caret()
    {
        // This name has exactly 16 characters, so it is stored uncut and the selection can be
        // compared with all of it.
        using var world = new HallWorld(() => PlayerPrefs.SetString(ProfileKeys.UserName, "Captain Verylong"));
        var field = world.Hall!.uerNameIput!;
        world.Click(field);
        Assert.True(field.isFocused);
        Assert.Equal("Captain Verylong", field.selectedText);
        // With the whole name selected, the first typed letter replaces it; the profile is updated
        // without a separate confirmation.
        world.Type("Skye");
        Assert.Equal("Skye", world.Game.UserCfg.UserName);

        var text = (RectTransform)field.textComponent!.transform;
        // One pixel inside the left edge of the text, which puts the caret before the first
        // letter.
        world.ClickAt(new System.Numerics.Vector2(text.screenRect.x + 1, text.screenRect.center.Y));
        Assert.Equal("", field.selectedText);
        Assert.Equal(0, field.caretPosition);
        // Quick taps between two frames count: End, then a backspace.
        world.Tap(Skyrend.Engine.Input.KeyCode.End, Skyrend.Engine.Input.KeyCode.Backspace);
        // Backspace can remove the "e" only because End moved the caret from 0 to the end first.
        Assert.Equal("Sky", world.Game.UserCfg.UserName);
    }

    [Fact]
    public void A_name_field_given_ten_thousand_characters_and_control_characters_stores_a_short_clean_name()
    {
        using var world = new HallWorld();
        var field = world.Hall!.uerNameIput!;
        // Setting the text from code must go through the same cleaning as typing, so the stored
        // name is checked and not the field.
        field.text = "Zed\n\u0007" + new string('w', 10_000);
        string stored = PlayerPrefs.GetString(ProfileKeys.UserName);
        Assert.True(stored.Length <= PlayerName.MaxLength, stored);
        Assert.StartsWith("Zed", stored, StringComparison.Ordinal);
        Assert.DoesNotContain(stored, char.IsControl);
        Assert.Equal(stored, world.Game.UserCfg.UserName);

        // Half a character is never kept; a store edited by hand reads back clean as well.
        Assert.Equal("ab", PlayerName.Clean("a\ud83db"));
        // Written straight to the store and past the field, so the cleaning seen below happens
        // when the profile is read.
        PlayerPrefs.SetString(ProfileKeys.UserName, new string('q', 5000) + "\u0000");
        Assert.Equal(new string('q', PlayerName.MaxLength), world.Game.UserCfg.UserName);
    }

    [Fact]
    public void Start_plays_its_sound_goes_to_the_guide_and_the_hall_fades_out_and_closes()
    {
        using var world = new HallWorld();
        var hall = world.Hall!;
        world.Seconds(0.2); // past the sound throttle of the start-up
        // The marker is on while the hall waits and must be off as soon as start is pressed.
        Assert.True(Skyrend.Game.Cash.BoxManager.Instance!.IsSmallRedShown);
        world.Click(hall.btnAnimation!);
        Assert.False(Skyrend.Game.Cash.BoxManager.Instance.IsSmallRedShown);
        Assert.Equal(SBGameStatus.GameStatus.Guid, world.Game.GameStatus);
        Assert.Contains("effect " + AudioConst.GameStart, world.Game.RecentSoundRequests);
        // Clicks are blocked at once, while the hall is still fading, so start cannot be pressed a
        // second time.
        Assert.False(hall.canvasGroup!.blocksRaycasts);
        // The fade and the closing have to be finished within 0.6 s.
        world.Seconds(0.6);
        Assert.Null(world.Hall);
    }

    [Fact]
    public void The_settings_switches_change_the_profile_and_music_starts_and_stops()
    {
        using var world = new HallWorld();
        var hall = world.Hall!;
        var settings = hall.settings!;
        world.Seconds(0.2);
        Assert.False(settings.IsOpen);
        world.Click(hall.M_Buttons.Single(b => b.name == HallKeys.BtnSettings));
        Assert.True(settings.IsOpen);
        Assert.False(world.Game.UserCfg.IsMusic); // music starts off on a fresh profile
        world.Click(settings.switches.Single(s => s.setting == HallSettings.Setting.Music).button!);
        Assert.True(world.Game.UserCfg.IsMusic);
        // Switching music on must request the hall's track right away, not at the next change of
        // screen.
        Assert.Contains("music " + AudioConst.BGMHall, world.Game.RecentSoundRequests);
        world.Click(settings.switches.Single(s => s.setting == HallSettings.Setting.Sound).button!);
        // Sound and haptics are on in a new profile, so one click turns each of them off.
        Assert.False(world.Game.UserCfg.IsSound);
        world.Click(settings.switches.Single(s => s.setting == HallSettings.Setting.Haptic).button!);
        Assert.False(world.Game.UserCfg.IsHaptic);
        Assert.True(world.Game.UserCfg.PauseOnFocusLoss); // on at first
        world.Click(settings.switches.Single(s => s.setting == HallSettings.Setting.PauseOnFocusLoss).button!);
        Assert.False(world.Game.UserCfg.PauseOnFocusLoss);
        // The default of -1 tells a stored 0 from a missing entry, which proves that the choice
        // was written.
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.PauseOnFocusLoss, -1));
    }
}
