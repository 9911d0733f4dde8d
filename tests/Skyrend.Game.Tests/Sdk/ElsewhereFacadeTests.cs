/*
 * Runs the SDK facade and the ad adapter on the "elsewhere" path, where the bridge is not bound
 * and no native call is recorded. The constructor starts the SDK, which fills the static members
 * of Vim that the tests use. Answers on this path arrive inside the call itself, so most tests
 * assert without running a frame. Where frames do run, it is to show that nothing more arrives
 * later.
 */
using Skyrend.Engine.Scene;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Tests.Sdk;

/// <summary>The facade where no native SDK is bound (the headless path).</summary>
public sealed class ElsewhereFacadeTests : IDisposable
{
    private readonly SdkWorld _world = new(new DesktopSdkSettings { platformPath = "elsewhere" });
    /// <summary>
    /// A field initializer runs before the constructor body, so the adapter is built before the SDK
    /// starts.
    /// </summary>
    private readonly ADManagerVim _ads = new(new StatisticsManagerVim());

    public ElsewhereFacadeTests() => _world.StartSdk(waitForLoads: false);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_rewarded_video_pays_before_show_returns_and_nothing_is_called_natively()
    {
        Assert.False(_world.Bridge.IsBound);
        var outcomes = new Outcomes();
        Vim.RewardVideoAd!.Show("scene_a", outcomes.Reward, outcomes.Fail, outcomes.Hide);
        // No frame has run since Show, so the reward was given inside the call.
        Assert.Equal(["reward:scene_a"], outcomes.Heard);

        var adapter = new Outcomes();
        _ads.PlayIRewardVideoAd(adapter.Success, adapter.Failed);
        Assert.Equal(["success"], adapter.Heard);

        _world.Host.RunFrames(3);
        // Three frames later the list is unchanged: neither a hide nor a second reward follows.
        Assert.Equal(["reward:scene_a"], outcomes.Heard);
        Assert.Empty(_world.StandIn.RecentCalls);
    }

    [Fact]
    public void Counts_say_videos_interstitials_and_natives_are_ready_and_no_banner_is()
    {
        var adMgr = Vim.AdMgr!;
        Assert.Equal((2, 2, 2, 0), (adMgr.getRewardedCount(), adMgr.getInterstitialCount(), adMgr.getNativeCount(), adMgr.getBannerCount()));
        // Asking by source gives 0 although the total of rewarded videos is 2, so the two counts
        // must not be used in place of each other.
        Assert.Equal(0, adMgr.getRewardedCountBySource("any"));
        Assert.True(Vim.RewardVideoAd!.HasRewardedVideo());
        Assert.True(_ads.isLoad(ADManagerVim.ADType.RewardVideoAd));
        Assert.True(_ads.isLoad(ADManagerVim.ADType.InterstitialAd));
        Assert.False(_ads.isLoad(ADManagerVim.ADType.BannerAd));
    }

    [Fact]
    public void Interstitials_and_banners_do_nothing()
    {
        var heard = new List<string>();
        Vim.InterstitialAd!.Show("ins", id => heard.Add("fail"), id => heard.Add("hide"));
        Vim.BannerAd!.showBannerAdOnBottom("banner", 10, id => heard.Add("banner"), id => heard.Add("banner fail"));
        // Gives a late callback five frames to show up; not even the failure callbacks are called.
        _world.Host.RunFrames(5);
        Assert.Empty(heard);
    }

    [Fact]
    public void User_answers_come_at_once_through_the_bridge()
    {
        string? info = null, channel = null;
        Vim.UserMgr!.GetLoginInfo(json => info = json);
        Vim.UserMgr.GetChannel(c => channel = c);
        // Both answers are read with no frame in between, so they have to be there when the calls
        // return.
        Assert.Equal(UserMgr.UnboundChannel, channel);
        Assert.Contains("\"country\":\"US\"", info);
        Assert.True(Vim.UserMgr.IsQuellanUser());
    }

    [Fact]
    public void Sample_tables_go_through_the_same_parsing_as_real_answers()
    {
        TurntableConfig? table = null;
        SignInConfig? signIn = null;
        Vim.ImpMgr!.TurntableConfig(c => table = c, null);
        Vim.ImpMgr.SignInConfig(c => signIn = c, null);

        Assert.NotNull(table);
        Assert.Equal(5, table.usedNum);
        // The chances of all entries add up to 100; the precision allows for floating-point
        // rounding.
        Assert.Equal(100, table.mConfigs!.Sum(c => c.chance), precision: 6);
        Assert.Equal((100, 2000), (table.mConfigs!.Min(c => c.awardMax), table.mConfigs!.Max(c => c.awardMax)));

        Assert.NotNull(signIn);
        Assert.False(signIn.signToday);
        Assert.Equal([100, 200, 300, 400, 500, 600, 700], signIn.configs!.Select(c => c.amount));
        Assert.Equal([true, true, false, false, false, false, false], signIn.configs!.Select(c => c.sign));
        // Single also fails if two entries are marked as today. Day 3 follows the two signed days
        // and is itself unsigned, which agrees with signToday being false.
        Assert.Equal(3, signIn.configs!.Single(c => c.today).days);
    }

    [Fact]
    public void A_second_init_does_nothing()
    {
        var vimObject = GameObject.Find(Vim.ObjectName);
        var bridge = _world.Bridge;
        var video = Vim.RewardVideoAd;

        // Tries both overloads with settings other than those of the first start; neither may
        // replace the objects remembered above.
        Vim.Init(new Skyrend.Game.Backend.VimConfig());
        Vim.Init("k", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", false, false, false);

        Assert.Same(vimObject, GameObject.Find(Vim.ObjectName));
        Assert.Same(bridge, Controller.Instance);
        Assert.Same(video, Vim.RewardVideoAd);
        // A repeated setup would leave a second child under the object or a second root of the
        // same name.
        Assert.Single(vimObject!.transform.Children);
        Assert.Single(_world.Host.Runtime.Roots(), r => r.name == Vim.ObjectName);
    }
}
