using System.Text.Json;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Sdk;

/// <summary>The interstitial after a match, through the game entry, the adapter and the stand-in.</summary>
public sealed class OverInterstitialTests : IDisposable
{
    private readonly SdkWorld _world;
    private readonly TempProfile _profile;
    private readonly GameMain _game;

    public OverInterstitialTests()
    {
        // No interstitial is ever ready here, so the tests count requests, and each request ends
        // as "overins_failed" in the journal.
        _world = new SdkWorld(new DesktopSdkSettings { interstitialReady = false, loadSeconds = 0.1f });
        _profile = new TempProfile();
        _game = FirstScene.Build();
        _world.Host.Frame(); // the hall, and the first scene starts the SDK
    }

    public void Dispose()
    {
        // The world goes first, so the game has stopped by the time its profile is disposed.
        _world.Dispose();
        _profile.Dispose();
    }

    /// <summary>
    /// The journal holds one JSON object per line. A missing file gives an empty list, the same as
    /// no events.
    /// </summary>
    private List<string> Events() =>
        File.Exists(_profile.File(TrackingJournal.FileName))
            ? File.ReadAllLines(_profile.File(TrackingJournal.FileName)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList()
            : [];

    private void EndMatch(int startedMatches)
    {
        // The pacing depends on this number, so it must be set before the switch. The switch is
        // back in the hall when it returns, and the frame after it delivers the pending answers.
        _game.UserCfg.GameStartNum = startedMatches;
        _game.SwitchToGameStatus(GameStatus.Over);
        Assert.Equal(GameStatus.Hall, _game.GameStatus);
        _world.Host.Frame();
    }

    [Fact]
    public void The_first_scene_starts_the_sdk_on_the_stand_in()
    {
        Assert.True(Vim.isInitialized);
        Assert.Equal(1, _world.Calls("initSdk"));
        Assert.NotNull(_game.ADManagerVim);
    }

    [Fact]
    public void From_match_3_at_every_second_only_match_4_of_the_first_four_gets_an_interstitial()
    {
        // With begin 3 and interval 2, matches 1 and 2 come too early, match 3 does not ask yet
        // and match 4 does.
        _game.ADManagerVim!.ConvertJsonSaveData("""{"begin":3,"interval":2,"rate":0}""");
        var asked = new List<int>();
        for (int n = 1; n <= 4; n++)
        {
            // The call count keeps growing over the loop, so each match is measured by its
            // difference.
            int before = _world.Calls("showInterstitialAd");
            EndMatch(n);
            asked.Add(_world.Calls("showInterstitialAd") - before);
        }
        Assert.Equal([0, 0, 0, 1], asked);
        Assert.Single(Events(), e => e == "over_ins");
    }

    [Fact]
    public void With_the_default_pacing_every_game_over_asks_even_when_none_is_loaded()
    {
        Assert.Equal((0, 1), (_game.ADManagerVim!.InterstitialData.begin, _game.ADManagerVim.InterstitialData.interval));
        EndMatch(1);
        EndMatch(2);
        Assert.Equal(2, _world.Calls("showInterstitialAd"));
        Assert.Equal(["over_ins", "overins_failed", "over_ins", "overins_failed"], Events());
    }

    [Theory]
    [InlineData("""{"begin":2,"interval":3}""", 2, 3)]
    [InlineData("""{"begin":"4","interval":"-1"}""", 4, -1)]
    [InlineData("{}", 0, 1)]
    [InlineData("not json", 5, 5)]
    [InlineData("null", 5, 5)]
    [InlineData("[1]", 5, 5)]
    public void Pacing_from_the_strategy_replaces_the_record_or_leaves_it(string json, int begin, int interval)
    {
        var ads = _game.ADManagerVim!;
        // The 5s show whether the record was replaced. An empty object replaces it with the
        // defaults 0 and 1, while broken text, null and an array leave it at 5 and 5. Numbers in
        // quotes are accepted, and -1 is kept as it is.
        ads.InterstitialData = new ADManagerVim.InterstitialDataJson { begin = 5, interval = 5 };
        ads.ConvertJsonSaveData(json);
        Assert.Equal((begin, interval), (ads.InterstitialData.begin, ads.InterstitialData.interval));
    }
}
