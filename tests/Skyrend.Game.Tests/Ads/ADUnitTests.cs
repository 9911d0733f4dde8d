/*
 * Drives single ad units of one scripted network through load, show and close, with the test
 * itself playing the network by calling OnLoadOver, OnShow, PlayResult and OnClose. Answers
 * collect as text in three lists: play results, load answers and statistics. Game time and the
 * manager move separately: the host's frames advance the clock, then Update lets the manager start
 * due reloads and deliver answers queued by other threads. The last test exercises the delay queue
 * DalayDo on its own.
 */
using Skyrend.Engine.Timing;
using ZuBasic.AD;
using static Skyrend.Game.Tests.Ads.ScriptedNetwork;

namespace Skyrend.Game.Tests.Ads;

[Collection(AdNetworksCollection.Name)]
public sealed class ADUnitTests : IDisposable
{
    private readonly AdWorld _world = new(withCenter: false);
    private readonly ADMgr _union;
    private readonly List<string> _results = new();
    private readonly List<string> _loads = new();
    private readonly List<string> _stats = new();

    public ADUnitTests()
    {
        // The world's field initializer has already registered the scripted networks, which Creat
        // needs: for a type with no registered network it returns null, as the ADMOB case below
        // shows.
        _union = ADMgr.Creat(ADMgrType.Union)!;
        _union.OnStatistic = (network, type, id, state) => _stats.Add($"{id}:{state}");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Creating a unit also starts its first load, so a fresh unit already counts one in
    /// NetworkLoads. A null error is stored as an empty string: a good load of u_ins reads
    /// "u_ins:".
    /// </summary>
    private T Make<T>(ADType type, string id) where T : ADBase
    {
        var unit = (T)_union.CreatAD(type, id)!;
        unit.OnResult = e => _results.Add(e ?? "");
        unit.OnLoadOverCall = (u, e) => _loads.Add($"{u.Id}:{e ?? ""}");
        return unit;
    }

    /// <summary>
    /// No game time passes here, so a timed reload needs host frames first and this call after
    /// them.
    /// </summary>
    private void Update(int times = 1)
    {
        for (int i = 0; i < times; i++) _union.OnUpdate();
    }

    [Fact]
    public void The_unit_list_maps_ids_to_types_and_a_second_unit_for_a_taken_entry_is_refused()
    {
        Assert.Equal(ADType.Banner, _union.GetADType("u_banner"));
        Assert.Equal(ADType.None, _union.GetADType("nope"));
        Assert.Null(ADMgr.Creat(ADMgrType.ADMOB));

        // An empty or null id takes a free entry of the type: the first call gets u_video_1 and,
        // with that taken, the null call below gets u_video_2.
        var video = _union.CreatAD(ADType.RewardedVideo, "")!;
        Assert.Equal("u_video_1", video.Id);
        Assert.Equal(ADType.RewardedVideo, video.ADType);
        Assert.Equal(ADBase.LoadStateTypt.Loading, video.LoadState);
        Assert.Null(_union.CreatAD(ADType.RewardedVideo, "u_video_1"));
        // The type does not match the entry, so the request is refused and u_video_2 stays free
        // for the next line.
        Assert.Null(_union.CreatAD(ADType.Banner, "u_video_2"));
        Assert.Equal("u_video_2", _union.CreatAD(ADType.RewardedVideo, null)!.Id);

        // Unload followed by a manager update gives the entry back, so the same id can be created
        // again.
        video.Unload();
        Update();
        Assert.Equal("u_video_1", _union.CreatAD(ADType.RewardedVideo, "u_video_1")!.Id);
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_the_reward_came_before_the_close()
    {
        var video = Make<ScriptedVideo>(ADType.RewardedVideo, "u_video_1");
        video.OnLoadOver(null);
        video.Play();
        video.OnClose();
        Assert.Equal(new[] { "no play complete" }, _results);

        // A close schedules a reload; the frames let its delay pass and Update starts the load
        // that OnLoadOver then answers.
        _world.Frames(60);
        Update();
        video.OnLoadOver(null);
        video.Play();
        video.PlayResult(true);
        video.OnClose();
        video.OnClose(); // a second close while not playing is ignored
        Assert.Equal(new[] { "no play complete", "" }, _results);
        Assert.Contains("u_video_1:3", _stats);

        // The third play closes without a reward and must fail, which shows that the reward of the
        // second play is not carried over.
        _world.Frames(60);
        Update();
        video.OnLoadOver(null);
        video.Play();
        video.OnClose();
        Assert.Equal("no play complete", _results[^1]);
    }

    [Theory]
    [InlineData(null, "ShowFail")]
    [InlineData("", "ShowFail")]
    [InlineData("renderer lost", "renderer lost")]
    public void A_show_failure_reports_its_error_or_ShowFail_and_does_not_reload(string? error, string expected)
    {
        var ins = Make<ScriptedInterstitial>(ADType.Interstitial, "u_ins");
        ins.OnLoadOver(null);
        ins.Play();

        ins.OnShowFail(error);
        _world.Frames(60);
        Update();

        Assert.Equal(new[] { expected }, _results);
        Assert.False(ins.IsPlaying);
        // The single load is the one made at creation; after a close, the same wait would have
        // brought a second.
        Assert.Equal(1, ins.NetworkLoads);
    }

    [Fact]
    public void Loading_a_loaded_unit_answers_at_once_and_asks_the_network_nothing()
    {
        var ins = Make<ScriptedInterstitial>(ADType.Interstitial, "u_ins");
        ins.OnLoadOver(null);
        // Drops the answer of the first load, so the two entries checked below come from the two
        // Load calls.
        _loads.Clear();

        ins.Load();
        ins.Load();

        Assert.Equal(new[] { "u_ins:", "u_ins:" }, _loads);
        Assert.Equal(1, ins.NetworkLoads);
    }

    [Fact]
    public void Playing_a_unit_that_is_not_loaded_does_nothing()
    {
        var ins = Make<ScriptedInterstitial>(ADType.Interstitial, "u_ins");

        ins.Play();

        Assert.Equal(0, ins.NetworkShows);
        Assert.False(ins.IsPlaying);
        Assert.Empty(_results);
    }

    [Fact]
    public void A_close_fetches_the_next_ad_half_a_game_second_later()
    {
        var ins = Make<ScriptedInterstitial>(ADType.Interstitial, "u_ins");
        ins.OnLoadOver(null);
        ins.Play();
        ins.OnClose();
        Assert.Equal(new[] { "" }, _results);

        // 0.45 s is still short of the half second, so Update starts nothing; a further 0.1 s
        // makes 0.55 s and the second load goes out.
        _world.Host.RunSeconds(0.45);
        Update();
        Assert.Equal(1, ins.NetworkLoads);
        _world.Host.RunSeconds(0.1);
        Update();
        Assert.Equal(2, ins.NetworkLoads);
    }

    [Fact]
    public void A_load_that_never_answers_is_given_up_after_600_seconds_without_a_word()
    {
        var ins = Make<ScriptedInterstitial>(ADType.Interstitial, "u_ins");
        // One game second per frame, so 599 s takes 599 frames. At 599 s the load is still
        // pending; two more seconds pass the limit of 600.
        _world.Host.FrameSeconds = 1;
        _world.Host.RunSeconds(599);
        Update();
        Assert.Equal(ADBase.LoadStateTypt.Loading, ins.LoadState);

        _world.Host.RunSeconds(2);
        Update();
        Assert.Equal(ADBase.LoadStateTypt.NoFile, ins.LoadState);
        // Giving up changes the state but calls no load callback; the unit then accepts a new
        // Load, which reaches the network as its second.
        Assert.Empty(_loads);
        ins.Load();
        Assert.Equal(2, ins.NetworkLoads);
    }

    [Fact]
    public void A_shown_banner_reloads_at_the_next_update_shows_the_new_ad_and_waits_ten_seconds()
    {
        var banner = Make<ScriptedBanner>(ADType.Banner, "u_banner");
        _world.Frames(1);
        banner.OnLoadOver(null);
        banner.Play();
        banner.OnShow();
        Assert.Equal(new[] { "" }, _results);
        _loads.Clear();

        // The first ad is on screen, so this update asks for the second. Its arrival shows it at
        // once, giving two loads and two shows without another Play.
        Update();
        Assert.Equal(2, banner.NetworkLoads);
        banner.OnLoadOver(null);
        Assert.Equal(2, banner.NetworkShows);
        Assert.Empty(_loads); // a reload on screen answers no rule
        Assert.True(banner.IsPlaying);

        // The wait runs from the reload: 9.9 s is too early, 10.1 s brings the third load.
        _world.Host.RunSeconds(9.9);
        Update();
        Assert.Equal(2, banner.NetworkLoads);
        _world.Host.RunSeconds(0.2);
        Update();
        Assert.Equal(3, banner.NetworkLoads);

        // A failed reload makes no new show and leaves the banner playing until Close.
        banner.OnLoadOver("no fill");
        Assert.Equal(2, banner.NetworkShows);
        banner.Close();
        Assert.False(banner.IsPlaying);
        Assert.Equal("", _results[^1]);
    }

    [Fact]
    public void Answers_from_a_worker_thread_wait_for_the_next_manager_update_on_the_main_thread()
    {
        var video = Make<ScriptedVideo>(ADType.RewardedVideo, "u_video_1");
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        video.OnLoadOverCall = (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        video.OnResult = _ => threads.Add(Environment.CurrentManagedThreadId);

        var worker = new Thread(() => video.OnLoadOver(null));
        worker.Start();
        // Join makes sure the worker has finished, so an empty list means the answer is queued and
        // not merely late.
        worker.Join();
        Assert.Empty(threads);
        Assert.True(video.CanPlay); // the state itself changed on the worker

        Update();
        Assert.Equal(new[] { main }, threads);

        video.Play();
        worker = new Thread(() =>
        {
            video.PlayResult(true);
            video.OnClose();
        });
        worker.Start();
        worker.Join();
        // Still just the load answer: the play result, raised on the worker, waits for the update
        // below.
        Assert.Single(threads);
        Update();
        Assert.Equal(new[] { main, main }, threads);

        // On the main thread the answer is delivered at once.
        video.OnLoadOver(null);
        video.Load();
        // Two answers came before; OnLoadOver adds the third and Load on the now loaded unit
        // answers at once with the fourth.
        Assert.Equal(4, threads.Count);
    }

    [Fact]
    public void A_frame_item_runs_at_the_third_update_and_a_time_item_once_game_time_is_past()
    {
        // DoFrame counts OnUpdata calls, not host frames: 3 runs at the third call and 0 at the
        // first. DoSecond goes by game time, which stands still during these three calls.
        var later = new DalayDo();
        var ran = new List<string>();
        later.DoFrame(3, () => ran.Add("frames"));
        later.DoFrame(0, () => ran.Add("next"));
        later.DoSecond(0.1f, () => ran.Add("seconds"));

        later.OnUpdata();
        Assert.Equal(new[] { "next" }, ran);
        later.OnUpdata();
        Assert.Equal(new[] { "next" }, ran);
        later.OnUpdata();
        Assert.Equal(new[] { "next", "frames" }, ran);

        // At 0.1 s the item is due but does not run, since the time must be past and not just
        // reached; 0.12 s is enough.
        _world.Host.RunSeconds(0.1);
        later.OnUpdata();
        Assert.Equal(2, ran.Count);
        _world.Host.RunSeconds(0.02);
        Assert.True(Time.time > 0.1f);
        later.OnUpdata();
        Assert.Equal(new[] { "next", "frames", "seconds" }, ran);
        // Items that have run leave the queue.
        Assert.Equal(0, later.Count);
    }
}
