/*
 * Checks how ADRuleJson.TryParse turns text into a configuration of ads (ADInfo) and rules
 * (RuleInfo). A text that cannot be read as a configuration is refused as a whole with a reason,
 * while a bad rule in a readable text is left out with a log line. Texts expected to pass go
 * through AdWorld.Cfg, which asserts success; the refused ones call TryParse directly.
 */
using ZuBasic.AD;

namespace Skyrend.Game.Tests.Ads;

[Collection(AdNetworksCollection.Name)]
public sealed class ADRuleJsonTests : IDisposable
{
    private readonly AdWorld _world = new(withCenter: false);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Missing_members_keep_their_defaults_and_lists_start_empty()
    {
        var cfg = AdWorld.Cfg("""{ "RuleInfo": [ { "Id": 3 } ] }""");

        Assert.Empty(cfg.ADInfo);
        var rule = Assert.Single(cfg.RuleInfo);
        Assert.Empty(rule.Ads);
        Assert.Equal(0f, rule.PlayDur);
    }

    [Fact]
    public void Negative_intervals_and_repeated_rule_ids_are_skipped_each_with_a_line()
    {
        var cfg = AdWorld.Cfg("""
            { "RuleInfo": [
                { "Id": 1, "Ads": [1], "PlayDur": -5 },
                { "Id": 2, "Ads": [1], "PlayDur": 3 },
                { "Id": 2, "Ads": [2], "PlayDur": 4 }
              ] }
            """);

        // Rule 1 falls to its PlayDur of -5; of the two rules with Id 2 the first stays, so 3 is
        // read here and not 4.
        var rule = Assert.Single(cfg.RuleInfo);
        Assert.Equal(3f, rule.PlayDur);
        Assert.True(_world.Logged("[sys]RuleInfo 1: PlayDur -5 is not a non-negative number of seconds; rule skipped"));
        Assert.True(_world.Logged("[sys]RuleInfo 2 appears twice; the first is kept"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("""{ "ADInfo": [ { "Id": "one" } ] }""")]
    [InlineData("""{ "RuleInfo": [ { "Id": 1, "Ads": [ [1] ] } ] }""")]
    public void Texts_that_are_not_a_rule_configuration_are_refused_with_a_reason(string text)
    {
        Assert.False(ADRuleJson.TryParse(text, out var cfg, out string error));
        Assert.NotEmpty(error);
        // A refusal still hands back a configuration object, with no rules in it.
        Assert.Empty(cfg.RuleInfo);
    }

    [Fact]
    public void A_text_over_one_megabyte_is_refused_before_it_is_read()
    {
        // The spaces alone reach MaxBytes, so the text around them goes over it; the JSON is
        // otherwise valid, which leaves its size as the reason.
        string padding = new(' ', ADRuleJson.MaxBytes);
        Assert.False(ADRuleJson.TryParse("{ \"ADInfo\": [] " + padding + "}", out _, out string error));
        Assert.Contains("limit", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_local_configuration_reads()
    {
        string text = File.ReadAllText(Path.Combine(TestSupport.ShippedContent.Folder(), ADCenter.LocalCfg + ".json"));
        var cfg = AdWorld.Cfg(text);

        Assert.NotEmpty(cfg.ADInfo);
        Assert.NotEmpty(cfg.RuleInfo);
        Assert.All(cfg.RuleInfo, r => Assert.All(r.Ads, id => Assert.Contains(cfg.ADInfo, a => a.Id == id)));
    }
}
