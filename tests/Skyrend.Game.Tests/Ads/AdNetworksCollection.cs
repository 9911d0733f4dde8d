namespace Skyrend.Game.Tests.Ads;

/// <summary>
/// The ad tests put scripted networks in the process-wide registry of network classes and take
/// them out again: they run one after another (beside the other tests), so one test's clean-up
/// never takes another's networks away mid-test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AdNetworksCollection
{
    public const string Name = "ad networks";
}
