/*
 * Starts the game on preference files written by hand and checks the loaded values, the hall's
 * labels, the notices and the file afterwards. Most tests write the file, then call Launch, which
 * opens a store on the folder, runs the first scene, takes a snapshot, lets the test act and
 * quits. Launches within one test share the folder, so a second one reads what the first left
 * behind. The last two tests build their own host because they need a store that Launch does not
 * open.
 */
using System.Text;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Storage;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;
using Skyrend.Game.UI.Profile;

namespace Skyrend.Game.Tests.Entry;

/// <summary>
/// Preference files as a player may bring them (edited by hand, saved by another tool or a newer
/// build): what the hall shows from them, what the player is told, and what is left on disk.
/// </summary>
public sealed class ProfileFileTests : IDisposable
{
    private readonly TempFolder _profile = new();
    // Keeps this test's expected complaints off standard error.
    private readonly PlatformLog.ThreadListener _quiet = PlatformLog.ListenOnThisThread(static (_, _, _) => { }, echo: false);

    public void Dispose()
    {
        _quiet.Dispose();
        _profile.Dispose();
    }

    private string PrefsPath => _profile.File(PreferenceStore.FileName);

    /// <summary>
    /// Keeps the loaded values apart from the label texts, so a test can tell a wrong reading from
    /// a wrong display. Toast is null when no toast is running.
    /// </summary>
    private sealed record Seen(long Gold, int Level, string Name, string GoldLabel, string LevelLabel, string XPLabel, IReadOnlyList<PreferenceTrouble> Told, string? Toast);

    /// <summary>One launch on the profile folder: the first hall after a few seconds, then quit.</summary>
    private Seen Launch(Action<GameMain>? act = null)
    {
        using var host = new HeadlessHost(store: PreferenceStore.Open(_profile.Path));
        var game = FirstScene.Build();
        host.RunSeconds(1);
        var hall = (UIHall)game.UIMgr!.GetUIByPath(HallKeys.Hall)!;
        var notices = game.GetComponent<ProfileNotices>()!;
        var toast = ToastMgr.Instance;
        // Taken before act runs, so changes made by act never appear in the result; they can show
        // only inside act, on disk or in a later launch. Told is copied to a list so that later
        // notices do not alter it.
        var seen = new Seen(game.UserCfg.Gold, game.UserCfg.EXLevel, game.UserCfg.UserName,
            hall.texGold!.text, hall.texLevel!.text, hall.textXP!.text, notices.Told.ToList(),
            toast is { running: true } ? toast.contentText?.text : null);
        act?.Invoke(game);
        // Quitting comes after act, so whatever the game saves on quit already includes the
        // changes made there.
        host.Runtime.RunQuit();
        return seen;
    }

    /// <summary>
    /// Wraps raw JSON members, separated by commas, without checking or escaping them, so tests can
    /// pass broken entries. Within this class the method hides the File class, which is why file
    /// access is written as System.IO.File.
    /// </summary>
    private static string File(string values, int version = 1) =>
        "{\"version\":" + version + ",\"values\":{" + values + "}}";

    /// <summary>
    /// A constant so that it can be joined into the InlineData attributes, which accept only
    /// constant expressions.
    /// </summary>
    private const string Name = "\"UserName\":{\"t\":\"s\",\"v\":\"Ace\"}";

    /// <summary>
    /// Reading is not equally lenient for both values: gold is accepted as text or as a bare
    /// number, while a level of 3 written in quotes falls back to 0. The number 1e400 is beyond the
    /// range of a double, so that gold entry is left out and the level next to it still reads.
    /// </summary>
    [Theory]
    // Gold kept as a number by some tool is still the player's gold.
    [InlineData(Name + ",\"Gold\":{\"t\":\"i\",\"v\":500},\"EXLevel\":{\"t\":\"i\",\"v\":3}", 500L, 3)]
    [InlineData(Name + ",\"Gold\":{\"t\":\"s\",\"v\":9999999999999},\"EXLevel\":{\"t\":\"i\",\"v\":3}", 9999999999999L, 3)]
    // One entry that does not read costs that entry only.
    [InlineData(Name + ",\"Gold\":{\"t\":\"s\",\"v\":\"1200\"},\"EXLevel\":{\"t\":\"i\",\"v\":\"3\"}", 1200L, 0)]
    [InlineData(Name + ",\"Gold\":{\"t\":\"i\",\"v\":1e400},\"EXLevel\":{\"t\":\"i\",\"v\":3}", 0L, 3)]
    public void The_hall_shows_every_value_that_reads(string values, long gold, int level)
    {
        System.IO.File.WriteAllText(PrefsPath, File(values));
        var seen = Launch();
        Assert.Equal(gold, seen.Gold);
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), seen.GoldLabel);
        Assert.Equal(level, seen.Level);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), seen.LevelLabel);
        Assert.Equal("Ace", seen.Name);
    }

    [Fact]
    public void Entries_left_out_are_told_once_and_the_next_start_reads_the_file_whole()
    {
        string original = File(Name + ",\"Gold\":{\"t\":\"s\",\"v\":\"1200\"},\"EXLevel\":{\"t\":\"i\",\"v\":\"3\"}");
        System.IO.File.WriteAllText(PrefsPath, original);
        var first = Launch();
        Assert.Equal([PreferenceTrouble.EntriesSetAside], first.Told);
        Assert.Equal(ProfileNotices.TextOf(PreferenceTrouble.EntriesSetAside), first.Toast);
        // Single also returns the path it found: exactly one copy may be set aside, and it must
        // hold the text as the player brought it, including the entry that did not read.
        string aside = Assert.Single(Directory.GetFiles(_profile.Path, PreferenceStore.FileName + PreferenceStore.CorruptSuffix + "*"));
        Assert.Equal(original, System.IO.File.ReadAllText(aside));

        // The bad level entry must be gone from the preference file by now, or it would be told
        // again; the entries that did read have to survive that.
        var second = Launch();
        Assert.Empty(second.Told);
        Assert.Equal(1200L, second.Gold);
        Assert.Equal("Ace", second.Name);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_the_players_profile()
    {
        // Written as bytes so that the three-byte UTF-8 mark stands exactly before the opening
        // brace. A parser fed the raw bytes could refuse the file and the profile would count as
        // damaged.
        System.IO.File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(File(Name + ",\"Gold\":{\"t\":\"s\",\"v\":\"75\"},\"EXLevel\":{\"t\":\"i\",\"v\":2}"))]);
        var seen = Launch();
        Assert.Equal((75L, 2, "Ace"), (seen.Gold, seen.Level, seen.Name));
        Assert.Empty(seen.Told);
    }

    [Fact]
    public void A_file_from_a_newer_version_is_played_in_memory_told_and_left_as_it_was()
    {
        string original = File(Name + ",\"Gold\":{\"t\":\"s\",\"v\":\"640\"},\"EXLevel\":{\"t\":\"i\",\"v\":5}", version: 2);
        System.IO.File.WriteAllText(PrefsPath, original);
        var seen = Launch(game =>
        {
            game.UserCfg.Gold += 100;
            game.UserCfg.UserName = "Someone else";
            Assert.Equal(740L, game.UserCfg.Gold);
        });
        // Still 640 and not 740, because the snapshot precedes the changes above.
        Assert.Equal((640L, 5, "Ace"), (seen.Gold, seen.Level, seen.Name));
        Assert.Equal([PreferenceTrouble.NewerVersion], seen.Told);
        Assert.Equal(ProfileNotices.TextOf(PreferenceTrouble.NewerVersion), seen.Toast);
        // The game has been changed and has quit by now, so an untouched file proves that those
        // changes stayed in memory.
        Assert.Equal(original, System.IO.File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Negative_amounts_and_levels_read_as_zero_and_indices_as_rows_of_their_tables_each_reported_once_with_what_was_stored()
    {
        System.IO.File.WriteAllText(PrefsPath, File(Name + ","
            + "\"Gold\":{\"t\":\"s\",\"v\":\"-5\"},\"OldGold\":{\"t\":\"s\",\"v\":\"0\"},\"PendingGold\":{\"t\":\"s\",\"v\":\"-100000\"},"
            + "\"EX\":{\"t\":\"i\",\"v\":-20},\"EXLevel\":{\"t\":\"i\",\"v\":-3},\"Level\":{\"t\":\"i\",\"v\":-3},"
            + "\"AirShipCurrentIndex\":{\"t\":\"i\",\"v\":-2},\"MapSelectIndex\":{\"t\":\"i\",\"v\":77},\"SAttackRC\":{\"t\":\"i\",\"v\":-4}"));
        var log = new List<(string Message, LogLevel Level)>();
        void OnLog(string message, string stack, LogLevel level) => log.Add((message, level));
        // Listens only during the first launch. The launch at the end of the test is outside, so
        // its messages cannot upset the counts below.
        using (PlatformLog.ListenOnThisThread(OnLog, echo: false))
        {
            var seen = Launch(game =>
            {
                Assert.Equal(0, game.UserCfg.EX);
                Assert.Equal(0, game.UserCfg.Level);
                // An index below the table reads as its first row and one beyond it as its last:
                // -2 gives 0, and 77 gives Length - 1.
                Assert.Equal(0, game.AirShipCfg.CurrentSkinRow);
                Assert.Equal(game.mapConfig.MapStructs.Length - 1, game.mapConfig.CurrentMapRow);
                Assert.Equal(0, game.shopSkillCfg.GetCurentIndex(Skyrend.Game.Match.ShopSkillType.SkillAttackRange));
                // Levelling works from there: a first place pays its experience and levels up.
                game.UserCfg.CurrentRankIndex = 0;
                game.UserCfg.CurrentKillNum = 3;
                Assert.True(game.UserCfg.ByRankSaveEX());
                Assert.Equal(1, game.UserCfg.EXLevel);
            });
            Assert.Equal(0L, seen.Gold);
            Assert.Equal("0", seen.GoldLabel);
            Assert.Equal("0", seen.LevelLabel);
            // Asks for a need above zero after the slash, so a level without a threshold would
            // fail. The label dates from before act, when the level was still 0.
            Assert.Matches("^0/[1-9][0-9]*xp$", seen.XPLabel);
        }
        // The quotes around the key keep "Gold" from matching PendingGold and "Level" from
        // matching EXLevel. OldGold is missing from the list because its stored 0 is legal and
        // needs no warning.
        foreach (var (key, text) in new[] { ("Gold", "-5"), ("PendingGold", "-100000"), ("EX", "-20"), ("EXLevel", "-3"), ("Level", "-3"),
                                             ("AirShipCurrentIndex", "-2"), ("MapSelectIndex", "77"), ("SAttackRC", "-4") })
            Assert.Single(log, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{key}\" = \"{text}\"", StringComparison.Ordinal));
        // The pending debt was not banked against the player: the next start still shows 0, not -100005.
        Assert.Equal(0L, Launch().Gold);
    }

    [Fact]
    public void Large_values_are_legal_and_shown_as_they_are()
    {
        // The gold is far beyond the 2147483647 an int can hold, so a narrowing anywhere between
        // file and label would show.
        System.IO.File.WriteAllText(PrefsPath, File(Name + ",\"Gold\":{\"t\":\"s\",\"v\":\"9999999999999\"},\"EXLevel\":{\"t\":\"i\",\"v\":250},\"EX\":{\"t\":\"i\",\"v\":12}"));
        var seen = Launch();
        Assert.Equal((9999999999999L, 250), (seen.Gold, seen.Level));
        Assert.Equal("9999999999999", seen.GoldLabel);
        Assert.Equal("250", seen.LevelLabel);
        // Only the experience itself is compared; the need at level 250 is left open.
        Assert.StartsWith("12/", seen.XPLabel);
        Assert.Empty(seen.Told);
    }

    [Fact]
    public void A_copy_on_a_profile_another_copy_holds_says_so_on_screen_and_writes_nothing()
    {
        string original = File(Name + ",\"Gold\":{\"t\":\"s\",\"v\":\"515\"}");
        System.IO.File.WriteAllText(PrefsPath, original);
        // The reason is passed in by the test, so no second running copy is needed. The block ends
        // before the file is compared, which gives a stray write on quit or on disposal the chance
        // to show up.
        using (var host = new HeadlessHost(store: PreferenceStore.OpenReadOnly(_profile.Path, PreferenceTrouble.InUseElsewhere)))
        {
            var game = FirstScene.Build();
            host.RunSeconds(1);
            Assert.Equal(515L, game.UserCfg.Gold);
            Assert.Equal(ProfileNotices.TextOf(PreferenceTrouble.InUseElsewhere), ToastMgr.Instance!.contentText!.text);
            Assert.True(ToastMgr.Instance.running);
            // The change is followed by a second of play and a quit, both moments at which a
            // writable store might save.
            game.UserCfg.Gold += 590;
            host.RunSeconds(1);
            host.Runtime.RunQuit();
        }
        Assert.Equal(original, System.IO.File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_profile_folder_that_cannot_be_written_is_told_on_screen_once_and_play_goes_on()
    {
        // A path below an ordinary file cannot be created as a folder, so opening the store there
        // fails to write without any change to permissions.
        string blocker = _profile.File("a-file");
        System.IO.File.WriteAllText(blocker, "a file where the profile folder should be");
        using var host = new HeadlessHost(store: PreferenceStore.Open(System.IO.Path.Combine(blocker, "profile")));
        var game = FirstScene.Build();
        host.RunSeconds(1);
        var notices = game.GetComponent<ProfileNotices>()!;
        Assert.Equal([PreferenceTrouble.NotWritable], notices.Told);
        Assert.Equal(ProfileNotices.TextOf(PreferenceTrouble.NotWritable), ToastMgr.Instance!.contentText!.text);

        // Every later change fails to save as well; the player was told already.
        for (int i = 0; i < 5; i++)
        {
            game.UserCfg.Gold += 10;
            host.RunSeconds(2);
        }
        // Five changes of 10 from an empty profile: play keeps its values in memory although
        // nothing can be saved.
        Assert.Equal(50L, game.UserCfg.Gold);
        Assert.Equal([PreferenceTrouble.NotWritable], notices.Told);
        // The first toast has run out during the 10 s of the loop, so one still running would mean
        // that a later failure was told again.
        Assert.False(ToastMgr.Instance.running);
    }
}
