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
    private readonly bool _echo = PlatformLog.EchoToStandardError;

    public ProfileFileTests()
    {
        EventDispatch.Clear();
        PlatformLog.EchoToStandardError = false;
    }

    public void Dispose()
    {
        PlatformLog.EchoToStandardError = _echo;
        _profile.Dispose();
        EventDispatch.Clear();
    }

    private string PrefsPath => _profile.File(PreferenceStore.FileName);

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
        var seen = new Seen(game.UserCfg.Gold, game.UserCfg.EXLevel, game.UserCfg.UserName,
            hall.texGold!.text, hall.texLevel!.text, hall.textXP!.text, notices.Told.ToList(),
            toast is { running: true } ? toast.contentText?.text : null);
        act?.Invoke(game);
        host.Runtime.RunQuit();
        return seen;
    }

    private static string File(string values, int version = 1) =>
        "{\"version\":" + version + ",\"values\":{" + values + "}}";

    private const string Name = "\"UserName\":{\"t\":\"s\",\"v\":\"Ace\"}";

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
        string aside = Assert.Single(Directory.GetFiles(_profile.Path, PreferenceStore.FileName + PreferenceStore.CorruptSuffix + "*"));
        Assert.Equal(original, System.IO.File.ReadAllText(aside));

        var second = Launch();
        Assert.Empty(second.Told);
        Assert.Equal(1200L, second.Gold);
        Assert.Equal("Ace", second.Name);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_the_players_profile()
    {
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
        Assert.Equal((640L, 5, "Ace"), (seen.Gold, seen.Level, seen.Name));
        Assert.Equal([PreferenceTrouble.NewerVersion], seen.Told);
        Assert.Equal(ProfileNotices.TextOf(PreferenceTrouble.NewerVersion), seen.Toast);
        Assert.Equal(original, System.IO.File.ReadAllText(PrefsPath));
    }
}
