/*
 * Tests the game-session client against the local operator: fetching the reward box, claiming and
 * doubling an award, and reporting ads. Each test builds its own CashBackend, which also serves as
 * the client's delegate and records the ad advice it is given. Requests are answered only while
 * frames run, so a test sends, runs frames, then checks both what the callback got and what the
 * operator stored.
 */
using Skyrend.Game.Backend.GameSession;
using Skyrend.Operator.Faults;

namespace Skyrend.Game.Tests.Backend;

[Collection(CashBackend.Collection)]
public sealed class GameNetTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    [Fact]
    public void The_reward_box_record_comes_with_ad_advice_applied_before_the_caller_hears()
    {
        using var cash = new CashBackend(op);
        cash.LogIn();
        GameData? data = null;
        // The callback writes to the same event list as HandleAds, so the list shows which of the
        // two ran first.
        cash.Game.FetchGameInfo(GameNet.GAME_CODE_RED, (ok, d) => { Assert.True(ok); cash.Events.Add("callback"); data = d; });
        cash.RunUntil(() => data is not null);
        Assert.Equal(["ads", "callback"], cash.Events);
        var box = data!.extensions!.GameRedEnvelope!;
        Assert.Equal(0.05f, box.award!.amount);
        Assert.Equal(120, box.normalInterval);
        Assert.Equal(30, box.unclaimedInterval);
        Assert.True(box.isNew);
        Assert.True(data.ads!.actual!.video);
        // The client reported one video and no interstitial loaded: load an interstitial, no more videos.
        var (ads, code) = Assert.Single(cash.AdsHandled);
        Assert.Equal(GameNet.GAME_CODE_RED, code);
        Assert.False(ads!.cache!.video);
        Assert.True(ads.cache.interstitial);
    }

    [Fact]
    public void An_award_and_its_double_are_booked_into_the_cash_balance()
    {
        using var cash = new CashBackend(op);
        var account = cash.LogIn();
        GameData? award = null, doubled = null;
        cash.Game.FetchGameAward(GameNet.GAME_CODE_RED, (ok, d) => { Assert.True(ok); award = d; });
        cash.RunUntil(() => award is not null);
        Assert.Equal(0.05f, Assert.Single(award!.awards!).amount);
        Assert.Equal(0.05f, award.balances!.Single(b => b.awardType == 8).amount);

        cash.Game.FetchGameDouble(GameNet.GAME_CODE_RED, (ok, d) => { Assert.True(ok); doubled = d; });
        cash.RunUntil(() => doubled is not null);
        Assert.True(doubled!.doubled);
        // The award of 0.05 is five cents, and doubling books another five, so the account holds
        // 10.
        Assert.Equal(10, op.Host.Stores.Accounts.Find(account.Id)!.CashCents);

        bool? again = null;
        // A second doubling of the same award must fail and leave the 10 cents as they are.
        cash.Game.FetchGameDouble(GameNet.GAME_CODE_RED, (ok, _) => again = ok);
        cash.RunUntil(() => again is not null);
        Assert.False(again);
        Assert.Equal(10, op.Host.Stores.Accounts.Find(account.Id)!.CashCents);
    }

    /// <summary>
    /// Ad type 0 is stored as a video, 1 as an interstitial and 2 as neither. The action goes
    /// through unchanged as the stat type: type 1 with action 3 gives video 0, interstitial 1, stat
    /// type 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0, 1)]
    [InlineData(1, 3, 0, 1, 3)]
    [InlineData(2, 5, 0, 0, 5)]
    public void Ad_statistics_say_which_kind_of_ad_it_was(int adType, int action, int video, int interstitial, int statType)
    {
        using var cash = new CashBackend(op);
        var account = cash.LogIn();
        cash.Game.StatAd(GameNet.GAME_CODE_RED, adType, action);
        // StatAd takes no callback, so there is nothing to wait for. A few frames are run instead
        // to let the report arrive.
        cash.Host.RunFrames(3);
        var stat = Assert.Single(op.Host.Stores.Games.AdStats(account.Id));
        Assert.Equal((video, interstitial, statType), (stat.Video, stat.Interstitial, stat.StatType));
    }

    /// <summary>
    /// The delegate is called on failure too, with null advice and ahead of the callback. An
    /// implementation of HandleAds must therefore accept null.
    /// </summary>
    [Fact]
    public void A_failed_fetch_still_hands_the_ad_advice_nothing_before_the_callback()
    {
        using var cash = new CashBackend(op);
        cash.LogIn();
        cash.Fault(FaultKind.Code, "/api/v1/game/start", times: 1);
        int calls = 0;
        cash.Game.FetchGameInfo(GameNet.GAME_CODE_RED, (ok, d) => { calls++; Assert.False(ok); Assert.Null(d); cash.Events.Add("callback"); });
        cash.RunUntil(() => calls > 0);
        Assert.Equal(1, calls);
        Assert.Equal(["ads", "callback"], cash.Events);
        Assert.Null(Assert.Single(cash.AdsHandled).ads);
    }

    /// <summary>
    /// No login is made here. The client still sends the request and leaves the refusal to the
    /// operator.
    /// </summary>
    [Fact]
    public void Before_login_the_request_carries_an_empty_token()
    {
        using var cash = new CashBackend(op);
        bool? ok = null;
        cash.Game.FetchGameInfo(GameNet.GAME_CODE_RED, (success, _) => ok = success);
        cash.RunUntil(() => ok is not null);
        Assert.False(ok);
        // The failure alone could have other causes, so the operator's log must name both this
        // path and the missing account.
        Assert.Contains(op.OperatorLog, l => l.Contains("/api/v1/game/start") && l.Contains("no logged-in account"));
    }
}
