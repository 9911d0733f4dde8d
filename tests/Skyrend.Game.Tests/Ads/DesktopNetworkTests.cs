using System.Diagnostics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Sdk.StandIn;
using ZuBasic.AD;

namespace Skyrend.Game.Tests.Ads;

/// <summary>The two desktop networks under the ad centre: the stand-in's cards and the simulated network's worker threads.</summary>
[Collection(AdNetworksCollection.Name)]
public sealed class DesktopNetworkTests : IDisposable
{
    /// <summary>
    /// Type 2 ads are the sim_ units and type 4 ads the topon_ units. Rule ids are not ad ids: rule
    /// 2 plays ad 3, for example. Rule 1 is the one chain of two ads, with a first ad that cannot
    /// fill.
    /// </summary>
    private const string Rules = """
        { "ADInfo": [
            { "Id": 1, "ADMgrType": 2, "ADId": "sim_dry" },
            { "Id": 2, "ADMgrType": 4, "ADId": "topon_video" },
            { "Id": 3, "ADMgrType": 2, "ADId": "sim_video" },
            { "Id": 4, "ADMgrType": 2, "ADId": "sim_ins" },
            { "Id": 5, "ADMgrType": 2, "ADId": "sim_native" },
            { "Id": 6, "ADMgrType": 4, "ADId": "topon_banner" },
            { "Id": 7, "ADMgrType": 4, "ADId": "topon_ins" },
            { "Id": 8, "ADMgrType": 4, "ADId": "topon_native" }
          ],
          "RuleInfo": [
            { "Id": 1, "Ads": [1, 2], "PlayDur": 0 },
            { "Id": 2, "Ads": [3], "PlayDur": 0 },
            { "Id": 3, "Ads": [4], "PlayDur": 0 },
            { "Id": 4, "Ads": [5], "PlayDur": 0 },
            { "Id": 5, "Ads": [6], "PlayDur": 0 },
            { "Id": 6, "Ads": [7], "PlayDur": 0 },
            { "Id": 7, "Ads": [8], "PlayDur": 0 }
          ] }
        """;

    private readonly AdWorld _world;
    private readonly AutoAdPresenter _presenter;
    /// <summary>
    /// A fillRate of 0 keeps sim_dry from ever filling; a unit without an entry of its own takes
    /// the defaults. The catalog holds this same object, so a test can add settings to it before it
    /// loads a configuration.
    /// </summary>
    private readonly SimulatedNetworkConfig _simulation = new()
    {
        RewardedVideo = { "sim_dry", "sim_video" },
        Interstitial = { "sim_ins" },
        Native = { "sim_native" },
        defaults = new SimulatedUnitSettings { loadSeconds = 0.02f, watchSeconds = 0.02f },
        units = { ["sim_dry"] = new SimulatedUnitSettings { fillRate = 0f } },
    };

    public DesktopNetworkTests()
    {
        _world = new AdWorld();
        _world.Catalog.RegisterAsset("MintegralConfig_Android", _simulation);
        _world.Catalog.RegisterAsset("TopOnConfig_Android", new ADUnitListConfig
        {
            RewardedVideo = { "topon_video" },
            Interstitial = { "topon_ins" },
            Banner = { "topon_banner" },
            Native = { "topon_native" },
        });
        // Interstitial cards end by themselves after 0.2 s, so their results arrive without a test
        // closing them.
        _presenter = new AutoAdPresenter(_world.Host.Runtime) { InterstitialSeconds = 0.2f };
        DesktopNativeSdk.Install(_world.Host.Runtime, new DesktopSdkSettings { loadSeconds = 0.3f, videoSeconds = 1f }, _presenter);
    }

    public void Dispose() => _world.Dispose();

    private ADCenter Center => _world.Center;

    /// <summary>Runs frames until <paramref name="done"/> holds, giving the worker threads wall-clock time between frames.</summary>
    private void RunUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        // The condition is checked before the first frame, so one that already holds runs no frame
        // at all.
        while (!done())
        {
            // The limit is in real time, so a network that never answers fails the test instead of
            // hanging it.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the networks did not answer within 10 s");
            _world.Frames(1);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_chain_falls_through_a_simulated_unit_that_never_fills_to_the_stand_in_and_plays_its_card()
    {
        Center.LoadCfg(AdWorld.Cfg(Rules));
        Center.Load(1);

        RunUntil(() => _world.Loads.Count > 0);

        // The failure of sim_dry is not reported by itself: the rule moves on to its second ad and
        // gives one success.
        Assert.Equal(new[] { (1, "") }, _world.Loads);
        Assert.False(_world.Unit("sim_dry").CanPlay);
        Assert.Same(Center.GetADOByADId("topon_video"), Center.GetRule(1)!.cur);
        // The event text holds the network type, the unit id and, last, the state. For the unit
        // that never fills, state 0 is sent and state 1 is not.
        Assert.Contains("A--D--S+2+1+sim_dry+0", _world.Sink.Events);
        Assert.DoesNotContain("A--D--S+2+1+sim_dry+1", _world.Sink.Events);

        Center.Play(1);
        Assert.Equal("video", _presenter.CardKind);
        RunUntil(() => _world.Plays.Count > 0);
        Assert.Equal(new[] { (1, "") }, _world.Plays);
        Assert.Contains("A--D--S+4+1+topon_video+3", _world.Sink.Events);
    }

    [Fact]
    public void Simulated_answers_come_from_a_worker_and_reach_the_rule_on_the_main_thread_at_the_next_update()
    {
        int main = Environment.CurrentManagedThreadId;
        Center.LoadCfg(AdWorld.Cfg(Rules));
        var heardOn = new List<int>();
        Center.OnLoadResult += (_, _) => heardOn.Add(Environment.CurrentManagedThreadId);
        Center.Load(2);

        // Waits without running a frame, so CanPlay can turn true just through the worker, while
        // the rule's answer stays queued. The single frame further down delivers it on the main
        // thread.
        var clock = Stopwatch.StartNew();
        while (!_world.Unit("sim_video").CanPlay && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
        Assert.True(_world.Unit("sim_video").CanPlay);
        Assert.Empty(heardOn);

        _world.Frames(1);
        Assert.Equal(new[] { main }, heardOn);
        Assert.Equal(new[] { (2, "") }, _world.Loads);

        Center.Play(2);
        RunUntil(() => _world.Plays.Count > 0);
        Assert.Equal(new[] { (2, "") }, _world.Plays);
    }

    /// <summary>
    /// Rates of 0 and 1 leave nothing to chance. A show that fails reports that even with
    /// completeRate 1; a show that works but does not complete gives "no play complete"; working
    /// and completing gives no error.
    /// </summary>
    [Theory]
    [InlineData("sim_ins", 3, 1f, 1f, "simulated show failure")]
    [InlineData("sim_video", 2, 0f, 0f, "no play complete")]
    [InlineData("sim_video", 2, 0f, 1f, "")]
    public void The_simulated_settings_decide_a_shows_outcome(string unit, int rule, float showFailRate, float completeRate, string expected)
    {
        _simulation.units[unit] = new SimulatedUnitSettings { showFailRate = showFailRate, completeRate = completeRate };
        Center.LoadCfg(AdWorld.Cfg(Rules));
        Center.Load(rule);
        RunUntil(() => _world.Loads.Count > 0);

        Center.Play(rule);
        RunUntil(() => _world.Plays.Count > 0);

        Assert.Equal(new[] { (rule, expected) }, _world.Plays);
    }

    [Theory]
    [InlineData(4, "sim_native")]
    [InlineData(7, "topon_native")]
    public void A_native_ad_draws_its_card_under_the_centres_native_node_until_it_is_closed(int rule, string unitId)
    {
        var canvas = GameObject.CreateWith<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var area = RectTransform.Create("NativeArea", canvas.transform);
        area.sizeDelta = new System.Numerics.Vector2(900, 300);
        // Native cards need a parent node, so the centre gets its area before the rule is played;
        // the card then appears as the child "NativeAd".
        Center.Data_Transform = area;
        Center.LoadCfg(AdWorld.Cfg(Rules));
        Center.Load(rule);
        RunUntil(() => _world.Loads.Count > 0);

        Center.Play(rule);
        RunUntil(() => _world.Plays.Count > 0);

        var card = area.Find("NativeAd");
        Assert.NotNull(card);
        Assert.Contains(card.GetComponentsInChildren<Text>(true), t => t.text == "AD");
        Assert.Equal(new[] { (rule, "") }, _world.Plays);
        // A native ad reports its result on being shown, not on closing, so the unit is still
        // playing after the result has come.
        Assert.True(_world.Unit(unitId).IsPlaying);

        Center.Close(rule);
        // The card is looked for after one more frame, which lets its removal take effect.
        _world.Frames(1);
        Assert.Null(area.Find("NativeAd"));
    }

    [Fact]
    public void The_stand_in_banner_shows_its_strip_and_a_second_full_screen_card_is_refused()
    {
        Center.LoadCfg(AdWorld.Cfg(Rules));
        Center.Load(5);
        Center.Load(6);
        Center.Load(1);
        // Counts successes and not answers, so a failed load among the three runs into the time
        // limit. Rule 1 has to fall through sim_dry first.
        RunUntil(() => _world.Loads.Count(l => l.Error == "") == 3);

        Center.Play(5);
        Assert.True(_presenter.BannerShown);
        Assert.Equal("topon_banner", _presenter.BannerPlacement);
        Center.Play(6);
        Assert.Equal("interstitial", _presenter.CardKind);
        // No frame has run since rule 6 was played, so its card is still up and the video is
        // refused. The banner is no full-screen card and did not stop rule 6.
        Center.Play(1);

        // Rule 6 is missing because an interstitial reports when its card ends, which the last
        // line waits for.
        Assert.Equal(new[] { (5, ""), (1, ADMgr_TopOn.CardBusy) }, _world.Plays);
        Center.Close(5);
        Assert.False(_presenter.BannerShown);
        RunUntil(() => _world.Plays.Any(p => p.Rule == 6));
    }

    [Fact]
    public void A_kind_the_stand_in_calls_not_ready_never_fills()
    {
        // The constructor has already installed its settings in the other world, so this case
        // builds one of its own with videoReady off.
        using var world = new AdWorld();
        world.Catalog.RegisterAsset("TopOnConfig_Android", new ADUnitListConfig { RewardedVideo = { "topon_video" } });
        DesktopNativeSdk.Install(world.Host.Runtime, new DesktopSdkSettings { loadSeconds = 0.1f, videoReady = false }, new AutoAdPresenter(world.Host.Runtime));
        world.Center.LoadCfg(AdWorld.Cfg("""{ "ADInfo": [ { "Id": 1, "ADMgrType": 4, "ADId": "topon_video" } ], "RuleInfo": [ { "Id": 1, "Ads": [1] } ] }"""));
        world.Center.Load(1);
        // 0.2 s goes past the load time of 0.1 s, so the refusal has arrived by now.
        world.Host.RunSeconds(0.2);

        Assert.Equal(new[] { (1, ADMgr_TopOn.NoFill) }, world.Loads);
    }
}
