/*
 * Runs the ad mediation scene without a window against a real local operator, and checks the
 * rules, the tap on a house ad and the game's message channel end to end. The constructor starts
 * the operator, waits until it listens, then creates the host and builds the scene. The tests
 * advance frames by hand and steer the pointer through _mouse and _buttons. xUnit makes a new
 * instance for each test, so folder, operator and host are fresh, while static settings outlive
 * them and are reset in Dispose.
 */
using System.Numerics;
using Skyrend.Desktop.Scenes;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Engine.UI;
using Skyrend.Framework.Net;
using Skyrend.Game.Entry;
using Zugame.Base;
using ZuBasic.AD;

namespace Skyrend.Desktop.Tests;

/// <summary>The ad mediation scene on the fixed clock over the program's own local operator, as the program sets them up.</summary>
[Collection(nameof(CashServicesTests))]
public sealed class AdMediationSceneRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-admed-run-").FullName;
    private readonly RecordingOpener _opener = new();
    private readonly CashServices _cash;
    private readonly HeadlessHost _host;
    private Vector2 _mouse;
    private int _buttons;

    public AdMediationSceneRunTests()
    {
        // The lookup answers null for any setting name, so variables set on the machine running
        // the tests can't replace the local operator.
        _cash = CashServices.Begin(_folder, _ => null);
        _cash.WaitUntilListening();
        _host = new HeadlessHost(seed: 4, store: new PreferenceStore());
        // This world's links go to the recorder.
        UrlOpener.Backend = _opener;
        Screen.SetDrawingArea(540, 960);
        // The lambda reads the two fields each time it is called, so a test changes the input by
        // assigning them before the next Frame.
        _host.InputSource = () => new InputFrame(_mouse, _buttons, Array.Empty<KeyCode>(), "");
        AdMediationScene.Build();
    }

    public void Dispose()
    {
        _host.Dispose();
        _cash.Dispose();
        GameConst.ADConfigHost = null;
        GameConst.HouseAdListUrl = null;
        NetMgr.UseByteMaps(null);
        // Pooled SQLite connections keep the database file open after the operator stops, and on
        // Windows an open file would make the folder delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url, out string? failure)
        {
            // Records the link and reports success, so no browser starts during the test.
            Opened.Add(url);
            failure = null;
            return true;
        }
    }

    private T Find<T>(string name) where T : Component => GameObject.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void The_rules_come_from_the_local_operator_and_a_tap_on_a_house_ad_opens_its_loopback_link()
    {
        var demo = Find<ADDemo>("ADDemo");
        var driver = Find<AdMediationSceneDriver>("AdMediationScene");
        var strip = Find<Image>("StripSlot");
        // Both conditions are needed: the rule check reads the configuration, and the tap needs
        // the strip's picture to be there.
        Assert.True(_host.RunUntil(() => demo.Center!.Cfg is not null && strip.sprite is not null, 600));

        // The service's rule file plays the rewarded rule every 5 s; the shipped local one every 10 s.
        Assert.Equal(5f, demo.Center!.GetRule(1)!.PlayDur);

        // Brings the layout up to date before the strip's rectangle is read; a stale one could put
        // the tap beside the picture.
        Canvas.ForceUpdateCanvases();
        _mouse = ((RectTransform)strip.transform).screenRect.center;
        // A tap takes two frames, one with the button down and one with it up again.
        _buttons = 1;
        _host.Frame();
        _buttons = 0;
        _host.Frame();

        string link = Assert.Single(driver.Tapped);
        Assert.StartsWith(_cash.Host!.BaseUrl + "/HouseAds/go/", link, StringComparison.Ordinal);
        Assert.Equal(new[] { link }, _opener.Opened);
    }

    [Fact]
    public void The_games_channel_and_the_local_operator_share_the_development_tables()
    {
        var net = new NetMgr(_cash.Host!.BaseUrl + "/Net/");
        RankList? heard = null;
        var errors = new List<string>();
        net.ResisterErrorListener(errors.Add);
        net.RegisterListener(MessageID.MainID_Game, MessageID.SubID_RankSend, payload => heard = JsonMessage.Deserialize<RankList>(payload));

        net.Quest(new RankSend { Machine = "desktop-test", Score = 42 });
        // This NetMgr is made by the test, so the test pumps it. The loop gives up after 30 frames
        // and ends early on a reply or an error.
        for (int i = 0; i < 30 && heard is null && errors.Count == 0; i++)
        {
            _host.Frame();
            net.OnUpdate();
        }

        Assert.Empty(errors);
        Assert.Equal(42, heard!.Own!.Score);
        Assert.True(File.Exists(Path.Combine(_folder, AdSettings.DevelopmentByteMapsFileName)));
    }
}
