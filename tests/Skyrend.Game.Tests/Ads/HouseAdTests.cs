/*
 * Tests the house-ad client ZuAD end to end against a running list service: fetching the list,
 * downloading pictures, rotating items and refusing bad replies. The service belongs to a class
 * fixture and is shared by these tests, while each test has its own world and client. Open creates
 * a client and waits for its list or its error line, and Pump moves both the host and the client
 * until a condition holds. Failures are provoked by fault switches or by rows stored under
 * separate app ids.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Game.Tests.Backend;
using Skyrend.Operator.Ads;
using Skyrend.Operator.Faults;
using ZuBasic.AD.ZuAD;

namespace Skyrend.Game.Tests.Ads;

/// <summary>The house-ad client against the real list service and its pictures.</summary>
[Collection(AdNetworksCollection.Name)]
public sealed class HouseAdTests : IClassFixture<OperatorFixture>, IDisposable
{
    private readonly OperatorFixture _op;
    private readonly AdWorld _world = new(withCenter: false);

    public HouseAdTests(OperatorFixture op)
    {
        _op = op;
        // The service outlives a single test, so a fault left unused by one would otherwise hit
        // the next.
        op.Host.Faults.Clear();
    }

    public void Dispose() => _world.Dispose();

    private string ListUrl => _op.Host.BaseUrl + HouseAdEndpoints.ListPath;

    /// <summary>
    /// Returns after a failed fetch as well, because the error line also ends the wait; tests that
    /// expect a failure check HaveInfo themselves.
    /// </summary>
    private ZuAD Open(string? appId = null)
    {
        var ads = new ZuAD(ListUrl, appId ?? AdServiceOptions.DevelopmentAppId);
        Pump(ads, () => ads.HaveInfo || _world.Logged("ZuAD MainInfo Error:"));
        return ads;
    }

    /// <summary>
    /// No scene object drives the client here, so each round runs a host frame and then OnUpdate.
    /// The condition is checked before each round and once more after the last; longer waits must
    /// pass more than the 60 frames.
    /// </summary>
    private void Pump(ZuAD ads, Func<bool> done, int frames = 60)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            _world.Frames(1);
            ads.OnUpdate();
        }
        Assert.True(done(), "the house-ad service did not answer within the frames given");
    }

    [Fact]
    public void The_list_arrives_by_position_with_addresses_on_the_service()
    {
        var ads = Open();

        Assert.Equal(3, ads.GetADByPos(SqliteHouseAdStore.StripPosition).Count);
        Assert.Equal(4, ads.GetADByPos(SqliteHouseAdStore.CardPosition).Count);
        Assert.Empty(ads.GetADByPos(9));
        Assert.All(ads.Items, i => Assert.StartsWith(_op.Host.BaseUrl + "/HouseAds/", i.ImgUrl, StringComparison.Ordinal));
        var first = ads.Items[0];
        Assert.Equal(new[] { first }, ads.GetADByLinkUrl(first.LinkUrl));
        // Two items at position 2 share one picture, so its address finds both.
        Assert.Equal(2, ads.GetADByImgUrl(ads.GetADByPos(2)[0].ImgUrl).Count);
    }

    [Fact]
    public void Two_items_with_one_picture_download_it_once_and_share_it()
    {
        var ads = Open();
        ads.DownAD(SqliteHouseAdStore.CardPosition);
        Assert.Equal(3, ads.Downloading); // four cards, three pictures

        var cards = ads.GetADByPos(SqliteHouseAdStore.CardPosition);
        Pump(ads, () => cards.All(c => c.texture is not null));

        var shared = cards.Where(c => c.ImgUrl == cards[0].ImgUrl).ToList();
        Assert.Equal(2, shared.Count);
        Assert.Same(shared[0].texture, shared[1].texture);
        Assert.Equal((480, 480), (shared[0].texture!.width, shared[0].texture!.height));
        // The pictures are already there, so a repeated request starts no download.
        ads.DownAD(SqliteHouseAdStore.CardPosition);
        Assert.Equal(0, ads.Downloading);

        // Clearing drops the textures of this position and leaves the items in the list.
        ads.ClearRes(SqliteHouseAdStore.CardPosition);
        Assert.All(cards, c => Assert.Null(c.texture));
        Assert.NotNull(ads.GetADByPos(1)[0]);
    }

    [Fact]
    public void The_order_rotation_shows_each_item_in_list_order_round_and_round()
    {
        var ads = Open();
        var strips = ads.GetADByPos(SqliteHouseAdStore.StripPosition);
        var shown = new List<string>();
        var unit = ads.CreatPlayer(SqliteHouseAdStore.StripPosition, ZuAD.PlayMode.Order, 0.5f);
        unit.OnPlay = item => shown.Add(item.ImgUrl);
        unit.Play();

        // Five shows over three strips wrap round once, giving 0, 1, 2, 0, 1. At half a second per
        // item this takes more than the default number of frames.
        Pump(ads, () => shown.Count == 5, frames: 400);

        Assert.Equal(new[] { 0, 1, 2, 0, 1 }.Select(i => strips[i].ImgUrl), shown);
    }

    [Fact]
    public void The_random_rotation_shows_every_item_once_in_each_block_of_the_list_length()
    {
        var ads = Open();
        var shown = new List<string>();
        var unit = ads.CreatPlayer(SqliteHouseAdStore.StripPosition, ZuAD.PlayMode.Random, 0.25f);
        unit.OnPlay = item => shown.Add(item.ImgUrl);
        ads.DownAD(SqliteHouseAdStore.StripPosition);
        Pump(ads, () => ads.Downloading == 0);
        unit.Play();

        Pump(ads, () => shown.Count == 12, frames: 600);

        // Twelve shows make four blocks of three. Both sides are sorted, so the order inside a
        // block is free but a repeat or a gap inside it fails.
        var all = ads.GetADByPos(SqliteHouseAdStore.StripPosition).Select(i => i.ImgUrl).Order().ToList();
        for (int block = 0; block < 4; block++)
            Assert.Equal(all, shown.Skip(block * 3).Take(3).Order());
        unit.Close();
        // A closed unit leaves the client's count by the next update.
        ads.OnUpdate();
        Assert.Equal(0, ads.PlayUnits);
    }

    [Fact]
    public void A_list_that_cannot_be_had_is_logged_and_DownAD_then_says_so()
    {
        // The address is a local port where no service is expected to listen, so the fetch fails
        // and logs its error.
        var ads = new ZuAD("http://127.0.0.1:9/HouseAds/list", AdServiceOptions.DevelopmentAppId);
        Pump(ads, () => _world.Logged("ZuAD MainInfo Error:"));

        // Without a list, DownAD logs a line and returns; it does not throw.
        ads.DownAD(1);
        Assert.False(ads.HaveInfo);
        Assert.True(_world.Logged("[sys]DownAD No Info"));
        Assert.Empty(ads.GetADByPos(1));
    }

    [Fact]
    public void A_list_reply_over_a_megabyte_is_refused()
    {
        // The fault is bound to the list path and used up by one request, the one Open makes.
        _op.Host.Faults.Add(new FaultSwitch(FaultKind.Oversized, HouseAdEndpoints.ListPath, Times: 1));
        var ads = Open();

        Assert.False(ads.HaveInfo);
        Assert.True(_world.Logged("ZuAD MainInfo Error:"));
    }

    /// <summary>
    /// The 1,001 case is one over the limit and expects the full line. The 10,000 case expects just
    /// its start, so it holds whatever limit refuses the reply first.
    /// </summary>
    [Theory]
    [InlineData("huge.app", 10_000, "ZuAD MainInfo Error:")]
    [InlineData("long.app", 1_001, "ZuAD MainInfo Error:1001 entries is over the limit of 1000")]
    public void A_list_of_too_many_entries_is_refused(string app, int entries, string line)
    {
        // The store is shared with the other tests, so the bulk rows go under an app id of their
        // own and stay out of the lists those tests open.
        _op.Host.AdStores.HouseAds.AddAll(Enumerable.Range(0, entries).Select(_ => new HouseAd(0, app, 1, "strip_coins.png", "bulk")).ToList());

        var ads = Open(app);

        Assert.False(ads.HaveInfo);
        Assert.True(_world.Logged(line));
    }

    [Fact]
    public void Addresses_outside_the_rule_are_ignored_each_with_one_line()
    {
        var store = _op.Host.AdStores.HouseAds;
        // A refused picture address drops the whole item, while a refused link is blanked and its
        // item kept. Of these three rows, two therefore arrive, the odd link first.
        store.Add(new HouseAd(0, "mixed.app", 1, "", "far picture", ImageUrl: "http://cdn.example.com/ad.png"));
        store.Add(new HouseAd(0, "mixed.app", 1, "strip_coins.png", "odd link", LinkUrl: "javascript:alert(1)"));
        store.Add(new HouseAd(0, "mixed.app", 1, "strip_crown.png", "good"));

        var ads = Open("mixed.app");

        Assert.Equal(2, ads.Items.Count);
        Assert.Equal("", ads.Items[0].LinkUrl);
        // The good row was stored without a link of its own, yet arrives with one on the local
        // service.
        Assert.StartsWith("http://127.0.0.1", ads.Items[1].LinkUrl, StringComparison.Ordinal);
        Assert.Single(_world.Log, l => l.Contains("ZuAD ImgUrl \"http://cdn.example.com/ad.png\" ignored", StringComparison.Ordinal));
        Assert.Single(_world.Log, l => l.Contains("ZuAD LinkUrl \"javascript:alert(1)\" ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void Broken_picture_bytes_are_skipped_with_a_line_and_the_next_request_tries_again()
    {
        var ads = Open();
        var strip = ads.GetADByPos(1)[0];
        // Added after Open and bound to picture paths, so the list has already come through
        // intact. It spoils one reply; the second request gets the real bytes.
        _op.Host.Faults.Add(new FaultSwitch(FaultKind.Garbage, "/HouseAds/img/", Times: 1));

        ads.DownImg(strip.ImgUrl);
        // A picture that cannot be used still ends its download, so the count returns to 0 with
        // the texture left null.
        Pump(ads, () => ads.Downloading == 0);
        Assert.Null(strip.texture);
        Assert.True(_world.Logged("not used: "));

        ads.DownImg(strip.ImgUrl);
        Pump(ads, () => strip.texture is not null);
    }

    [Fact]
    public void A_mode_other_than_the_two_is_a_caller_error()
    {
        var ads = Open();
        // 7 is neither Order nor Random; the exception comes from CreatPlayer itself, before
        // anything is played.
        Assert.Throws<ArgumentOutOfRangeException>(() => ads.CreatPlayer(1, (ZuAD.PlayMode)7, 1f));
    }
}
