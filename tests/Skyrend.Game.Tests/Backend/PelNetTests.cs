/*
 * Tests the account client against the local operator: login, balances, withdrawals and the push
 * token. A login stores the token in the static PelNet.token, and the later requests depend on it,
 * so nearly every test logs in first. Results are checked twice, in the callback and in the
 * operator's stores, which hold money as whole cents while the client sees amounts such as 3.45.
 * AssertNoSecretsLogged is also used by the other test classes of this collection.
 */
using Skyrend.Engine.Storage;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.Pel;
using Skyrend.Operator.Faults;

namespace Skyrend.Game.Tests.Backend;

[Collection(CashBackend.Collection)]
public sealed class PelNetTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    [Fact]
    public void Login_keeps_one_visitor_id_per_installation_and_a_fresh_token_per_login()
    {
        using var cash = new CashBackend(op);
        UserInfo? user = null;
        int calls = 0;
        cash.Pel.Login((ok, u) => { calls++; Assert.True(ok); user = u; });
        Assert.Equal(0, calls); // never inside the call
        cash.RunUntil(() => calls > 0);
        Assert.Equal(1, calls);
        string firstToken = PelNet.token;
        string visitor = PlayerPrefs.GetString(PelNet.RANDOM_USER);
        // The visitor id is at least thirty digits followed by "abcd", and is kept in the
        // preferences so that it outlives a login.
        Assert.Matches("^[0-9]{30,}abcd$", visitor);
        var account = op.Host.Stores.Accounts.FindByToken(firstToken)!;
        Assert.Equal(visitor, account.VisitorId);
        Assert.Equal(account.UserKey, user!.uk);
        Assert.Equal("US", user.country);

        // Logging in again finds the same account by its visitor id, but the new token replaces
        // the old one, which then leads to no account.
        cash.LogIn();
        Assert.Equal(visitor, PlayerPrefs.GetString(PelNet.RANDOM_USER));
        Assert.NotEqual(firstToken, PelNet.token);
        Assert.Equal(account.Id, op.Host.Stores.Accounts.FindByToken(PelNet.token)!.Id);
        Assert.Null(op.Host.Stores.Accounts.FindByToken(firstToken));
        // The logged body shows the app key masked. Of the two ids, aid is the visitor id itself
        // and gaid is the visitor id with "cdef" added.
        Assert.Contains(cash.Log, l => l.StartsWith("请求:" + op.Host.BaseUrl + PelNet.API_LOGIN + "  body:{\"country\":\"US\",\"appkey\":\"***\",\"gaid\":\"" + visitor + "cdef\",\"aid\":\"" + visitor + "\""));
    }

    /// <summary>
    /// A refused login must not wipe the session: the token from the earlier login stays in place
    /// and the callback gets no user.
    /// </summary>
    [Fact]
    public void A_failed_login_leaves_the_token_as_it_was()
    {
        using var cash = new CashBackend(op);
        cash.LogIn();
        string token = PelNet.token;
        cash.Fault(FaultKind.Code, PelNet.API_LOGIN, times: 1);
        int calls = 0;
        cash.Pel.Login((ok, u) => { calls++; Assert.False(ok); Assert.Null(u); });
        cash.RunUntil(() => calls > 0);
        Assert.Equal(1, calls);
        Assert.Equal(token, PelNet.token);
    }

    [Fact]
    public void Balances_arrive_in_order_as_the_store_keeps_them()
    {
        using var cash = new CashBackend(op);
        var account = cash.LogIn();
        op.Host.Stores.Accounts.Credit(account.Id, coins: 1200, cents: 345);
        List<BalanceInfo>? balances = null;
        cash.Pel.FetchBalance((ok, b) => { Assert.True(ok); balances = b; });
        cash.RunUntil(() => balances is not null);
        // Asset type 0 holds the coins and 8 the cash, in that order. The 345 cents credited above
        // arrive as 3.45.
        Assert.Equal([(0, 1200f), (8, 3.45f)], balances!.Select(b => (b.assetType, b.amount)));
    }

    [Theory]
    [InlineData(8, new[] { 0.3f, 10f, 20f, 50f })]
    [InlineData(0, new[] { 5f, 10f })]
    public void The_withdrawal_options_are_those_of_the_asked_asset_type(int assetType, float[] amounts)
    {
        using var cash = new CashBackend(op);
        cash.LogIn();
        List<WithdrawData>? options = null;
        cash.Pel.FetchWithdrawList(assetType, (ok, list) => { Assert.True(ok); options = list; });
        cash.RunUntil(() => options is not null);
        Assert.Equal(amounts, options!.Select(o => o.amount));
        // Compares two truths: for type 8 each option must be of type 8, and for type 0 none may
        // be.
        Assert.All(options!, o => Assert.Equal(assetType == 8, o.type == 8));
    }

    /// <summary>
    /// The client does not stop a request made without a login. The operator refuses it, and its
    /// log gives the reason.
    /// </summary>
    [Fact]
    public void A_request_before_login_carries_an_empty_token_and_is_refused()
    {
        using var cash = new CashBackend(op);
        bool? success = null;
        cash.Pel.FetchBalance((ok, _) => success = ok);
        cash.RunUntil(() => success is not null);
        Assert.False(success);
        Assert.Contains(op.OperatorLog, l => l.Contains("the token belongs to no logged-in account"));
    }

    [Fact]
    public void A_withdrawal_files_a_bill_takes_the_balance_and_is_not_filed_twice()
    {
        using var cash = new CashBackend(op);
        var account = cash.LogIn();
        // The 2500 cents cover the withdrawal of 10 twice over, so the refusal of the second
        // request can't be put down to a lack of balance.
        op.Host.Stores.Accounts.Credit(account.Id, 0, 2500);

        List<WithdrawData>? options = null;
        cash.Pel.FetchWithdrawList(8, (ok, list) => { Assert.True(ok); options = list; });
        cash.RunUntil(() => options is not null);
        var ten = options!.Single(o => o.type == 8 && o.amount == 10f);
        Assert.Equal("PayPal", ten.paymentType);
        Assert.Contains(options!, o => o.times == 1);

        var results = new List<(bool ok, WithdrawResultData? bill)>();
        cash.Pel.RequestWithdraw(ten.type, ten.paymentType!, "player@example.com", ten.amount, (ok, bill) => results.Add((ok, bill)));
        cash.RunUntil(() => results.Count == 1);
        Assert.True(results[0].ok);
        Assert.Equal(0, results[0].bill!.billStatus);
        Assert.Equal(10f, results[0].bill!.amount);

        // The same request again, sent after the first was answered. It must fail and leave one
        // bill and 2500 - 1000 = 1500 cents.
        cash.Pel.RequestWithdraw(ten.type, ten.paymentType!, "player@example.com", ten.amount, (ok, bill) => results.Add((ok, bill)));
        cash.RunUntil(() => results.Count == 2);
        Assert.False(results[1].ok);
        Assert.Single(op.Host.Stores.Withdrawals.Bills(account.Id));
        Assert.Equal(1500, op.Host.Stores.Accounts.Find(account.Id)!.CashCents);

        (bool ok, string? total, List<WithdrawData>? bills)? history = null;
        cash.Pel.FetchWithdrawHistory(8, (ok, total, bills) => history = (ok, total, bills));
        cash.RunUntil(() => history is not null);
        Assert.True(history!.Value.ok);
        Assert.Equal("1", history.Value.total);
        var bill = Assert.Single(history.Value.bills!);
        Assert.Equal(0, bill.billStatus);
        // The first ten characters of the creation time are Unix seconds. The range allows for a
        // minute of test time and one second of rounding.
        Assert.InRange(long.Parse(bill.createTime![..10]), DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);

        // The payout account never reaches the log; neither do the token and the keys.
        Assert.DoesNotContain(cash.Log, l => l.Contains("player@example.com"));
        // The masked field proves that the withdrawal request was logged at all, without which the
        // check before it would say nothing.
        Assert.Contains(cash.Log, l => l.Contains("\"paymentAccount\":\"***\""));
        AssertNoSecretsLogged(cash);
    }

    [Fact]
    public void A_withdrawal_above_the_balance_is_refused_and_files_nothing()
    {
        using var cash = new CashBackend(op);
        var account = cash.LogIn();
        // 999 cents is one cent short of the 10.00 asked for, which tests the limit itself.
        // Neither a bill nor a change of balance may remain.
        op.Host.Stores.Accounts.Credit(account.Id, 0, 999);
        (bool ok, WithdrawResultData? bill)? result = null;
        cash.Pel.RequestWithdraw(8, "PayPal", "player@example.com", 10f, (ok, bill) => result = (ok, bill));
        cash.RunUntil(() => result is not null);
        Assert.False(result!.Value.ok);
        Assert.Empty(op.Host.Stores.Withdrawals.Bills(account.Id));
        Assert.Equal(999, op.Host.Stores.Accounts.Find(account.Id)!.CashCents);
    }

    [Fact]
    public void The_push_token_is_escaped_into_the_address_and_a_plain_reply_is_read_without_decrypting()
    {
        using var cash = new CashBackend(op);
        var account = cash.LogIn();
        // Each special character here would change the address if left unescaped: "&tmp=" would
        // start another parameter, and "+" is commonly read as a space. The store must hold the
        // text exactly as written.
        const string pushToken = "fcm:a b&tmp=x/é+";
        cash.Pel.UpdateFirebaseToken(pushToken);
        // UpdateFirebaseToken offers no callback, so frames are run to let the request finish.
        cash.Host.RunFrames(3);
        Assert.Equal([pushToken], op.Host.Stores.Push.Tokens(account.Id));

        // The same endpoint answers plain JSON; a caller who listens reads it as it is.
        bool? success = null;
        cash.Pel.StartRequest<BaseResponse>(null, PelNet.API_FIREBASE_TOKEN + "&tmp=", (ok, _) => success = ok, PelNet.METHOD_GET);
        cash.RunUntil(() => success is not null);
        Assert.True(success);
        Assert.DoesNotContain(cash.Log, l => l.Contains("fcm:a"));
    }

    [Fact]
    public void An_empty_push_token_still_reaches_the_service()
    {
        using var cash = new CashBackend(op);
        cash.LogIn();
        // A one-time switch on the path shows whether a request arrived there.
        cash.Fault(FaultKind.Code, "/api/v1/fb/flash", times: 1);
        cash.Pel.UpdateFirebaseToken("");
        cash.Host.RunFrames(3);
        // A one-time switch leaves the active list once a request has used it. CashBackend cleared
        // all older faults, so an empty list means the request arrived.
        Assert.Empty(op.Host.Faults.Active);
    }

    /// <summary>
    /// Searches the log lines of both client and operator for the five configured secrets and the
    /// current token. Call it at the end of a test, as it sees only what has been logged so far.
    /// </summary>
    internal static void AssertNoSecretsLogged(CashBackend cash)
    {
        var secrets = new[] { cash.Config.appKey, cash.Config.appToken, cash.Config.aesKey, cash.Config.aesIv, cash.Config.strategySalt };
        foreach (string line in cash.Log.Concat(cash.Operator.OperatorLog))
        {
            foreach (string secret in secrets) Assert.DoesNotContain(secret, line);
            // An empty token is skipped, because empty text is contained in every line and the
            // check would then fail for no reason.
            if (PelNet.token.Length > 0) Assert.DoesNotContain(PelNet.token, line);
        }
    }
}
