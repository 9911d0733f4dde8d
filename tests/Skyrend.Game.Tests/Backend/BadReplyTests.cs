/*
 * Breaks the operator's replies or the client's address on purpose and checks that the game still
 * gets an answer. Most tests log in through a CashBackend, arm a one-time fault, send a request
 * and run frames until its callback has come. CashBackend clears the shared operator's faults when
 * built, so a switch must be armed after that, and after the login when the fault is meant for a
 * later request. FetchAccount is the common probe, as it hands back the whole reply with its code
 * and message.
 */
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;
using Skyrend.Operator.Faults;

namespace Skyrend.Game.Tests.Backend;

/// <summary>Every reply the tester switches produce, and addresses that lead nowhere: one callback each, and the game plays on.</summary>
[Collection(CashBackend.Collection)]
public sealed class BadReplyTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    /// <summary>
    /// The count is read only after RunUntil has run three frames past the first callback, so a
    /// second callback would raise it above 1. The flag and reply kept are those of the latest
    /// callback. The reply may be null only as far as the client passes null, hence the forced
    /// non-null return.
    /// </summary>
    private static (int calls, bool ok, AccountResponse reply) FetchAccount(CashBackend cash)
    {
        int calls = 0;
        bool success = false;
        AccountResponse? seen = null;
        cash.Pel.StartRequest<AccountResponse>(new AssetsRequestModel { currencies = "" }, PelNet.API_ACCOUNT, (ok, r) => { calls++; success = ok; seen = r; }, PelNet.METHOD_GET);
        cash.RunUntil(() => calls > 0);
        return (calls, success, seen!);
    }

    /// <summary>
    /// Each row gives the fault, then the success flag, code and message the caller must see.
    /// Missing data still counts as success with code 0, so callers have to check data themselves.
    /// A stall fails with code 0, while a reply that can't be decrypted gets the client's own
    /// UnreadableReply code.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Code, false, 9000, "tester fault")]
    [InlineData(FaultKind.Http500Sealed, false, 500, "{\"code\":500,\"msg\":\"tester fault: server error\"}")]
    [InlineData(FaultKind.Http500Plain, false, 500, "tester fault: server error")]
    [InlineData(FaultKind.Stall, false, 0, "")]
    [InlineData(FaultKind.NoData, true, 0, "ok")]
    [InlineData(FaultKind.Garbage, false, BaseResponse.UnreadableReply, "the reply does not decrypt")]
    [InlineData(FaultKind.Nulls, true, 0, null)]
    public void Each_faulty_reply_ends_in_one_callback(FaultKind fault, bool success, int code, string? msg)
    {
        using var cash = new CashBackend(op);
        cash.LogIn();
        cash.Pel.TimeoutSeconds = 1; // the stall outlasts it, as it outlasts the real ten seconds
        // The constant ends in "?cdata=", which is cut off so that the switch names the bare path.
        // One use only, because the second request below has to be answered normally.
        cash.Fault(fault, PelNet.API_ACCOUNT[..^"?cdata=".Length], times: 1, stallSeconds: 3);

        var (calls, ok, reply) = FetchAccount(cash);

        Assert.Equal(1, calls);
        Assert.Equal(success, ok);
        Assert.Equal(code, reply.code);
        // The message of a timed-out request is left open, so the empty text in the Stall row is
        // not checked.
        if (fault != FaultKind.Stall) Assert.Equal(msg, reply.msg);
        if (fault == FaultKind.NoData) Assert.Null(reply.data);
        // Nulls in number fields must be read as 0 and 0f instead of making the whole reply
        // unreadable.
        if (fault == FaultKind.Nulls) Assert.Equal((0, 0f), (reply.data!.list![0].assetType, reply.data.list[0].amount));
        // A refusal with a code is an answer; a broken exchange or reply is logged as a server error.
        if (!success && fault != FaultKind.Code) Assert.Contains(cash.Log, l => l.StartsWith("服务器报错:"));
        // The game plays on: the next request is answered normally.
        var (_, okAfter, _) = FetchAccount(cash);
        Assert.True(okAfter);
        PelNetTests.AssertNoSecretsLogged(cash);
    }

    [Fact]
    public void An_error_body_that_looks_sealed_but_does_not_decrypt_reaches_the_message_unchanged()
    {
        using var cash = new CashBackend(op);
        cash.LogIn();
        // The switch is added directly because the Fault helper has no parameter for the status.
        // With status 500 the undecryptable body keeps code 500 and becomes the message as it
        // stands, whereas the Garbage row above ends in UnreadableReply.
        op.Host.Faults.Add(new FaultSwitch(FaultKind.Garbage, "/api/v1/account", 1, GarbageStatus: 500));
        var (calls, ok, reply) = FetchAccount(cash);
        Assert.Equal((1, false, 500), (calls, ok, reply.code));
        Assert.Equal(FaultMiddleware.GarbageBody, reply.msg);
    }

    [Fact]
    public void A_reply_of_five_megabytes_is_read_once_and_logged_short()
    {
        using var cash = new CashBackend(op);
        cash.LogIn();
        cash.Fault(FaultKind.Oversized, "/api/v1/account", times: 1);
        var (calls, ok, reply) = FetchAccount(cash);
        Assert.Equal(1, calls);
        Assert.True(ok);
        // The caller gets the message at full length, and only the log is shortened: each
        // collected line must stay under 10,000 characters.
        Assert.Equal(FaultMiddleware.OversizedBytes, reply.msg!.Length);
        Assert.All(cash.Log, l => Assert.True(l.Length < 10_000, "a huge line reached the log"));
    }

    [Fact]
    public void A_game_session_reply_that_does_not_decrypt_is_one_failed_callback()
    {
        using var cash = new CashBackend(op);
        cash.LogIn();
        cash.Fault(FaultKind.Garbage, "/api/v1/game/start", times: 1);
        int calls = 0;
        // Even a reply that can't be read reaches the caller as a plain failure with null data, so
        // game code needs no exception handling here.
        cash.Game.FetchGameInfo(GameNet.GAME_CODE_RED, (ok, data) => { calls++; Assert.False(ok); Assert.Null(data); });
        cash.RunUntil(() => calls > 0);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("closed-port", 0)]
    [InlineData("http://operator.example.com", 0)]
    [InlineData("", BaseResponse.NoServiceAddress)]
    public void An_address_that_leads_nowhere_ends_in_one_failed_callback(string url, int code)
    {
        if (url == "closed-port")
        {
            // Port 0 makes the system pick a free port. Stopping the listener closes it again,
            // which leaves a loopback address where nothing listens.
            var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            url = $"http://127.0.0.1:{((System.Net.IPEndPoint)probe.LocalEndpoint).Port}";
            probe.Stop();
        }
        using var cash = new CashBackend(op, c => c.pelUrl = url);
        int calls = 0;
        bool ok = true;
        // Both start values are the opposite of what is expected, so the checks below pass only if
        // the callback really delivered false and null.
        List<BalanceInfo>? balances = [];
        cash.Pel.FetchBalance((success, b) => { calls++; ok = success; balances = b; });
        cash.RunUntil(() => calls > 0);
        Assert.Equal(1, calls);
        Assert.False(ok);
        Assert.Null(balances);
        // The balance callback carries no code, so a second request reads it: 0 when an address
        // was tried without an answer, NoServiceAddress when the address is empty.
        var (_, _, reply) = FetchAccount(cash);
        Assert.Equal(code, reply.code);
    }
}
