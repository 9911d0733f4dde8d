/*
 * Tests a helper that plays one main ad rule and then follow-up rules as a single occasion. Load
 * starts the rules and makes the helper listen to the centre; OnLoad reports the main rule's load,
 * and OnPlay comes once, after the last follow-up or when the main rule fails. OnCheck may refuse
 * a follow-up by its index. The tests act as the network by calling the units' result methods.
 */
using ZuBasic.AD;

namespace Skyrend.Game.Tests.Ads;

[Collection(AdNetworksCollection.Name)]
public sealed class ADPlayHelperTests : IDisposable
{
    /// <summary>
    /// With one unit a rule and PlayDur 0, a failing unit fails its rule at once and no waiting
    /// time gets in the way.
    /// </summary>
    private const string Chain = """
        { "ADInfo": [
            { "Id": 1, "ADMgrType": 3, "ADId": "u_video_1" },
            { "Id": 2, "ADMgrType": 3, "ADId": "u_ins" },
            { "Id": 3, "ADMgrType": 3, "ADId": "u_insvideo" }
          ],
          "RuleInfo": [
            { "Id": 100, "Ads": [1], "PlayDur": 0 },
            { "Id": 200, "Ads": [2], "PlayDur": 0 },
            { "Id": 300, "Ads": [3], "PlayDur": 0 }
          ] }
        """;

    private readonly AdWorld _world = new();
    private readonly ADPlayHelper _helper;
    private readonly List<string> _onLoad = new();
    private readonly List<string> _onPlay = new();
    private readonly List<int> _asked = new();

    public ADPlayHelperTests()
    {
        _world.Center.LoadCfg(AdWorld.Cfg(Chain));
        _helper = new ADPlayHelper(_world.Center, 100, 200, 300);
        _helper.OnLoad = e => _onLoad.Add(e ?? "");
        _helper.OnPlay = e => _onPlay.Add(e ?? "");
    }

    public void Dispose() => _world.Dispose();

    private void LoadAll()
    {
        _helper.Load();
        foreach (string id in new[] { "u_video_1", "u_ins", "u_insvideo" }) _world.Unit(id).OnLoadOver(null);
    }

    private void WatchVideo()
    {
        var video = _world.Unit<ADRewardedVideo>("u_video_1");
        // Without this call the close would count as an incomplete play and end the occasion.
        video.PlayResult(true);
        video.OnClose();
    }

    [Fact]
    public void A_refused_follow_up_is_passed_over_and_the_occasion_ends_after_the_last_rule()
    {
        // The main rule has index 0 and is not asked about; refusing index 1 skips rule 200 and
        // goes on to 300.
        _helper.OnCheck = i =>
        {
            _asked.Add(i);
            return i != 1;
        };
        LoadAll();
        Assert.Equal(new[] { "" }, _onLoad);

        _helper.Play();
        WatchVideo();

        Assert.Equal(new[] { 1, 2 }, _asked);
        Assert.False(_world.Unit("u_ins").IsPlaying);
        Assert.True(_world.Unit("u_insvideo").IsPlaying);
        Assert.Empty(_onPlay);

        _world.Unit("u_insvideo").OnClose();
        Assert.Equal(new[] { "" }, _onPlay);
        Assert.False(_helper.Listening);
        Assert.Equal(new[] { (100, ""), (300, "") }, _world.Plays);
    }

    [Fact]
    public void Without_a_check_every_follow_up_plays_in_order()
    {
        LoadAll();
        _helper.Play();
        WatchVideo();
        Assert.True(_world.Unit("u_ins").IsPlaying);
        _world.Unit("u_ins").OnClose();
        Assert.True(_world.Unit("u_insvideo").IsPlaying);
        // The last follow-up fails to show, but the occasion still succeeds, since the main rule's
        // outcome decides.
        _world.Unit("u_insvideo").OnShowFail("broken");

        Assert.Equal(new[] { "" }, _onPlay);
    }

    [Fact]
    public void A_main_rule_that_fails_to_load_reports_once_and_later_results_are_ignored()
    {
        _helper.Load();
        _world.Unit("u_video_1").OnLoadOver("no fill");
        _world.Unit("u_ins").OnLoadOver(null);

        Assert.Equal(new[] { "no fill" }, _onLoad);
        Assert.False(_helper.Listening);

        // The helper stopped listening when rule 100 failed, so a play of rule 200 asked of the
        // centre directly reaches the world's record but not OnPlay.
        _world.Center.Play(200);
        _world.Unit("u_ins").OnClose();
        Assert.Empty(_onPlay);
        Assert.Equal(new[] { (200, "") }, _world.Plays);
    }

    [Fact]
    public void A_main_rule_closed_before_the_reward_ends_the_occasion_with_its_error_and_plays_no_follow_up()
    {
        LoadAll();
        _helper.Play();
        _world.Unit("u_video_1").OnClose();

        Assert.Equal(new[] { "no play complete" }, _onPlay);
        Assert.False(_world.Unit("u_ins").IsPlaying);
    }

    [Fact]
    public void When_no_follow_up_passes_the_check_the_occasion_ends_with_success_at_once()
    {
        // With both follow-ups refused nothing more starts, so success comes right at the end of
        // the video.
        _helper.OnCheck = _ => false;
        LoadAll();
        _helper.Play();
        WatchVideo();

        Assert.Equal(new[] { "" }, _onPlay);
    }

    [Fact]
    public void A_follow_up_that_cannot_play_moves_the_chain_on_without_failing_it()
    {
        _helper.Load();
        _world.Unit("u_video_1").OnLoadOver(null);
        _world.Unit("u_ins").OnLoadOver("no fill");
        _world.Unit("u_insvideo").OnLoadOver(null);
        _helper.Play();
        WatchVideo();

        // Rule 200 answered "ADRule no load" at once, so 300 plays.
        Assert.True(_world.Unit("u_insvideo").IsPlaying);
        _world.Unit("u_insvideo").OnClose();
        Assert.Equal(new[] { "" }, _onPlay);
    }

    [Fact]
    public void A_helper_that_does_not_listen_plays_but_reports_nothing_and_release_stops_listening()
    {
        // Listening starts with the helper's Load, which is not called here: the centre loads the
        // rule itself, so Play works but OnPlay stays silent.
        _world.Unit("u_video_1").OnLoadOver(null);
        _world.Center.Load(100);
        _helper.Play();
        WatchVideo();
        Assert.Empty(_onPlay);
        Assert.Equal(new[] { (100, "") }, _world.Plays);

        _helper.Load();
        Assert.True(_helper.Listening);
        _helper.Dispose();
        Assert.False(_helper.Listening);
        _helper.Load();
        // A second Load in a row must not listen twice; one load result gives one OnLoad.
        _helper.Load();
        _world.Unit("u_video_1").OnLoadOver(null);
        Assert.Single(_onLoad);
    }
}
