/*
 * Checks what game code hears from the SDK when ads finish, are cut short, fail or are missing,
 * and what start-up writes to the log. Tests start the SDK in an SdkWorld, make a request, then
 * move time on with Host.Frame or Host.RunSeconds and compare the callbacks gathered in Outcomes
 * with an exact, ordered list. Requests go either to Vim.RewardVideoAd, which reports reward, fail
 * and hide separately, or through the adapter in _ads, which reports one success or failure. A
 * test that needs other settings calls Use before StartSdk, since Use swaps in a world that has
 * not been started.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Tests.Sdk;

/// <summary>The facade and the ad adapter over the desktop stand-in.</summary>
public sealed class StandInTests : IDisposable
{
    /// <summary>
    /// Not readonly because Use replaces it. xUnit creates a new instance of the class for each
    /// test, so every test begins with a default world of its own.
    /// </summary>
    private SdkWorld _world = new();
    /// <summary>
    /// Built once and kept when Use swaps the world, so the tests rely on it reaching the SDK that
    /// was started last.
    /// </summary>
    private readonly ADManagerVim _ads = new(new StatisticsManagerVim());

    public void Dispose() => _world.Dispose();

    private void Use(DesktopSdkSettings settings)
    {
        // The old world goes before the new one is built, so the two never overlap; Dispose then
        // cleans up whichever world is current at the end.
        _world.Dispose();
        _world = new SdkWorld(settings);
    }

    [Fact]
    public void A_finished_video_pays_then_hides_and_nothing_arrives_inside_the_call()
    {
        _world.StartSdk();
        Assert.True(_ads.isLoad(ADManagerVim.ADType.RewardVideoAd));
        var outcomes = new Outcomes();
        var shows = new List<string>();
        Vim.RewardVideoAd!.Show(ADManagerVim.RewardVideoAdKey, outcomes.Reward, outcomes.Fail, outcomes.Hide);
        // Set after Show on purpose: the key still lands in the list, which proves that the shown
        // event is not raised inside the Show call.
        _world.Bridge.rewardVideoDidShowDelegate = shows.Add;
        Assert.Empty(outcomes.Heard);
        Assert.Equal("video", _world.Presenter.CardKind);

        // Stops 0.2 s before the video ends, where nothing may be heard yet; the next 0.4 s carry
        // it to 0.2 s past the end.
        _world.Host.RunSeconds(_world.Settings.videoSeconds - 0.2);
        Assert.Empty(outcomes.Heard);
        _world.Host.RunSeconds(0.4);
        Assert.Equal(["reward:" + ADManagerVim.RewardVideoAdKey, "hide:" + ADManagerVim.RewardVideoAdKey], outcomes.Heard);
        Assert.Equal([ADManagerVim.RewardVideoAdKey], shows);
        Assert.False(_world.Presenter.IsCardShowing);
    }

    [Fact]
    public void A_video_closed_early_does_not_pay()
    {
        _world.StartSdk();
        _world.Presenter.CloseVideoEarlyAfter = 0.3f;
        var facade = new Outcomes();
        Vim.RewardVideoAd!.Show("p", facade.Reward, facade.Fail, facade.Hide);
        // Runs past the full length, not just past the early close at 0.3 s, so a reward paid at
        // the normal end would be caught too.
        _world.Host.RunSeconds(_world.Settings.videoSeconds + 1);
        Assert.Equal(["fail:p", "hide:p"], facade.Heard);

        // Waits out another load time, so that the adapter's failure below comes from the early
        // close and not from a video that is still loading.
        _world.Host.RunSeconds(_world.Settings.loadSeconds + 0.1);
        var adapter = new Outcomes();
        _ads.PlayIRewardVideoAd(adapter.Success, adapter.Failed);
        _world.Host.RunSeconds(_world.Settings.videoSeconds + 1);
        Assert.Equal(["failed"], adapter.Heard);
    }

    [Fact]
    public void A_missing_video_reports_not_ready_and_a_request_anyway_fails_later()
    {
        Use(new DesktopSdkSettings { videoReady = false, loadSeconds = 0.1f, videoSeconds = 1f });
        _world.StartSdk();
        // Two seconds is twenty times the load time, so "not ready" here cannot mean "not ready
        // yet".
        _world.Host.RunSeconds(2);
        Assert.False(_ads.isLoad(ADManagerVim.ADType.RewardVideoAd));
        Assert.Equal(0, Vim.AdMgr!.getRewardedCount());

        var adapter = new Outcomes();
        _ads.PlayIRewardVideoAd(adapter.Success, adapter.Failed);
        Assert.Empty(adapter.Heard);
        // One frame is enough to deliver the failure, which was not there when the call returned.
        _world.Host.Frame();
        Assert.Equal(["failed"], adapter.Heard);
        Assert.False(_world.Presenter.IsCardShowing);
    }

    [Fact]
    public void A_failure_rate_of_one_makes_loaded_videos_fail_without_a_card()
    {
        Use(new DesktopSdkSettings { failureRate = 1f, loadSeconds = 0.1f, videoSeconds = 1f });
        _world.StartSdk();
        // The video still counts as loaded: the failure rate acts on showing it, not on loading
        // it.
        Assert.True(_ads.isLoad(ADManagerVim.ADType.RewardVideoAd));
        var adapter = new Outcomes();
        _ads.PlayIRewardVideoAd(adapter.Success, adapter.Failed);
        _world.Host.RunSeconds(2);
        Assert.Equal(["failed"], adapter.Heard);
        Assert.Equal(0, _world.Presenter.CardsShown);
    }

    [Fact]
    public void Two_quick_video_requests_the_second_hears_the_outcome_and_the_first_is_told_it_failed()
    {
        _world.StartSdk();
        var first = new Outcomes();
        var second = new Outcomes();
        _ads.PlayIRewardVideoAd(first.Success, first.Failed);
        _ads.PlayIRewardVideoAd(second.Success, second.Failed);
        Assert.Empty(first.Heard);

        // The replaced request gets its failure on the next frame, while the second waits for the
        // one card on screen.
        _world.Host.Frame();
        Assert.Equal(["failed"], first.Heard);
        Assert.Empty(second.Heard);
        Assert.Equal(1, _world.Presenter.CardsShown);

        _world.Host.RunSeconds(_world.Settings.videoSeconds + 0.5);
        // Compared as a whole list again, so a second failure sent to the first listener would
        // show up.
        Assert.Equal(["failed"], first.Heard);
        Assert.Equal(["success"], second.Heard);
        Assert.True(_world.Logged("a newer request took over its answer"));
    }

    [Fact]
    public void A_reward_that_arrives_after_a_second_request_reaches_the_second_listener()
    {
        _world.StartSdk();
        var first = new Outcomes();
        var second = new Outcomes();
        Vim.RewardVideoAd!.Show("a", first.Reward, first.Fail, first.Hide);
        _world.Host.RunSeconds(0.3);
        Vim.RewardVideoAd.Show("b", second.Reward, second.Fail, second.Hide);
        // Ends 0.3 s after video "a" is over, counted from its own start. The events still carry
        // "a", the placement being played, though the listener is the one passed with "b".
        _world.Host.RunSeconds(_world.Settings.videoSeconds);
        Assert.Equal(["fail:a"], first.Heard);
        Assert.Equal(["reward:a", "hide:a"], second.Heard);
    }

    [Fact]
    public void Interstitials_close_with_a_success_event_and_fail_when_none_is_loaded()
    {
        Use(new DesktopSdkSettings { interstitialReady = false, loadSeconds = 0.1f });
        _world.StartSdk();
        var heard = new List<string>();
        Vim.InterstitialAd!.Show("ins", id => heard.Add("fail"), id => heard.Add("hide"));
        _world.Host.RunSeconds(2);
        Assert.Equal(["fail"], heard);

        Use(new DesktopSdkSettings { loadSeconds = 0.1f });
        _world.StartSdk();
        // Both halves of the test share the list, so the "fail" from the first must go before the
        // second.
        heard.Clear();
        Vim.InterstitialAd!.Show("ins", id => heard.Add("fail"), id => heard.Add("hide"));
        Assert.Equal("interstitial", _world.Presenter.CardKind);
        _world.Host.RunSeconds(_world.Presenter.InterstitialSeconds + 0.2);
        Assert.Equal(["hide"], heard);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_once_loaded_and_is_dismissed()
    {
        // Skips the wait for loads, so the first banner request meets an ad that is not there yet.
        _world.StartSdk(waitForLoads: false);
        Assert.False(_ads.isLoad(ADManagerVim.ADType.BannerAd));
        _ads.PlayBannerAD();
        _world.Host.Frame();
        Assert.False(_world.Presenter.BannerShown);

        _world.Host.RunSeconds(_world.Settings.loadSeconds + 0.1);
        Assert.True(_ads.isLoad(ADManagerVim.ADType.BannerAd));
        _ads.PlayBannerAD();
        // No frame runs between the call and the check: the banner appears, and later goes, inside
        // the call itself.
        Assert.True(_world.Presenter.BannerShown);
        Assert.Equal((ADManagerVim.BannerAdKey, BannerAd.Bottom), (_world.Presenter.BannerPlacement, _world.Presenter.BannerPosition));
        _ads.StopBannerAD();
        Assert.False(_world.Presenter.BannerShown);
    }

    [Fact]
    public void Start_up_secrets_are_never_logged_or_shown_and_a_second_init_makes_no_second_start()
    {
        _world.StartSdk();
        Vim.Init(SdkWorld.DevConfig().vimConfig);
        Vim.ShowToast("hello");

        Assert.Equal(1, _world.Calls("initSdk"));
        Assert.True(_world.Logged("stand-in SDK started: 28 settings, app key given"));
        foreach (string secret in new[] { SdkWorld.AppKey, SdkWorld.AppToken, SdkWorld.FyberToken })
        {
            Assert.DoesNotContain(_world.Log, l => l.Message.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(secret, _world.Presenter.LastToast ?? "");
        }
        // Also shows that the toast searched in the loop above held real text and was not simply
        // missing.
        Assert.Equal("hello", _world.Presenter.LastToast);
        Assert.DoesNotContain(_world.Log, l => l.Level == LogLevel.Error);
    }
}
