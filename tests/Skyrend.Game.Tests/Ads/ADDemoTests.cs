/*
 * Drives the debug panel of the ad centre as a user would: Click finds a button's recorded
 * rectangle, moves the scripted mouse there and presses, while the test plays the network through
 * the units. ADDemo passes the clicks on to the centre as Load, Play or Close and keeps the load
 * and play outcome for a rule.
 */
using System.Numerics;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using ZuBasic.AD;

namespace Skyrend.Game.Tests.Ads;

/// <summary>The ad centre's debug panel driven through its real GUI buttons.</summary>
[Collection(AdNetworksCollection.Name)]
public sealed class ADDemoTests : IDisposable
{
    private const string Rules = """
        { "ADInfo": [ { "Id": 1, "ADMgrType": 3, "ADId": "u_video_1" }, { "Id": 2, "ADMgrType": 3, "ADId": "u_banner" } ],
          "RuleInfo": [ { "Id": 10, "Ads": [1], "PlayDur": 0 }, { "Id": 30, "Ads": [2], "PlayDur": 0 } ] }
        """;

    private readonly AdWorld _world = new(withCenter: false);
    private readonly ImGuiBackend _gui;
    private readonly ADDemo _demo;
    private Vector2 _mouse;
    private int _buttons;

    public ADDemoTests()
    {
        Screen.SetDrawingArea(540, 960);
        // The lambda reads the two fields when the host asks, so a change takes effect with the
        // next frame.
        _world.Host.InputSource = () => new InputFrame(_mouse, _buttons, Array.Empty<KeyCode>(), "");
        _gui = ImGuiBackend.InstallOn(_world.Host.Runtime);
        // Click depends on this record of items to find where a button is drawn.
        _gui.RecordItems = true;
        _demo = new GameObject("ADDemo").AddComponent<ADDemo>();
        var center = new ADCenter(new List<string>(), null);
        _demo.Use(center);
        center.LoadCfg(AdWorld.Cfg(Rules));
        _world.Frames(2);
    }

    public void Dispose() => _world.Dispose();

    private ADCenter Center => _demo.Center!;

    private ADBase Unit(string id) => Center.GetADOByADId(id)!.ADPlayer!;

    private void Click(string item)
    {
        // The first frame draws the panel in its present state, as a button's place or existence
        // can have changed. Pointer, press and release then come in separate frames, so that the
        // GUI sees the pointer on the item before the button goes down.
        _world.Frames(1);
        _mouse = _gui.Items.TryGetValue(item, out var rect) ? rect.Centre : throw new InvalidOperationException($"no GUI item {item}");
        _world.Frames(1);
        _buttons = 1;
        _world.Frames(2);
        _buttons = 0;
        _world.Frames(2);
    }

    [Fact]
    public void A_rules_button_loads_shows_the_load_under_way_then_plays_and_the_outcomes_are_listed()
    {
        var rule = Center.GetRule(10)!;
        Assert.Equal("Load:10", ADDemo.Caption(rule));

        Click(ADDemo.ItemKey(10));
        Assert.False(rule.loaded);
        Assert.Equal("Loading:10", ADDemo.Caption(rule));
        Unit("u_video_1").OnLoadOver(null);
        Assert.Equal("Play:10", ADDemo.Caption(rule));
        Assert.Equal(("ok", ADDemo.NoOutcome), _demo.OutcomeOf(10));

        Click(ADDemo.ItemKey(10));
        var video = (ADRewardedVideo)Unit("u_video_1");
        Assert.True(video.IsPlaying);
        // Closing without PlayResult leaves the reward out, so the play outcome is an error
        // although the load was ok.
        video.OnClose();
        Assert.Equal(("ok", "no play complete"), _demo.OutcomeOf(10));
        Assert.Contains("A--D--S+3+1+u_video_1+2", _demo.Events);
    }

    [Fact]
    public void A_banner_on_screen_gets_a_close_button_that_takes_it_down()
    {
        Click(ADDemo.ItemKey(30));
        var banner = (ADBanner)Unit("u_banner");
        banner.OnLoadOver(null);
        Click(ADDemo.ItemKey(30));
        banner.OnShow();
        _world.Frames(2);
        Assert.True(_gui.Items.ContainsKey(ADDemo.CloseItemKey(30)));

        Click(ADDemo.CloseItemKey(30));

        Assert.False(banner.IsPlaying);
        Assert.Null(Center.GetRule(30)!.cur);
        Assert.False(_gui.Items.ContainsKey(ADDemo.CloseItemKey(30)));
    }

    [Fact]
    public void The_panel_drives_the_centre_every_frame()
    {
        var video = Unit("u_video_1");
        // A result arriving on another thread is held back: after Join the rule is still not
        // loaded, and the panel's next frame delivers it.
        var worker = new Thread(() => video.OnLoadOver(null));
        Center.Load(10);
        worker.Start();
        worker.Join();
        Assert.False(Center.GetRule(10)!.loaded);

        _world.Frames(1);

        Assert.True(Center.GetRule(10)!.loaded);
        Assert.Equal(("ok", ADDemo.NoOutcome), _demo.OutcomeOf(10));
    }
}
