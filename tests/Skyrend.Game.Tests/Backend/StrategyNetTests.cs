/*
 * Tests the strategy client, which asks an experiment endpoint and can fall back to a default one.
 * Fetch sends one query and insists on a single callback. No test logs in, because this service
 * checks the app token from the configuration instead of a player's token. Answers set in the
 * operator's store last for the whole class, while faults are cleared for each new CashBackend.
 */
using Skyrend.Game.Backend.Strategy;
using Skyrend.Operator.Faults;

namespace Skyrend.Game.Tests.Backend;

[Collection(CashBackend.Collection)]
public sealed class StrategyNetTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    /// <summary>
    /// A lambda can't write to an out parameter, so the callback fills locals that are copied once
    /// the frames have run. RunUntil adds three frames, so a second callback would break the count
    /// of 1.
    /// </summary>
    private static List<StrategyItem>? Fetch(CashBackend cash, string code, Dictionary<string, string>? biz, out bool success)
    {
        int calls = 0;
        bool ok = false;
        List<StrategyItem>? items = null;
        cash.Strategy.FetchStrategy(code, biz, (s, i) => { calls++; ok = s; items = i; });
        cash.RunUntil(() => calls > 0);
        Assert.Equal(1, calls);
        success = ok;
        return items;
    }

    [Fact]
    public void The_reward_model_answer_follows_the_channel_and_a_second_query_replaces_it()
    {
        // Only the beta channel is given "0", so the alpha query below still gets the "1" the
        // operator holds for it.
        op.Host.Stores.Strategies.SetAnswer("RewardModel", "beta", "reward_model", "0");
        using var cash = new CashBackend(op);
        var first = Fetch(cash, "RewardModel", new() { ["channel_sea"] = "alpha" }, out bool ok1);
        Assert.True(ok1);
        Assert.Equal("1", first![0].variables![0].var_value);
        var second = Fetch(cash, "RewardModel", new() { ["channel_sea"] = "beta" }, out bool ok2);
        Assert.True(ok2);
        Assert.Equal("0", second![0].variables![0].var_value);
        // The client keeps the body of its latest query, so after the second fetch it must name
        // beta and no longer alpha.
        Assert.Equal("beta", cash.Strategy.strategyBody!.biz_action!["channel_sea"]);
        PelNetTests.AssertNoSecretsLogged(cash);
        Assert.DoesNotContain(cash.Log, l => l.Contains("app_secret"));
    }

    [Fact]
    public void The_pacing_sent_as_a_quoted_json_text_reaches_the_game_as_bare_json()
    {
        using var cash = new CashBackend(op);
        var items = Fetch(cash, "insstrategy", null, out bool ok);
        Assert.True(ok);
        // The value must start with the brace itself, with no outer quotes or escaped ones left,
        // so that the game can parse it directly.
        Assert.Equal("{\"begin\":3,\"interval\":3,\"rate\":0}", Assert.Single(items!).variables![0].var_value);
        Assert.Contains(cash.Log, l => l.StartsWith("获取策略："));
    }

    [Fact]
    public void An_experiment_answer_without_data_falls_back_to_the_default_endpoint()
    {
        using var cash = new CashBackend(op);
        // No limit on uses is given, so the experiment endpoint goes on answering without data.
        // The "1" can only come from the default endpoint.
        cash.Fault(FaultKind.NoData, StrategyNet.API_EXPT);
        var items = Fetch(cash, "RewardModel", new() { ["channel_sea"] = "alpha" }, out bool ok);
        Assert.True(ok);
        Assert.Equal("1", items![0].variables![0].var_value);
        Assert.Contains(StrategyNet.API_EXPT + " 策略未配置", cash.Log);
    }

    [Theory]
    [InlineData(FaultKind.Code)]
    [InlineData(FaultKind.Http500Plain)]
    [InlineData(FaultKind.Garbage)]
    public void Failing_at_both_endpoints_ends_in_one_callback_with_nothing(FaultKind fault)
    {
        using var cash = new CashBackend(op);
        // This shared path covers both endpoints, and without a limit the fault hits the fallback
        // request too. The caller must hear of the failure once, not once per endpoint.
        cash.Fault(fault, "/gateway/");
        var items = Fetch(cash, "RewardModel", null, out bool ok);
        Assert.False(ok);
        Assert.Null(items);
    }

    [Fact]
    public void The_reward_model_switch_answers_zero()
    {
        using var cash = new CashBackend(op);
        // The switch changes the answer, not the exchange: the query still succeeds, and the
        // reward model reads "0".
        cash.Fault(FaultKind.RewardZero, "", times: 1);
        var items = Fetch(cash, "RewardModel", null, out bool ok);
        Assert.True(ok);
        Assert.Equal("0", items![0].variables![0].var_value);
    }

    [Fact]
    public void A_wrong_app_token_is_refused_by_the_service()
    {
        // The token is changed before the configuration is put to use, so only the client has the
        // wrong one. The operator's log shows that the refusal came from its authentication check.
        using var cash = new CashBackend(op, c => c.appToken = "not-the-token");
        var items = Fetch(cash, "RewardModel", null, out bool ok);
        Assert.False(ok);
        Assert.Null(items);
        Assert.Contains(op.OperatorLog, l => l.Contains("Basic authentication does not match"));
    }
}
