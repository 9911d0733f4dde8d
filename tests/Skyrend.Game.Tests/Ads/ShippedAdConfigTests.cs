/*
 * Loads the shipped ad configuration through the same centre and managers the game uses, and
 * checks that rules, units and simulation settings agree with each other. Each test gets its own
 * AdWorld with the desktop SDK installed on that world's runtime. The expected values mirror the
 * shipped files, so an edit to those files can require an edit here.
 */
using Skyrend.Game.Sdk.StandIn;
using ZuBasic.AD;

namespace Skyrend.Game.Tests.Ads;

/// <summary>The rule file and the two desktop networks' unit lists shipped under assets/.</summary>
[Collection(AdNetworksCollection.Name)]
public sealed class ShippedAdConfigTests : IDisposable
{
    private readonly AdWorld _world = new();

    /// <summary>
    /// The world's field initialiser has already run here, so its runtime exists for the SDK to be
    /// installed on.
    /// </summary>
    public ShippedAdConfigTests() =>
        DesktopNativeSdk.Install(_world.Host.Runtime, new DesktopSdkSettings(), new AutoAdPresenter(_world.Host.Runtime));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_entry_of_the_local_rule_file_finds_its_network_and_unit()
    {
        _world.Center.InitLocalConfig();

        // An entry dropped for want of its network or unit would make these two counts differ.
        Assert.Equal(_world.Center.Cfg!.ADInfo.Count, _world.Center.ados.Count);
        Assert.Equal(_world.Center.Cfg.RuleInfo.Select(r => r.Id), _world.Center.rules.Select(r => r.Id));
        // Sorted by enum value, so the order in which the managers were made does not matter.
        Assert.Equal(new[] { ADMgrType.Mintegral, ADMgrType.TopOn }, _world.Center.ADMgrs.Select(m => m.Type).Order());
        Assert.DoesNotContain(_world.Log, l => l.Contains("NO AD:", StringComparison.Ordinal) || l.Contains("AD be used:", StringComparison.Ordinal));
        // The rewarded rule starts with a unit that never fills, so its chain is seen falling through.
        var rewarded = _world.Center.GetRule(1)!;
        Assert.Equal(ADType.RewardedVideo, rewarded.Ads[0].ADType);
        var simulated = (ADMgr_Mintegral)_world.Center.ADMgrs.Single(m => m.Type == ADMgrType.Mintegral);
        Assert.Equal(0f, simulated.Simulation.For(rewarded.Ads[0].ADId).FillRate);
    }

    [Fact]
    public void A_simulated_unit_without_settings_of_its_own_takes_the_network_defaults_member_by_member()
    {
        var simulated = (ADMgr_Mintegral)ADMgr.Creat(ADMgrType.Mintegral)!;
        var slow = simulated.Simulation.For("sim_video_slow");
        var plain = simulated.Simulation.For("sim_insvideo");

        // This unit sets its own load time of 4 seconds but no fill rate, so the next check
        // expects the default for that one member.
        Assert.Equal(4f, slow.LoadSeconds);
        Assert.Equal(simulated.Simulation.defaults.FillRate, slow.FillRate);
        Assert.Equal(simulated.Simulation.defaults.LoadSeconds, plain.LoadSeconds);
        Assert.Equal(ADType.Banner, simulated.GetADType("sim_banner"));
    }
}
