/*
 * Runs the ad centre's rule download against a live test service and checks which rules end up in
 * force. AdWorld gets a list of addresses, the centre works through them as host frames run, and
 * NextUrlIndex shows how many it has taken. A failed address leads on to the next, while a fetched
 * but unreadable file ends the search.
 */
using Skyrend.Game.Tests.Backend;
using Skyrend.Operator.Faults;
using ZuBasic.AD;

namespace Skyrend.Game.Tests.Ads;

/// <summary>The rule file fetched from the real configuration service, address after address.</summary>
[Collection(AdNetworksCollection.Name)]
public sealed class ADCenterDownloadTests : IClassFixture<OperatorFixture>
{
    private readonly OperatorFixture _op;

    public ADCenterDownloadTests(OperatorFixture op)
    {
        _op = op;
        // The fixture is shared by the tests of this class, so a fault left over from one would
        // spoil the next one's download.
        op.Host.Faults.Clear();
    }

    private string Good => _op.Host.BaseUrl + "/Config/19/1/ADRuleCfg_Android.json";

    /// <summary>
    /// Stops once no download is running and either rules are in force or the list is used up;
    /// &amp;&amp; binds tighter than ||, so both halves check Download.
    /// </summary>
    private static void Settle(AdWorld world) => world.Host.RunUntil(() => world.Center.Download is null && world.Center.Cfg is not null || world.Center.Download is null && world.Center.NextUrlIndex >= world.Center.ConfigUrls!.Count, 60);

    [Fact]
    public void A_bad_address_is_passed_over_and_the_next_one_serves_the_rules()
    {
        using var world = new AdWorld(new List<string> { "http://127.0.0.1:9/Config/19/1/ADRuleCfg_Android.json", _op.Host.BaseUrl + "/Config/20/1/ADRuleCfg_Android.json", Good });
        Settle(world);

        Assert.Equal(3, world.Center.NextUrlIndex);
        Assert.NotNull(world.Center.Cfg);
        // The service's file plays rule 1 every 5 s; the shipped local one every 10 s.
        Assert.Equal(5f, world.Center.GetRule(1)!.PlayDur);
        Assert.True(world.Logged("ADRuleCfg http://127.0.0.1:9/"));
        Assert.True(world.Logged("HTTP 404"));
    }

    [Fact]
    public void When_every_address_fails_the_local_resource_serves_at_the_first_play()
    {
        using var world = new AdWorld(new List<string> { "http://127.0.0.1:9/a.json", _op.Host.BaseUrl + "/Config/19/1/ADRuleCfg_Nowhere.json" });
        Settle(world);
        Assert.Null(world.Center.Cfg);

        // Play brings in the local file first, then finds rule 1 there; the rule was not loaded,
        // so the answer is NotLoaded.
        world.Center.Play(1);

        Assert.Equal(10f, world.Center.GetRule(1)!.PlayDur);
        Assert.Equal(new[] { (1, ADRule.NotLoaded) }, world.Plays);
    }

    [Fact]
    public void A_downloaded_file_that_does_not_read_leaves_the_rules_in_force_and_no_further_address_is_tried()
    {
        // The fault spoils one request only. The second address would serve good rules, so an
        // index of 1 shows it was not asked.
        _op.Host.Faults.Add(new FaultSwitch(FaultKind.Garbage, "/Config/", Times: 1));
        using var world = new AdWorld(new List<string> { Good, Good });
        world.Center.InitLocalConfig();
        var local = world.Center.Cfg;

        world.Host.RunUntil(() => world.Center.Download is null, 60);
        world.Frames(5);

        Assert.Same(local, world.Center.Cfg);
        Assert.Equal(1, world.Center.NextUrlIndex);
        Assert.True(world.Logged("ADRuleCfg download not used:"));
    }

    [Fact]
    public void A_rule_file_over_a_megabyte_is_not_taken()
    {
        _op.Host.Faults.Add(new FaultSwitch(FaultKind.Oversized, "/Config/", Times: 1));
        using var world = new AdWorld(new List<string> { Good });
        Settle(world);

        Assert.Null(world.Center.Cfg);
        Assert.True(world.Logged("ADRuleCfg " + Good + " failed:"));
    }

    [Fact]
    public void The_configured_server_gives_the_address_with_the_games_numbers()
    {
        Skyrend.Game.Entry.GameConst.ADConfigHost = _op.Host.BaseUrl + "/";
        try
        {
            Assert.Equal(new[] { Good }, Skyrend.Game.Entry.GameConst.ADCfgUrl);
            Assert.Same(Skyrend.Game.Entry.GameConst.ADCfgUrl, Skyrend.Game.Entry.GameConst.ADCfgUrl);
        }
        finally
        {
            // The host is static and would carry over into other tests. The reset also lets the
            // last check show that the cached list follows the host.
            Skyrend.Game.Entry.GameConst.ADConfigHost = null;
        }
        Assert.Empty(Skyrend.Game.Entry.GameConst.ADCfgUrl);
    }
}
