/*
 * Tests the ad centre with scripted networks: LoadCfg turns a JSON configuration into managers,
 * units and rules, and Load, Play and Close then act on a rule by its id. A test plays the
 * network's part by calling OnLoadOver, OnShow, PlayResult or OnClose on a unit. The centre's
 * answers collect in AdWorld's Loads and Plays as pairs of rule id and error, where an empty
 * string means success. Units that a new configuration drops from a surviving manager leave its
 * list only when a frame runs.
 */
using Skyrend.Engine.Assets;
using ZuBasic.AD;
using static Skyrend.Game.Tests.Ads.ScriptedNetwork;

namespace Skyrend.Game.Tests.Ads;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which keeps the ad tests from using the
/// networks at the same time.
/// </summary>
[Collection(AdNetworksCollection.Name)]
public sealed class ADCenterTests : IDisposable
{
    /// <summary>
    /// Rule 10 has three units to race, rules 20 and 30 have one each of another kind, and rule 40
    /// names entry 9, which is not in ADInfo, so one unit is left for it. PlayDur is the shortest
    /// time in seconds between two plays of a rule.
    /// </summary>
    private const string ThreeVideos = """
        { "ADInfo": [
            { "Id": 1, "ADMgrType": 3, "ADId": "u_video_1" },
            { "Id": 2, "ADMgrType": 3, "ADId": "u_video_2" },
            { "Id": 3, "ADMgrType": 3, "ADId": "u_video_3" },
            { "Id": 4, "ADMgrType": 3, "ADId": "u_ins" },
            { "Id": 5, "ADMgrType": 3, "ADId": "u_banner" },
            { "Id": 6, "ADMgrType": 6, "ADId": "p_video" }
          ],
          "RuleInfo": [
            { "Id": 10, "Ads": [1, 2, 3], "PlayDur": 30 },
            { "Id": 20, "Ads": [4], "PlayDur": 0 },
            { "Id": 30, "Ads": [5], "PlayDur": 0 },
            { "Id": 40, "Ads": [6, 9], "PlayDur": 0 }
          ],
          "Comment": "members not listed are ignored" }
        """;

    private readonly AdWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ADCenter Center => _world.Center;

    [Fact]
    public void A_configuration_builds_one_manager_per_network_one_wrapper_per_unit_and_the_rules_over_them()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));

        Assert.Equal(new[] { ADMgrType.Union, ADMgrType.Upltv }, Center.ADMgrs.Select(m => m.Type));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, Center.ados.Select(a => a.Id));
        Assert.IsType<ADOuterwear_Interstitial>(Center.GetADOByADId("u_ins"));
        Assert.IsType<ADOuterwear_Banner>(Center.GetADOByADId("u_banner"));
        Assert.Equal(new[] { 10, 20, 30, 40 }, Center.rules.Select(r => r.Id));
        Assert.Equal(new[] { "p_video" }, Center.GetRule(40)!.Ads.Select(a => a.ADId));
        // Every unit starts loading as soon as it is made.
        Assert.All(Center.ados, a => Assert.Equal(1, ((IScripted)a.ADPlayer!).NetworkLoads));
        // The lookup is by exact spelling; a difference in case finds nothing.
        Assert.Null(Center.GetADOByADId("U_VIDEO_1"));
    }

    /// <summary>
    /// The units of a rule load side by side, and the rule holds back its answer until one succeeds
    /// or the last has failed. Here two errors stay unreported because the third unit loads. In
    /// rule 20 the only unit fails, so its error is the answer and cur stays null.
    /// </summary>
    [Fact]
    public void The_first_unit_to_load_wins_and_a_rule_whose_units_all_fail_reports_the_last_error()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        Center.Load(10);
        _world.Unit("u_video_1").OnLoadOver("no fill");
        _world.Unit("u_video_2").OnLoadOver("timeout");
        Assert.Empty(_world.Loads);
        _world.Unit("u_video_3").OnLoadOver(null);

        Assert.Equal(new[] { (10, "") }, _world.Loads);
        Assert.Same(Center.GetADOByADId("u_video_3"), Center.GetRule(10)!.cur);

        // A second load: the loaded unit answers at once, inside Load, ahead of the others.
        _world.Loads.Clear();
        Center.Load(10);
        Assert.Equal(new[] { (10, "") }, _world.Loads);

        _world.Loads.Clear();
        Center.Load(20);
        _world.Unit("u_ins").OnLoadOver("no fill");
        Assert.Equal(new[] { (20, "no fill") }, _world.Loads);
        Assert.Null(Center.GetRule(20)!.cur);
    }

    /// <summary>
    /// The order of arrival counts: b comes first, then a, and c completes the set and is reported.
    /// The fourth call comes after the rule has answered and adds nothing.
    /// </summary>
    [Fact]
    public void All_three_failing_gives_one_answer_with_the_third_error()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        Center.Load(10);
        _world.Unit("u_video_2").OnLoadOver("b");
        _world.Unit("u_video_1").OnLoadOver("a");
        _world.Unit("u_video_3").OnLoadOver("c");
        _world.Unit("u_video_3").OnLoadOver("late");

        Assert.Equal(new[] { (10, "c") }, _world.Loads);
    }

    [Fact]
    public void A_play_inside_the_interval_is_refused_without_touching_the_unit()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        Center.Load(10);
        var video = _world.Unit<ScriptedVideo>("u_video_1");
        video.OnLoadOver(null);

        Center.Play(10);
        Assert.Equal(1, video.NetworkShows);
        Assert.True(Center.GetRule(10)!.isPlaying);
        // The reward comes before the close, as a video closed without it counts as not completed.
        video.PlayResult(true);
        video.OnClose();
        Assert.Equal(new[] { (10, "") }, _world.Plays);

        _world.Frames(60); // one second: the unit reloads 0.5 s after the close
        video.OnLoadOver(null);
        Center.Load(10);
        Center.Play(10);
        Assert.Equal((10, ADRule.InCooldown), _world.Plays[^1]);
        Assert.Equal(1, video.NetworkShows);

        // The refused play did not use up the load, so once the 30 seconds have passed Play works
        // without another Load.
        _world.Host.RunSeconds(30);
        Center.Play(10);
        Assert.Equal(2, video.NetworkShows);
    }

    /// <summary>
    /// An unknown id gets NoRule from both Load and Play, while a known rule that was not loaded
    /// gets NotLoaded. Close on an unknown id gives no answer.
    /// </summary>
    [Fact]
    public void Playing_before_a_load_and_unknown_rule_ids_have_their_own_answers()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));

        Center.Play(10);
        Center.Play(7);
        Center.Load(7);
        Center.Close(7);

        Assert.Equal(new[] { (10, ADRule.NotLoaded), (7, ADCenter.NoRule) }, _world.Plays);
        Assert.Equal(new[] { (7, ADCenter.NoRule) }, _world.Loads);
    }

    [Fact]
    public void A_banner_reports_success_when_shown_and_stays_current_until_closed()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        Center.Load(30);
        var banner = _world.Unit<ScriptedBanner>("u_banner");
        banner.OnLoadOver(null);
        Center.Play(30);
        banner.OnShow();

        var rule = Center.GetRule(30)!;
        Assert.Equal(new[] { (30, "") }, _world.Plays);
        Assert.Same(Center.GetADOByADId("u_banner"), rule.cur);
        Assert.True(rule.isPlaying);

        // Closing is not answered by the centre itself; the banner's own close result still reaches the rule.
        Center.Close(30);
        Assert.Null(rule.cur);
        Assert.False(rule.isPlaying);
        Assert.False(banner.IsPlaying);
        Assert.Equal(new[] { (30, ""), (30, "") }, _world.Plays);
        // With cur already null the second close has nothing to take down, so no third result
        // arrives.
        Center.Close(30);
        Assert.Equal(2, _world.Plays.Count);
    }

    /// <summary>
    /// The second entry with id 1 is logged and dropped, so rule 10 plays u_video_1. Rule 11 is
    /// left without units and does not exist for Load, which answers NoRule.
    /// </summary>
    [Fact]
    public void A_rule_listing_only_unknown_entries_is_not_made_and_a_duplicate_entry_id_keeps_the_first()
    {
        Center.LoadCfg(AdWorld.Cfg("""
            { "ADInfo": [
                { "Id": 1, "ADMgrType": 3, "ADId": "u_video_1" },
                { "Id": 1, "ADMgrType": 3, "ADId": "u_video_2" }
              ],
              "RuleInfo": [ { "Id": 10, "Ads": [1], "PlayDur": 0 }, { "Id": 11, "Ads": [8, 9], "PlayDur": 0 } ] }
            """));

        Assert.True(_world.Logged("[sys]adIDic contain:1"));
        Assert.Equal("u_video_1", Center.GetRule(10)!.Ads.Single().ADId);
        Assert.Null(Center.GetRule(11));
        Center.Load(11);
        Assert.Equal(new[] { (11, ADCenter.NoRule) }, _world.Loads);
    }

    /// <summary>
    /// The failures differ in reach: entries 1 and 2 are skipped and reading goes on to 3, while
    /// the missing manager at 4 stops it, so 5 and 6 have no effect.
    /// </summary>
    [Fact]
    public void Entries_the_network_cannot_serve_are_skipped_and_an_unknown_network_ends_the_reading()
    {
        Center.LoadCfg(AdWorld.Cfg("""
            { "ADInfo": [
                { "Id": 1, "ADMgrType": 3, "ADId": "not_listed" },
                { "Id": 2, "ADMgrType": 6, "ADId": "p_native" },
                { "Id": 3, "ADMgrType": 3, "ADId": "u_ins" },
                { "Id": 4, "ADMgrType": 0, "ADId": "m_video" },
                { "Id": 5, "ADMgrType": 3, "ADId": "u_banner" },
                { "Id": 6, "ADMgrType": 99, "ADId": "x" }
              ],
              "RuleInfo": [ { "Id": 10, "Ads": [1, 2, 3, 5], "PlayDur": 0 } ] }
            """));

        Assert.True(_world.Logged("[sys]NO AD:not_listed"));
        Assert.True(_world.Logged("[sys]AD be used:p_native"));
        Assert.True(_world.Logged("no ad network 0 for entry 4"));
        // ADMOB has no manager here: the banner after it is never read.
        Assert.Equal(new[] { "u_ins" }, Center.GetRule(10)!.Ads.Select(a => a.ADId));
        Assert.Null(Center.GetADOByADId("u_banner"));
    }

    /// <summary>
    /// A unit that the new configuration still names is kept, so its finished load survives, the
    /// network is asked only once, and Load on rule 10 answers straight away.
    /// </summary>
    [Fact]
    public void Loading_the_same_configuration_again_keeps_the_units_and_their_load_state()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        var first = _world.Unit("u_video_1");
        first.OnLoadOver(null);

        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));

        Assert.Same(first, _world.Unit("u_video_1"));
        Assert.True(first.CanPlay);
        Assert.Equal(1, ((IScripted)first).NetworkLoads);
        Assert.Equal(4, Center.rules.Count);
        Center.Load(10);
        Assert.Equal(new[] { (10, "") }, _world.Loads);
    }

    [Fact]
    public void A_configuration_that_drops_a_network_clears_its_manager_and_its_units_leave()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        var upltv = Center.ADMgrs.Single(m => m.Type == ADMgrType.Upltv);
        var dropped = _world.Unit("p_video");
        var keptUnion = _world.Unit("u_video_1");

        // The entry id changes from 1 to 7 while the ADId stays, and the unit is kept: ADId, not
        // Id, identifies it.
        Center.LoadCfg(AdWorld.Cfg("""
            { "ADInfo": [ { "Id": 7, "ADMgrType": 3, "ADId": "u_video_1" } ],
              "RuleInfo": [ { "Id": 10, "Ads": [7], "PlayDur": 0 } ] }
            """));

        Assert.DoesNotContain(upltv, Center.ADMgrs);
        Assert.False(Center.admgrDic.ContainsKey((int)ADMgrType.Upltv));
        Assert.Empty(upltv.Units);
        Assert.True(dropped.__clear);
        // The dropped manager is already empty after LoadCfg, but the surviving one still holds
        // its five units until the next frame removes the four no longer named.
        var union = Center.ADMgrs.Single();
        Assert.Equal(5, union.Units.Count);
        _world.Frames(1);
        Assert.Equal(new[] { keptUnion }, union.Units);
        Assert.Equal(new[] { 7 }, Center.ados.Select(a => a.Id));
        Assert.Single(Center.rules);
    }

    /// <summary>
    /// A unit reports to a single rule, and building rule 11 takes it over from rule 10. Both are
    /// loading when the unit succeeds, yet rule 10 is left waiting with loaded false.
    /// </summary>
    [Fact]
    public void A_unit_in_two_rules_answers_only_the_rule_built_last()
    {
        Center.LoadCfg(AdWorld.Cfg("""
            { "ADInfo": [ { "Id": 1, "ADMgrType": 3, "ADId": "u_ins" } ],
              "RuleInfo": [ { "Id": 10, "Ads": [1], "PlayDur": 0 }, { "Id": 11, "Ads": [1], "PlayDur": 0 } ] }
            """));
        Center.Load(10);
        Center.Load(11);
        _world.Unit("u_ins").OnLoadOver(null);

        Assert.Equal(new[] { (11, "") }, _world.Loads);
        Assert.False(Center.GetRule(10)!.loaded);
    }

    [Fact]
    public void A_unit_left_by_its_rules_gives_its_list_entry_back_for_a_later_configuration()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        Center.LoadCfg(AdWorld.Cfg("""{ "ADInfo": [ { "Id": 1, "ADMgrType": 3, "ADId": "u_ins" } ], "RuleInfo": [] }"""));
        // This frame removes the units that the second configuration left out, after which their
        // ids can be built again without the message that they are in use.
        _world.Frames(1);

        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));

        Assert.Equal(6, Center.ados.Count);
        Assert.False(_world.Logged("AD be used:"));
    }

    [Fact]
    public void Every_unit_state_change_reaches_the_in_house_back_end_as_one_line_of_numbers()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        Center.Load(20);
        var ins = _world.Unit("u_ins");
        ins.OnLoadOver(null);
        Center.Play(20);
        ins.OnClose();

        // Other units write to the same sink, so the lines are filtered by id. The last number
        // goes from 0 to 3 as the unit is made, loaded, played and closed.
        var mine = _world.Sink.Events.Where(e => e.Contains("+u_ins+", StringComparison.Ordinal));
        Assert.Equal(new[] { "A--D--S+3+3+u_ins+0", "A--D--S+3+3+u_ins+1", "A--D--S+3+3+u_ins+2", "A--D--S+3+3+u_ins+3" }, mine);
        Assert.Equal(new[] { (20, "") }, _world.Plays);
    }

    [Fact]
    public void Without_a_collector_statistics_go_nowhere_and_nothing_fails()
    {
        // This comes before LoadCfg because making the units already produces events.
        Center.Analytics = null;
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        _world.Unit("u_ins").OnLoadOver(null);

        Assert.Empty(_world.Sink.Events);
    }

    /// <summary>
    /// Only the units go. The frame is needed because managers let go of cleared units when one
    /// runs.
    /// </summary>
    [Fact]
    public void Clear_lets_every_unit_go_but_keeps_rules_and_managers()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        var units = Center.ados.Select(a => a.ADPlayer!).ToList();

        Center.Clear();
        _world.Frames(1);

        Assert.Empty(Center.ados);
        Assert.All(units, u => Assert.True(u.__clear));
        Assert.All(Center.ADMgrs, m => Assert.Empty(m.Units));
        Assert.Equal(4, Center.rules.Count);
    }

    [Fact]
    public void With_no_addresses_nothing_is_downloaded_and_the_first_play_reads_the_local_resource()
    {
        // Registers known text under the local resource's name, so the rules read at the first
        // play can be counted.
        _world.Catalog.RegisterAsset(ADCenter.LocalCfg, new TextAsset(ADCenter.LocalCfg, ThreeVideos, System.Text.Encoding.UTF8.GetBytes(ThreeVideos)));
        Assert.Null(Center.Cfg);
        Assert.Equal(0, Center.NextUrlIndex);

        Center.Play(10);

        Assert.NotNull(Center.Cfg);
        Assert.Equal(4, Center.rules.Count);
        Assert.Equal(new[] { (10, ADRule.NotLoaded) }, _world.Plays);
        // The configuration in force stays: a second call does not rebuild anything.
        var rule = Center.GetRule(10);
        Center.Load(10);
        Assert.Same(rule, Center.GetRule(10));
    }

    [Fact]
    public void Without_the_local_resource_the_centre_runs_on_an_empty_configuration()
    {
        using var world = new AdWorld(withCenter: false);
        var center = new ADCenter(null, null);
        // The shipped resource would be found in the repository's assets: hide it behind an object of another kind.
        world.Catalog.RegisterAsset(ADCenter.LocalCfg, new object());

        string? heard = null;
        center.OnResult += (_, e) => heard = e;
        // With an empty configuration in force rule 10 does not exist, so the caller still gets an
        // answer, NoRule, instead of silence or an exception.
        center.Play(10);

        Assert.True(world.Logged("[sys]InitLocalConfig NO File:ADRuleCfg_Android"));
        Assert.Equal(ADCenter.NoRule, heard);
        Assert.Empty(center.rules);
    }

    [Fact]
    public void A_download_that_does_not_read_is_logged_and_the_configuration_in_force_stays()
    {
        Center.LoadCfg(AdWorld.Cfg(ThreeVideos));
        var inForce = Center.Cfg;

        // The first download is JSON with a word where Id takes a number; the second is one byte
        // over the size limit. Both have to be turned down before the rules in force are touched.
        Center.OnDownOver("{ \"ADInfo\": [ { \"Id\": \"one\" } ] }"u8.ToArray());
        Center.OnDownOver(new byte[ADRuleJson.MaxBytes + 1]);

        Assert.Same(inForce, Center.Cfg);
        Assert.Equal(4, Center.rules.Count);
        Assert.Equal(2, _world.Log.Count(l => l.Contains("ADRuleCfg download not used:", StringComparison.Ordinal)));
    }
}
