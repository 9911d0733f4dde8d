/*
 * Exercises the event collector from configuration to back end. ICMgr.Creat reads the
 * configurations under its folder in the asset catalog, makes the back end each enabled one names,
 * and the collector then passes an event to the back ends whose flag is in the requested set.
 * Configurations must therefore be registered or written before the first Creat, since a second
 * call returns the existing collector. RecordingBackEnd notes what arrives in a static list that
 * each test starts by clearing. The last class checks the same path with the game's own collector
 * and shipped configuration.
 */
using System.Text.Json;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Game.Analytics;
using Skyrend.Game.Analytics.Journal;
using Skyrend.Game.Tests.Arena;
using Skyrend.Game.Tests.Sdk;
using Skyrend.Game.Tests.TestSupport;

namespace Skyrend.Game.Tests.Analytics;

/// <summary>A back end that records what it takes, flagged as its configuration says.</summary>
public sealed class RecordingBackEnd : ICMgrBase
{
    /// <summary>
    /// Static because the collector creates the back ends from a class name and the test holds no
    /// instance to ask. Entries from several back ends mix here in the order of arrival, told apart
    /// by flag.
    /// </summary>
    public static readonly List<(IcSdkEnum flag, string what)> Taken = new();
    private IcSdkEnum _flag;

    public override IcSdkEnum GetIcSdkEnum() => _flag;
    /// <summary>
    /// The flag comes from the configuration, so one class can stand for several SDKs. The cast
    /// throws for any other configuration type.
    /// </summary>
    public override void Init(ICConfigBase config) => _flag = ((RecordingConfig)config).flag;
    public override void SendEvent(string key) => Taken.Add((_flag, "key " + key));
    public override void SendEvent(string key, string value) => Taken.Add((_flag, $"kv {key}={value}"));
    public override void SendEvent(string eventName, Dictionary<string, string> dict) => Taken.Add((_flag, $"dict {eventName} {string.Join(",", dict.Select(p => p.Key + ":" + p.Value))}"));
    public override void BuyEvent(string commodityName, float price, CurrencyEnum currencyEnum) => Taken.Add((_flag, $"buy {commodityName} {price} {currencyEnum}"));
}

public sealed class RecordingConfig : ICConfigBase
{
    public IcSdkEnum flag;
    /// <summary>
    /// The name of the back end class to create, handed out through IcMgrPath. A test sets a name
    /// that does not exist to make the creation fail.
    /// </summary>
    public string adapter = nameof(RecordingBackEnd);
    public override string IcMgrPath => adapter;
}

public sealed class ICMgrTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly TempFolder _files = new();
    private readonly List<(string message, LogLevel level)> _log = new();
    private readonly PlatformLog.ThreadListener _listener;
    private readonly AssetCatalog _catalog;

    public ICMgrTests()
    {
        _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        // The list outlives the test instance, so entries from an earlier test would be counted in
        // this one.
        RecordingBackEnd.Taken.Clear();
        // A catalog over a folder of this test's own, so the shipped configurations stay out of it.
        _catalog = _host.Runtime.Service(rt => new AssetCatalog(rt, _files.Path));
    }

    /// <summary>
    /// Creates the folder first, because File.WriteAllText fails when the directory is missing.
    /// </summary>
    private void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_files.File(relative))!);
        File.WriteAllText(_files.File(relative), text);
    }

    /// <summary>
    /// The listener goes last, so lines logged while the host shuts down still reach it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _files.Dispose();
        _listener.Dispose();
    }

    private void OnLog(string message, string stack, LogLevel level) => _log.Add((message, level));

    /// <summary>
    /// Puts a configuration object straight into the catalog without a file. Tests name them "a",
    /// "b", "c" in the order in which they expect the back ends to be made.
    /// </summary>
    private void Register(string name, IcSdkEnum flag, bool enabled = true, string adapter = nameof(RecordingBackEnd)) =>
        _catalog.RegisterAsset(ICMgr.ConfigFolder + "/" + name, new RecordingConfig { flag = flag, isEnabled = enabled, adapter = adapter });

    /// <summary>
    /// The cases cover two flags joined, All, a single flag, and a flag with no registered back
    /// end, which must reach nobody and raise no error.
    /// </summary>
    [Theory]
    [InlineData(IcSdkEnum.AppsFlyer | IcSdkEnum.Adjust, new[] { IcSdkEnum.AppsFlyer, IcSdkEnum.Adjust })]
    [InlineData(IcSdkEnum.All, new[] { IcSdkEnum.Tarsk, IcSdkEnum.AppsFlyer, IcSdkEnum.Adjust, IcSdkEnum.Tenjin })]
    [InlineData(IcSdkEnum.Tarsk, new[] { IcSdkEnum.Tarsk })]
    [InlineData(IcSdkEnum.GameAnalytics, new IcSdkEnum[0])]
    public void An_event_reaches_exactly_the_back_ends_whose_flag_it_asks_for(IcSdkEnum asked, IcSdkEnum[] reached)
    {
        Register("a", IcSdkEnum.Tarsk);
        Register("b", IcSdkEnum.AppsFlyer);
        Register("c", IcSdkEnum.Adjust);
        Register("d", IcSdkEnum.Tenjin);
        // Disabled, so five configurations give four back ends, and All must not reach this one.
        Register("e", IcSdkEnum.Brightvale, enabled: false);
        var collector = ICMgr.Creat();
        Assert.Equal(4, collector.ICBases.Count);

        collector.SendEvent("A--D--S+1+2+u+0", asked);

        // Compares the order too: events go out in the order of the configurations, not in the
        // order the flags were asked for.
        Assert.Equal(reached, RecordingBackEnd.Taken.Select(t => t.flag));
        Assert.All(RecordingBackEnd.Taken, t => Assert.Equal("key A--D--S+1+2+u+0", t.what));
    }

    [Fact]
    public void Each_kind_of_event_reaches_its_own_operation_and_a_second_creation_keeps_the_first_collector()
    {
        Register("a", IcSdkEnum.AppsFlyer);
        var collector = ICMgr.Creat();
        Assert.Same(collector, ICMgr.Creat());
        Assert.Same(collector, ICMgr._ins);

        collector.SendEvent("level", "3", IcSdkEnum.AppsFlyer);
        // Asked for with All, which includes the only back end's AppsFlyer flag, so it arrives
        // like the other two.
        collector.SendEvent("shop", new Dictionary<string, string> { ["item"] = "skin", ["n"] = "2" }, IcSdkEnum.All);
        collector.BuyEvent("gems", 1.5f, IcSdkEnum.AppsFlyer, CurrencyEnum.EUR);

        Assert.Equal(["kv level=3", "dict shop item:skin,n:2", "buy gems 1.5 EUR"], RecordingBackEnd.Taken.Select(t => t.what));
    }

    [Fact]
    public void A_back_end_that_cannot_be_found_ends_the_reading_of_the_remaining_configurations()
    {
        Register("a", IcSdkEnum.Tarsk);
        // Names a class that does not exist. Configuration "a" has been taken by then and stays,
        // while "c" is valid but is not reached.
        Register("b", IcSdkEnum.AppsFlyer, adapter: "NoSuchBackEnd");
        Register("c", IcSdkEnum.Adjust);
        var collector = ICMgr.Creat();

        Assert.Equal([IcSdkEnum.Tarsk], collector.ICBases.Select(b => b.GetIcSdkEnum()));
        Assert.Contains(_log, l => l.level == LogLevel.Error && l.message.Contains("NoSuchBackEnd"));
        // Asks for all flags, so the single record shows that only the first back end is in the
        // collector.
        collector.SendEvent("x", IcSdkEnum.All);
        Assert.Single(RecordingBackEnd.Taken);
    }

    [Fact]
    public void A_configuration_file_is_read_by_the_class_it_names_and_a_broken_one_is_skipped()
    {
        // The number 64 is read as the enum value Adjust, the only back end expected below.
        Write("InformationCollection/1.json", "{\"configType\": \"RecordingConfig\", \"isEnabled\": true, \"flag\": 64}");
        Write("InformationCollection/2.json", "{ not json");
        Write("InformationCollection/3.json", "{\"configType\": \"NoSuchConfig\", \"isEnabled\": true}");
        Write("InformationCollection/4.json", "{\"configType\": \"RecordingConfig\", \"isEnabled\": false, \"flag\": 2}");
        var collector = ICMgr.Creat();

        Assert.Equal([IcSdkEnum.Adjust], collector.ICBases.Select(b => b.GetIcSdkEnum()));
        // One error is for the file that is not JSON and one for the unknown class. The disabled
        // fourth file is left out without an error.
        Assert.Equal(2, _log.Count(l => l.level == LogLevel.Error));
    }

    [Fact]
    public void The_journal_writes_one_line_per_event_it_takes_in_the_profile_folder()
    {
        // Must exist before the first event, so that the journal is written into this temporary
        // folder.
        using var profile = new TempProfile();
        _catalog.RegisterAsset(ICMgr.ConfigFolder + "/journal", new AnalyticsJournalConfig { isEnabled = true });
        var collector = ICMgr.Creat();

        collector.SendEvent("A--D--S+1+0+unit+1", IcSdkEnum.Tarsk);        // not asked for: skipped
        collector.SendEvent("opened", IcSdkEnum.LocalJournal | IcSdkEnum.Tarsk);
        collector.SendEvent("level", "4", IcSdkEnum.All);
        collector.SendEvent("shop", new Dictionary<string, string> { ["item"] = "skin" }, IcSdkEnum.LocalJournal);
        // The quotes in the name test the escaping in the journal. The price must be written as
        // 0.3, not as the float widened to a double, 0.30000001192092896, or the decimal
        // comparison below fails.
        collector.BuyEvent("gems \"x\"", 0.3f, IcSdkEnum.All, CurrencyEnum.USD);

        var lines = File.ReadAllLines(profile.File(AnalyticsJournalConfig.DefaultFileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Five events were sent and four lines are expected, as the first did not ask for the
        // journal's flag.
        Assert.Equal(["key", "key_value", "dict", "buy"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal("opened", lines[0].GetProperty("key").GetString());
        Assert.Equal("4", lines[1].GetProperty("value").GetString());
        Assert.Equal("skin", lines[2].GetProperty("data").GetProperty("item").GetString());
        Assert.Equal(("gems \"x\"", 0.3m, "USD"), (lines[3].GetProperty("commodity").GetString(), lines[3].GetProperty("price").GetDecimal(), lines[3].GetProperty("currency").GetString()));
    }
}

/// <summary>The collector as the game makes it, with the shipped configuration.</summary>
public sealed class GameAnalyticsTests
{
    [Fact]
    public void The_game_makes_its_collector_with_the_shipped_journal_and_a_match_start_is_recorded()
    {
        using var match = new ArenaMatch(seed: 5);
        using var profile = new TempProfile(); // the match's world keeps its journal here
        var collector = match.Game.ICMgr!;
        Assert.Same(ICMgr._ins, collector);
        Assert.Equal([IcSdkEnum.LocalJournal], collector.ICBases.Select(b => b.GetIcSdkEnum()));
        // Match statistics must go through this same collector, otherwise the start event would
        // not land in the journal read below.
        Assert.Same(collector, match.Game.StatisticsManager!.iCMgr);

        match.Play();

        // Single also fails when there is more than one line, so starting a match must record
        // exactly one event.
        var line = JsonDocument.Parse(File.ReadAllLines(profile.File("analytics.jsonl")).Single()).RootElement;
        Assert.Equal((StatisticsManager.MatchStartEvent, "1"), (line.GetProperty("key").GetString(), line.GetProperty("value").GetString()));
        Assert.Empty(match.Errors);
    }
}
