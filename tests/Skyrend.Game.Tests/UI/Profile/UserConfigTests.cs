/*
 * Pins down how UserConfig keeps the player's profile in PlayerPrefs and turns match results into
 * gold and experience. Profile and Paying build configs with small reward tables, the tests set
 * properties or bank results, and then both the stored keys and the values read back are checked.
 * Received records the events a write sends, so it has to exist before that write. EventDispatch
 * is static, so it is cleared before and after each test to keep listeners from leaking into the
 * next one.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Profile;

namespace Skyrend.Game.Tests.UI.Profile;

public sealed class UserConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public UserConfigTests() => EventDispatch.Clear();

    public void Dispose()
    {
        _host.Dispose();
        EventDispatch.Clear();
    }

    /// <summary>
    /// Entry n of EXLevelInfos is the experience needed to go from level n - 1 to n, so entry 0 is
    /// not charged in these tests. Calling with no levels gives the default table.
    /// </summary>
    private static UserConfig Profile(params int[] levels) => new()
    {
        GoldRwards = [100, 80, 60, 50, 40, 30, 20, 15, 10, 5],
        GoldkillRwards = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90],
        EXRwards = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
        EXKillRwards = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
        EXLevelInfos = levels.Length > 0 ? levels : [0, 100, 150, 200, 250, 300, 350, 400, 450, 500],
    };

    /// <summary>Experience rewards that pay exactly <paramref name="amount"/> for place 0 with no kills.</summary>
    private static UserConfig Paying(int amount, params int[] levels)
    {
        // Profile creates new arrays on each call, so changing the first reward here can't affect
        // another test's config.
        var user = Profile(levels);
        user.EXRwards[0] = amount;
        return user;
    }

    [Fact]
    public void A_fresh_profile_reads_every_default()
    {
        var user = Profile();
        Assert.Equal("Player", user.UserName);
        Assert.Equal(0, user.UserColorIndex);
        Assert.Equal(0L, user.Gold);
        Assert.Equal(0, user.Level);
        Assert.Equal(0, user.EX);
        Assert.Equal(0, user.EXLevel);
        Assert.Equal(0, user.GameStartNum);
        Assert.True(user.IsSound);
        Assert.False(user.IsMusic);
        Assert.True(user.IsHaptic);
        Assert.Equal(0, PlayerPrefs.Store.Count); // reading writes nothing
    }

    [Fact]
    public void Switches_are_ints_where_only_exactly_one_is_on()
    {
        var user = Profile();
        user.IsMusic = true;
        user.IsSound = false;
        Assert.Equal(1, PlayerPrefs.GetInt("IsMusic"));
        Assert.Equal(0, PlayerPrefs.GetInt("IsSound"));
        // A stored 2 reads as off: the getter compares with 1 and does not treat nonzero as true.
        PlayerPrefs.SetInt("IsHaptic", 2);
        Assert.False(user.IsHaptic);
        user.UserName = "Ace";
        Assert.Equal("Ace", PlayerPrefs.GetString("UserName"));
    }

    /// <summary>
    /// The cases show ten colours, 0 to 9: -1 wraps round to 9 and 10 wraps to 0. The event carries
    /// the wrapped index, not the one that was set.
    /// </summary>
    [Theory]
    [InlineData(-1, 9)]
    [InlineData(10, 0)]
    [InlineData(4, 4)]
    public void The_colour_wraps_and_is_announced_as_stored(int set, int stored)
    {
        var sent = new Received<int>(EventConst.UpdateColorIndex);
        var user = Profile();
        user.UserColorIndex = set;
        Assert.Equal(stored, PlayerPrefs.GetInt("UserColorIndex"));
        Assert.Equal([stored], sent.Values);
    }

    [Fact]
    public void The_difficulty_step_clamps_to_the_bot_table_once_the_game_entry_exists()
    {
        var sent = new Received<int>(EventConst.UpdateLevel);
        var loose = Profile();
        loose.Level = 40; // no game entry: only the lower clamp applies
        Assert.Equal(40, loose.Level);

        // Building the first scene brings the game entry into being, and with it the bot table
        // whose last index becomes the upper limit.
        var game = FirstScene.Build();
        int last = game.AirShipAICfg.AiLevelIndexStructs.Length - 1;
        game.UserCfg.Level = -3;
        Assert.Equal(0, game.UserCfg.Level);
        game.UserCfg.Level = last + 5;
        Assert.Equal(last, game.UserCfg.Level);
        // Each write is announced after clamping, so -3 arrives as 0 and last + 5 as last.
        Assert.Equal([40, 0, last], sent.Values);
    }

    [Fact]
    public void Experience_never_goes_below_zero_and_the_level_has_no_ceiling()
    {
        var user = Profile();
        user.EX = -20;
        // The fallback of -1 tells a stored zero from a key that was not written.
        Assert.Equal(0, PlayerPrefs.GetInt("EX", -1));
        user.EXLevel = 250;
        Assert.Equal(250, user.EXLevel);
    }

    [Fact]
    public void Gold_above_two_to_the_thirty_one_round_trips_through_the_stored_file()
    {
        using var folder = new TempFolder();
        PlayerPrefs.Store = PreferenceStore.Open(folder.Path);
        var sent = new Received<long>(EventConst.UpdateGold);
        var user = Profile();
        // Too large for an int, so a 32-bit step anywhere in storing, sending or reading would
        // change the figure.
        const long rich = 5_000_000_123L;
        user.Gold = rich;
        PlayerPrefs.Save();
        Assert.Equal([rich], sent.Values);
        Assert.Equal("5000000123", PlayerPrefs.GetString("Gold"));

        // A second store opened on the same folder has to load what Save wrote, so this read
        // proves the file and not just the values in memory.
        PlayerPrefs.Store = PreferenceStore.Open(folder.Path);
        Assert.Equal(rich, user.Gold);
        user.Gold = -(1L << 40); // stored as given...
        Assert.Equal("-1099511627776", PlayerPrefs.GetString("Gold"));
        Assert.Equal(0L, user.Gold); // ...but a negative figure is never shown or spent
    }

    [Fact]
    public void Gold_text_that_is_not_a_number_reads_as_zero_and_is_replaced_by_the_next_write()
    {
        var user = Profile();
        PlayerPrefs.SetString("Gold", "12,000");
        Assert.Equal(0L, user.Gold);
        // The unreadable text counts as 0 in the read half of +=, so 0 + 50 is written over it.
        user.Gold += 50;
        Assert.Equal("50", PlayerPrefs.GetString("Gold"));
    }

    /// <summary>
    /// The last two cases sit on either side of the threshold: 99 is one short of level 1, while
    /// exactly 100 reaches it and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(120, 1, 20, true)]   // 100 for level 1, 20 carried over
    [InlineData(300, 2, 50, true)]   // 100 then 150, several level-ups in one call
    [InlineData(99, 0, 99, false)]
    [InlineData(100, 1, 0, true)]
    public void Experience_levels_up_and_carries_the_surplus_over(int gained, int level, int left, bool levelledUp)
    {
        var user = Paying(gained);
        Assert.Equal(levelledUp, user.ADDEX(0, 0));
        Assert.Equal(level, user.EXLevel);
        Assert.Equal(left, user.EX);
    }

    [Fact]
    public void Levels_past_the_table_all_need_its_last_entry()
    {
        // Level 3 and up lie past the three entries, so each costs the last one, 300. From level
        // 2, 1000 pays for three level-ups and leaves 100.
        var user = Paying(1000, 0, 100, 300);
        user.EXLevel = 2;
        Assert.Equal(300, user.GetNextLevelEX());
        Assert.True(user.ADDEX(0, 0));
        Assert.Equal(5, user.EXLevel); // 3 × 300 = 900 spent
        Assert.Equal(100, user.EX);
        Assert.Equal(300, user.GetNextLevelEX());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void A_level_requiring_nothing_stops_the_level_ups_instead_of_looping(int requirement)
    {
        // Level 1 costs 100 of the 500, leaving 400. The next requirement is zero or less, so it
        // could be met forever without using anything up; levelling stops there, and the 200
        // behind it is not reached.
        var user = Paying(500, 0, 100, requirement, 200);
        Assert.True(user.ADDEX(0, 0)); // reaches level 1, then the next level asks for nothing
        Assert.Equal(1, user.EXLevel);
        Assert.Equal(400, user.EX);
        Assert.False(user.ADDEX(0, 0));
        Assert.Equal(1, user.EXLevel);
    }

    [Fact]
    public void Experience_by_place_and_kills_adds_up_and_kill_counts_past_the_table_earn_its_last_entry()
    {
        var user = Profile();
        user.EXRwards[3] = 30;
        user.EXKillRwards = [0, 5, 10, 15, 20, 25, 30, 35, 40, 45];
        user.CurrentRankIndex = 3;
        user.CurrentKillNum = 2;
        // Place 3 pays 30 and two kills pay 10. The total of 40 is below the 100 needed for level
        // 1, so no level-up is reported.
        Assert.False(user.ByRankSaveEX());
        Assert.Equal(40, user.EX);
        // Place 12 adds 0 and 14 kills use the last entry, 45, so 40 + 45 = 85.
        user.ADDEX(12, 14); // a place past the table earns nothing, the kills the last entry
        Assert.Equal(85, user.EX);
    }

    [Fact]
    public void Rank_gold_is_zero_past_the_table_and_banking_multiplies_then_announces()
    {
        var user = Profile();
        Assert.Equal(0, user.GetRankGold(12, 0));
        Assert.Equal(0, user.GetRankGold(-1, 0));
        Assert.Equal(80 + 20, user.GetRankGold(1, 2));
        Assert.Equal(5 + 90, user.GetRankGold(9, 30));

        var sent = new Received<long>(EventConst.UpdateGold);
        user.Gold = 1000;
        // A place past the table with no kills earns nothing. Gold stays at 1000 and no event goes
        // out: the 1000 in the recorded list comes from the direct assignment above.
        user.CurrentRankIndex = 12;
        user.ByRankSaveGold();
        Assert.Equal(1000L, user.Gold);

        user.CurrentRankIndex = 1;
        user.CurrentKillNum = 2;
        // (80 + 20) × 3 = 300 is added to the 1000.
        user.GoldMutiply = 3;
        user.ByRankSaveGold();
        Assert.Equal(1300L, user.Gold);
        Assert.Equal([1000L, 1300L], sent.Values);
    }

    [Fact]
    public void Kept_match_gold_follows_the_multiplier_and_is_banked_once_by_the_flight_or_at_the_next_start()
    {
        var user = Profile();
        user.Gold = 10;
        // Place 0 pays 100 and one kill 10, so 110 is put aside under PendingGold while Gold
        // itself stays at 10.
        user.KeepMatchResult(0, 1); // the match ends
        Assert.Equal("110", PlayerPrefs.GetString(ProfileKeys.PendingGold));
        // Keeping a result again within the same match replaces the pending sum instead of adding
        // to it.
        user.KeepMatchResult(0, 1); // the settlement ranks the same result again
        Assert.Equal("110", PlayerPrefs.GetString(ProfileKeys.PendingGold));
        user.SetMatchMultiplier(3); // the video paid
        Assert.Equal("330", PlayerPrefs.GetString(ProfileKeys.PendingGold));

        user.ByRankSaveGold(); // the flight ends
        Assert.Equal(340L, user.Gold);
        Assert.False(PlayerPrefs.HasKey(ProfileKeys.PendingGold));
        Assert.Equal(0L, user.BankPendingResult()); // nothing left for a restart to bank again
        Assert.Equal(340L, user.Gold);

        // A flight that never finished leaves its gold for the next match's bank.
        user.KeepMatchResult(0, 1);
        // Clearing ends the match but not its pending gold: the 330 stays, and the next kept
        // result is added on top. It also puts the multiplier back, since place 9 then adds 5 and
        // not 15.
        user.ClearMatchResult();
        user.KeepMatchResult(9, 0);
        Assert.Equal(330L + 5L, user.BankPendingResult());
        Assert.Equal(675L, user.Gold);
    }

    [Fact]
    public void Kept_experience_is_added_once_with_its_level_ups()
    {
        var user = Paying(120);
        user.KeepMatchResult(0, 0);
        Assert.Equal(120, PlayerPrefs.GetInt(ProfileKeys.PendingEX));
        // Place 3 pays no experience in this table, and a pending amount of zero removes the key
        // rather than storing 0.
        user.KeepMatchResult(3, 0); // a worse place on the settlement's own ranking replaces it
        Assert.False(PlayerPrefs.HasKey(ProfileKeys.PendingEX));
        user.KeepMatchResult(0, 0);
        Assert.True(user.ByRankSaveEX());
        Assert.Equal((1, 20), (user.EXLevel, user.EX));
        Assert.False(PlayerPrefs.HasKey(ProfileKeys.PendingEX));
        // Banks the gold half of the same result, so the call below finds neither gold nor
        // experience and the level stays as it was.
        user.ByRankSaveGold();
        Assert.Equal(0L, user.BankPendingResult());
        Assert.Equal((1, 20), (user.EXLevel, user.EX));
    }
}
