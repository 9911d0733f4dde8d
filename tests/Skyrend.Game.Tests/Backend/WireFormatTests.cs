/*
 * Pins the text the game exchanges with its backend: parameter strings and their MD5 sign, JSON
 * bodies, lenient reading of replies, time zone text, fallback visitor ids and the masking of
 * logged bodies. The tests call static helpers directly with literal input and mostly compare
 * whole strings, so a renamed or reordered model member shows up here as a changed literal. They
 * share no state and do not depend on the order in which they run.
 */
using System.Text.Json;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Backend.Strategy;

namespace Skyrend.Game.Tests.Backend;

public sealed class WireFormatTests
{
    [Fact]
    public void A_withdrawal_list_query_has_the_parameter_text_and_sign_peers_expect()
    {
        // Two members are set; the unset texts come out as empty values and the unset amount as 0.
        // The closing "&" belongs to the text that the MD5 sign covers, so trimming it would
        // change the sign.
        var model = new WithdrawRequestModel { assetType = 8, random = "42" };
        string text = PelNet.ParameterText(model);
        Assert.Equal("assetType=8&paymentTypeCode=&paymentAccount=&paymentAmount=0&random=42&", text);
        Assert.Equal("6c172632232ca8c8ab2a386726ab72f6", StringCategory.MD5(text)); // openssl, see the cipher vectors
    }

    [Fact]
    public void Bodies_keep_member_names_and_order_and_write_absent_values_as_null()
    {
        var login = new LoginRequestModel { country = "US", appkey = "k", aid = "1abcd", gaid = "1abcdcdef", timezone = "GMT+08:00", random = "7" };
        // The output has gaid before aid although the initialiser sets aid first: the order comes
        // from the model's declaration, not from the caller.
        Assert.Equal("{\"country\":\"US\",\"appkey\":\"k\",\"gaid\":\"1abcdcdef\",\"aid\":\"1abcd\",\"timezone\":\"GMT+08:00\",\"random\":\"7\"}", WireJson.Serialize(login));
        var game = new GameServerRequest { gameCode = "GameRedEnvelope", random = "1" };
        Assert.Equal("{\"gameCode\":\"GameRedEnvelope\",\"cachedInterstitial\":0,\"cachedVideo\":0,\"cachedNative\":0,\"bizAction\":null,\"extensions\":null,\"stat\":null,\"random\":\"1\"}", WireJson.Serialize(game));
        Assert.StartsWith("{\"server_flag\":\"0\",\"app_secret\":null,\"google_id\":null,", WireJson.Serialize(new StrategyDataBody()));
    }

    [Fact]
    public void Loose_members_read_numbers_sent_as_texts_and_texts_sent_as_numbers()
    {
        // The unknown member "extra" is skipped, nested array and all, while quoted and bare
        // numbers are mixed on purpose across the two entries.
        var reply = WireJson.Deserialize<WithdrawHistoryResponseModel>(
            "{\"code\":\"0\",\"msg\":null,\"extra\":{\"ignored\":[1,2]},\"data\":{\"total\":\"2\",\"list\":[" +
            "{\"amount\":\"1.5\",\"billStatus\":\"3\",\"createTime\":1700000000,\"type\":8}," +
            "{\"amount\":2,\"billStatus\":0,\"createTime\":\"1700000100123\",\"type\":null,\"times\":null}]}}")!;
        Assert.Equal(0, reply.code);
        Assert.Equal(1.5f, reply.data!.list![0].amount);
        Assert.Equal(3, reply.data.list[0].billStatus);
        // A number read into a text member keeps its digits as sent, with no date conversion at
        // this level.
        Assert.Equal("1700000000", reply.data.list[0].createTime);
        Assert.Equal(2f, reply.data.list[1].amount);
        Assert.Equal("1700000100123", reply.data.list[1].createTime);
        // The entry sends null for type, and a null leaves the number at 0.
        Assert.Equal(0, reply.data.list[1].type);
    }

    /// <summary>
    /// Leniency has limits: "lots" does not parse as an amount, assetType refuses even the quoted
    /// "8", and an object cannot become a code. ThrowsAny also accepts subclasses of JsonException.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":0,\"data\":{\"list\":[{\"amount\":\"lots\"}]}}")]
    [InlineData("{\"code\":0,\"data\":{\"list\":[{\"assetType\":\"8\"}]}}")]
    [InlineData("{\"code\":{}}")]
    public void A_member_of_the_wrong_kind_makes_the_reply_unreadable(string json) =>
        Assert.ThrowsAny<JsonException>(() => WireJson.Deserialize<AccountResponse>(json));

    [Fact]
    public void Json_nulls_leave_the_models_defaults()
    {
        // The null for server_flag must not overwrite the model's initial "0", or the next body
        // built from it would carry a null flag.
        var body = WireJson.Deserialize<StrategyDataBody>("{\"server_flag\":null,\"biz_action\":null}")!;
        Assert.Equal("0", body.server_flag);
        var data = WireJson.Deserialize<GameServerResponse>("{\"code\":null,\"data\":{\"countdown\":null,\"doubled\":null,\"awards\":[{\"amount\":null,\"hit\":null}]}}")!;
        Assert.Equal(0, data.code);
        Assert.Equal(0, data.data!.countdown);
        Assert.Equal(0f, data.data.awards![0].amount);
    }

    /// <summary>
    /// The first case is a JSON text holding escaped JSON: the outer quotes go and each \" becomes
    /// a plain quote. Doubled quotes are both stripped, a bare value passes unchanged, and null
    /// stays null.
    /// </summary>
    [Theory]
    [InlineData("\"{\\\"begin\\\":2,\\\"interval\\\":3}\"", "{\"begin\":2,\"interval\":3}")]
    [InlineData("1", "1")]
    [InlineData("\"\"1\"\"", "1")]
    [InlineData(null, null)]
    public void Strategy_values_lose_their_quoting(string? sent, string? seen) => Assert.Equal(seen, StrategyNet.Unquote(sent));

    /// <summary>
    /// The negative case is minus 210 minutes, which gives GMT-03:30: the sign is written once, in
    /// front, and the minutes carry none of their own.
    /// </summary>
    [Theory]
    [InlineData(8 * 60, "GMT+08:00")]
    [InlineData(-(3 * 60 + 30), "GMT-03:30")]
    [InlineData(0, "GMT+00:00")]
    [InlineData(14 * 60, "GMT+14:00")]
    public void Time_zone_text(int minutes, string expected) => Assert.Equal(expected, PelNet.TimezoneText(TimeSpan.FromMinutes(minutes)));

    [Fact]
    public void Fallback_visitor_ids_are_long_random_digits_then_abcd()
    {
        // ToList fixes the ids. Left lazy, the query would make new ones on each pass, and the
        // checks below would look at different sets.
        var ids = Enumerable.Range(0, 200).Select(_ => VisitorId.New()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Matches("^[0-9]+abcd$", id));
        // 128 random bits: nearly every id has well over 30 digits.
        Assert.True(ids.Count(id => id.Length - 4 >= 30) >= 195);
    }

    [Fact]
    public void Logged_texts_lose_the_secret_values_and_keep_the_rest()
    {
        // The token contains an escaped quote, so the masking has to read past it; stopping there
        // would leave the rest of the token in the log. The space before the colon after app_key
        // must not hide that member, and numbers and nulls stay as they are.
        string logged = LogRedaction.Redact(
            "{\"country\":\"US\",\"appkey\":\"the-key\",\"data\":{\"token\":\"t0k\\\"en\",\"paymentAccount\":\"me@example.com\"},\"app_key\" : \"k2\",\"paymentAmount\":5,\"paymentAccount\":null}");
        Assert.Equal("{\"country\":\"US\",\"appkey\":\"***\",\"data\":{\"token\":\"***\",\"paymentAccount\":\"***\"},\"app_key\" : \"***\",\"paymentAmount\":5,\"paymentAccount\":null}", logged);
        // A text cut off inside a secret has no closing quote; the value is masked to the end and
        // the mask brings its own quote.
        Assert.Equal("{\"token\":\"***\"", LogRedaction.Redact("{\"token\":\"cut-off-mid-val"));
        Assert.Equal("not json at all", LogRedaction.Redact("not json at all"));
    }
}
