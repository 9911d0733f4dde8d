/*
 * Plays several launches of the game over one temporary profile folder and checks what one quit
 * hands to the next start. Tests go through Launch, which opens the preference store on that
 * folder, builds the first scene, runs a frame, lets the test act and then disposes the host.
 * StoredValues parses the preference file itself, and is called only after a launch has returned,
 * so the host is already disposed by then.
 */
using System.Text.Json.Nodes;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Entry;

/// <summary>What the profile keeps across a quit: match gold not yet banked, the quit time, keys the game does not know.</summary>
public sealed class ProfileStartupTests : IDisposable
{
    private readonly TempFolder _profile = new();

    /// <summary>
    /// EventDispatch is reached statically, so its handlers can outlive one test; clearing both
    /// here and in Dispose keeps tests from hearing each other.
    /// </summary>
    public ProfileStartupTests() => EventDispatch.Clear();

    public void Dispose()
    {
        _profile.Dispose();
        EventDispatch.Clear();
    }

    /// <summary>One launch of the game on the profile folder: build, run a frame, act, quit.</summary>
    private void Launch(Action<GameMain, HeadlessHost> act)
    {
        // FirstScene.Build takes no host, so the host has to exist first. The using disposes it
        // even when an assertion inside act throws.
        using var host = new HeadlessHost(store: PreferenceStore.Open(_profile.Path));
        var game = FirstScene.Build();
        host.Frame();
        act(game, host);
    }

    /// <summary>
    /// Each preference sits under "values" as a type tag "t" and a value "v", such as
    /// "Gold":{"t":"s","v":"250"}.
    /// </summary>
    private JsonObject StoredValues() =>
        JsonNode.Parse(File.ReadAllText(_profile.File(PreferenceStore.FileName)))!["values"]!.AsObject();

    [Fact]
    public void Gold_of_a_match_whose_flight_never_ended_is_banked_at_the_next_start()
    {
        Launch((game, _) =>
        {
            game.UserCfg.Gold = 1000;
            PlayerPrefs.SetString(ProfileKeys.OldGold, "1000");
            game.UserCfg.CurrentRankIndex = 2;
            game.UserCfg.CurrentKillNum = 1;
            game.UserCfg.GoldMutiply = 3;
            game.SwitchToGameStatus(GameStatus.Over); // the settlement moves on; the hall reopens and the game is quit mid-flight
        });
        // Rank index 2 with one kill, times the multiplier of 3 set above. Gold is a long kept as
        // text, hence the invariant string below.
        long earned = 3 * (ShippedGold(2, 1));
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredValues()[ProfileKeys.PendingGold]!["v"]!.GetValue<string>());

        Launch((game, _) =>
        {
            Assert.Equal(1000 + earned, game.UserCfg.Gold);
            Assert.Equal("1000", PlayerPrefs.GetString(ProfileKeys.OldGold)); // the hall counter still counts up from what it showed
        });
        // The pending key must be gone once paid, or the third launch would add the same gold
        // again.
        Assert.False(StoredValues().ContainsKey(ProfileKeys.PendingGold));

        Launch((game, _) => Assert.Equal(1000 + earned, game.UserCfg.Gold)); // banked once only
    }

    [Fact]
    public void A_finished_flight_leaves_nothing_for_the_next_start()
    {
        Launch((game, _) =>
        {
            game.UserCfg.CurrentRankIndex = 0;
            game.SwitchToGameStatus(GameStatus.Over);
            game.UserCfg.ByRankSaveGold();
        });
        // The expected sum is a single payout onto no gold; a second banking at the next start
        // would show as twice this.
        long once = ShippedGold(0, 0);
        Launch((game, _) => Assert.Equal(once, game.UserCfg.Gold));
    }

    [Fact]
    public void Quitting_stores_the_quit_time()
    {
        // Clock readings before and after the launch bracket the stored ticks, so no fixed clock
        // is needed.
        long before = DateTime.Now.Ticks;
        Launch((_, _) => { });
        long stored = long.Parse(StoredValues()[ProfileKeys.OfflineTime]!["v"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(stored, before, DateTime.Now.Ticks);
    }

    [Fact]
    public void A_preference_file_from_an_older_version_keeps_the_keys_this_one_does_not_know()
    {
        File.WriteAllText(_profile.File(PreferenceStore.FileName), """
            {"version":1,"values":{
              "Gold":{"t":"s","v":"250"},
              "LegacyTrophy":{"t":"i","v":7},
              "LegacyNote":{"t":"s","v":"from 0.9"},
              "SAttackRC":{"t":"i","v":31}
            }}
            """);
        Launch((game, _) =>
        {
            Assert.Equal(250L, game.UserCfg.Gold);
            game.UserCfg.Gold += 5;
            game.UserCfg.UserName = "Ace";
            // The old upgrade level is past today's table: kept as stored, used as the last row.
            Assert.Equal(31, game.shopSkillCfg.SkillAttackRangeIndex);
            Assert.True(game.shopSkillCfg.IsMaxIndex(Skyrend.Game.Match.ShopSkillType.SkillAttackRange));
        });
        var values = StoredValues();
        // The launch changed Gold and UserName, yet the unknown keys must come back with their
        // value and type.
        Assert.Equal(7, values["LegacyTrophy"]!["v"]!.GetValue<int>());
        Assert.Equal("from 0.9", values["LegacyNote"]!["v"]!.GetValue<string>());
        Assert.Equal("255", values["Gold"]!["v"]!.GetValue<string>());
        Assert.Equal(31, values["SAttackRC"]!["v"]!.GetValue<int>());
    }

    /// <summary>
    /// Takes the expected gold from the shipped table, so retuning it does not break these tests.
    /// It opens its own host, and is called only between launches.
    /// </summary>
    private static long ShippedGold(int place, int kills)
    {
        using var host = new HeadlessHost();
        return ShippedContent.Load(host.Runtime).User.GetRankGold(place, kills);
    }
}
