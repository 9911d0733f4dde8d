using System.Text.Json;
using Skyrend.Framework.Log;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Tests.Sdk;

public sealed class TrackingTests : IDisposable
{
    private readonly SdkWorld _world = new();

    public TrackingTests() => _world.StartSdk(waitForLoads: false);

    public void Dispose()
    {
        // The log category is switched through a static call, so it is turned off here to keep one
        // test's echo out of the next.
        XDebug.SetLogActive(0);
        _world.Dispose();
    }

    [Fact]
    public void An_event_is_echoed_on_the_statistics_category_journaled_and_sent_to_the_sdk()
    {
        // Must come before the first event, because its constructor points persistentDataPath at
        // the new folder.
        using var profile = new TempProfile();
        LogHelper.RegisterNames();
        XDebug.SetLogActive(LogHelper.Statistics);

        new StatisticsManagerVim().OnStatis_star_click();
        Vim.EventTracker!.Track("custom", "7", "3", "v2", new Dictionary<string, string> { ["map"] = "2" });

        Assert.True(_world.Logged("[Statistics]star_click"));
        Assert.True(_world.Logged("[Statistics]事件：star_click   数据："));
        Assert.True(_world.Logged("""[Statistics]事件：custom   数据：{"map":"2"}"""));
        Assert.Equal(2, _world.StandIn.EventsTracked);

        var lines = File.ReadAllLines(profile.File(TrackingJournal.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        // An event without details is still journaled with all its fields: id and value as empty
        // strings, extra as JSON null.
        Assert.Equal(("star_click", "", "", "v1.0.0", JsonValueKind.Null),
            (lines[0].GetProperty("event").GetString(), lines[0].GetProperty("id").GetString(), lines[0].GetProperty("value").GetString(),
             lines[0].GetProperty("version").GetString(), lines[0].GetProperty("extra").ValueKind));
        Assert.Equal("2", lines[1].GetProperty("extra").GetProperty("map").GetString());
    }

    [Fact]
    public void Without_a_profile_folder_no_journal_is_written_and_the_echo_stays_silent_by_default()
    {
        // An empty path leaves the journal without a file, yet the event is still counted by the
        // SDK below.
        Skyrend.Engine.Platform.Application.persistentDataPath = "";
        new StatisticsManagerVim().OnStatisEvent_over_ins();
        Assert.Null(TrackingJournal.FilePath);
        Assert.False(_world.Logged("over_ins"));
        Assert.Equal(1, _world.StandIn.EventsTracked);
    }
}
