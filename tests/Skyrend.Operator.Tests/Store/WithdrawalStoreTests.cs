/*
 * Exercises the withdrawal store, with the account and game stores beside it, on a SQLite file in
 * a temporary folder. The constructor logs in one account; tests credit it, file withdrawals
 * through the File helper and read the balance back with Reload. Time is the _now field, passed in
 * with each call, so a test moves the clock by adding to it instead of waiting. Most tests check
 * the outcome together with the balance and the bills, because a refusal must leave both as they
 * were.
 */
using Skyrend.Operator.Store;
using Skyrend.Operator.Store.Sqlite;

namespace Skyrend.Operator.Tests.Store;

public sealed class WithdrawalStoreTests : IDisposable
{
    /// <summary>
    /// Milliseconds in which an identical withdrawal counts as a repeat.
    /// </summary>
    private const long Window = 10_000;
    private readonly TempFolder _folder = new();
    private readonly OperatorStores _stores;
    private readonly Account _account;
    private long _now = 1_800_000_000_000;

    public WithdrawalStoreTests()
    {
        _stores = SqliteDatabase.OpenStores(_folder.File("op.db"));
        _account = _stores.Accounts.LogIn("123abcd", "US", "GMT+00:00", "token-1", _now);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The defaults describe a PayPal withdrawal that matches an option, so a test names only what
    /// it varies. It reads _now at the moment of the call; advance the clock first.
    /// </summary>
    private WithdrawalResult File(long cents, string to = "me@example.com", int type = 8, string pay = "PayPal") =>
        _stores.Withdrawals.File(_account.Id, type, pay, cents, to, _now, Window);

    /// <summary>
    /// Reads the account afresh by its id; the tests take balances from here and not from _account,
    /// which was fetched at login.
    /// </summary>
    private Account Reload() => _stores.Accounts.Find(_account.Id)!;

    [Fact]
    public void A_withdrawal_takes_the_balance_and_files_a_bill_under_review()
    {
        _stores.Accounts.Credit(_account.Id, 0, 2500);
        var result = File(1000);
        Assert.Equal(WithdrawalOutcome.Filed, result.Outcome);
        Assert.Equal(1500, Reload().CashCents);
        var bill = Assert.Single(_stores.Withdrawals.Bills(_account.Id));
        Assert.Equal((0, 1000L, "me@example.com", _now), (bill.BillStatus, bill.AmountCents, bill.PaymentAccount, bill.CreatedAtMs));
    }

    [Fact]
    public void A_back_office_moves_a_bill_to_another_status_and_an_unknown_bill_is_refused()
    {
        _stores.Accounts.Credit(_account.Id, 0, 2500);
        var bill = File(1000).Bill!;
        Assert.True(_stores.Withdrawals.SetBillStatus(bill.Id, 3));
        Assert.Equal(3, Assert.Single(_stores.Withdrawals.Bills(_account.Id)).BillStatus);
        // With a single bill on file, an id 100 higher belongs to none, and the result is false
        // rather than an exception.
        Assert.False(_stores.Withdrawals.SetBillStatus(bill.Id + 100, 3));
    }

    [Fact]
    public void A_reward_box_record_set_by_a_back_office_replaces_the_default_one()
    {
        Assert.Equal(SqliteGameStore.DefaultNormalInterval, _stores.Games.RedEnvelope(_account.Id).NormalInterval);
        var record = new RedEnvelope(_account.Id, 30, 7, 3, VideoRequired: false, IsNew: false);
        _stores.Games.SetRedEnvelope(record);
        Assert.Equal(record, _stores.Games.RedEnvelope(_account.Id));
        // A second record for the same account must replace the first, not stand beside it.
        _stores.Games.SetRedEnvelope(record with { AwardCents = 45 });
        Assert.Equal(45, _stores.Games.RedEnvelope(_account.Id).AwardCents);
    }

    [Fact]
    public void A_withdrawal_above_the_balance_changes_nothing()
    {
        // One cent short of the 1,000 asked for, the closest case that must fail.
        _stores.Accounts.Credit(_account.Id, 0, 999);
        Assert.Equal(WithdrawalOutcome.BalanceTooLow, File(1000).Outcome);
        Assert.Equal(999, Reload().CashCents);
        Assert.Empty(_stores.Withdrawals.Bills(_account.Id));
    }

    [Fact]
    public void The_same_withdrawal_within_ten_seconds_files_no_second_bill()
    {
        _stores.Accounts.Credit(_account.Id, 0, 5000);
        Assert.Equal(WithdrawalOutcome.Filed, File(1000).Outcome);
        // One millisecond inside the 10,000 window, so this is still a repeat: no bill, and the
        // balance stays at 4,000.
        _now += 9_999;
        Assert.Equal(WithdrawalOutcome.Repeated, File(1000).Outcome);
        Assert.Single(_stores.Withdrawals.Bills(_account.Id));
        Assert.Equal(4000, Reload().CashCents);
        // Another payout account, or another option, is another request.
        Assert.Equal(WithdrawalOutcome.Filed, File(1000, to: "other@example.com").Outcome);
        Assert.Equal(WithdrawalOutcome.Filed, File(2000).Outcome);
        // Now 20,000 ms after the first filing, so the same request counts as a new one. The four
        // bills come to 1,000 + 1,000 + 2,000 + 1,000, which uses up the 5,000.
        _now += 10_001;
        Assert.Equal(WithdrawalOutcome.Filed, File(1000).Outcome);
        Assert.Equal(4, _stores.Withdrawals.Bills(_account.Id).Count);
        Assert.Equal(0, Reload().CashCents);
    }

    [Fact]
    public void A_one_time_option_disappears_after_it_was_used()
    {
        _stores.Accounts.Credit(_account.Id, 0, 100);
        Assert.Contains(_stores.Withdrawals.Options(_account.Id), o => o.Id == "cash-030");
        Assert.Equal(WithdrawalOutcome.Filed, File(30).Outcome);
        Assert.DoesNotContain(_stores.Withdrawals.Options(_account.Id), o => o.Id == "cash-030");
        // A minute is well past any repeat window, so the refusal comes from the option being used
        // and not from Repeated. The 70 cents left would also have covered another 30.
        _now += 60_000;
        Assert.Equal(WithdrawalOutcome.OptionUsedUp, File(30).Outcome);
        Assert.Equal(70, Reload().CashCents);
    }

    [Fact]
    public void A_gift_card_is_paid_in_coins_by_its_exchange_figure()
    {
        // $5 at 0.5 per thousand coins: 10000 coins.
        _stores.Accounts.Credit(_account.Id, 12_000, 0);
        Assert.Equal(WithdrawalOutcome.Filed, File(500, type: 1, pay: "Amazon").Outcome);
        Assert.Equal((2000L, 0L), (Reload().Coins, Reload().CashCents));
        // Past the window again, so the 2,000 coins left are weighed against the 10,000 needed.
        _now += 20_000;
        Assert.Equal(WithdrawalOutcome.BalanceTooLow, File(500, type: 1, pay: "Amazon").Outcome);
    }

    /// <summary>
    /// Each row has one mismatch: the amount, the payment name, then the type. The large credit
    /// below rules out the balance as the reason.
    /// </summary>
    [Theory]
    [InlineData(8, "PayPal", 1234)]
    [InlineData(8, "Venmo", 1000)]
    [InlineData(3, "PayPal", 1000)]
    public void A_withdrawal_that_matches_no_option_is_refused(int type, string pay, long cents)
    {
        _stores.Accounts.Credit(_account.Id, 100_000, 100_000);
        Assert.Equal(WithdrawalOutcome.UnknownOption, File(cents, type: type, pay: pay).Outcome);
        Assert.Empty(_stores.Withdrawals.Bills(_account.Id));
    }

    [Fact]
    public void Withdrawals_racing_for_one_balance_file_one_bill()
    {
        _stores.Accounts.Credit(_account.Id, 0, 1000);
        var outcomes = new WithdrawalOutcome[8];
        // Every thread pays to a different address, so the repeat check cannot stop any of them.
        // Only checking and taking the balance as one step keeps seven of the eight out.
        Parallel.For(0, outcomes.Length, i => outcomes[i] = _stores.Withdrawals.File(_account.Id, 8, "PayPal", 1000, $"p{i}@example.com", _now, Window).Outcome);
        Assert.Equal(1, outcomes.Count(o => o == WithdrawalOutcome.Filed));
        Assert.Equal(0, Reload().CashCents);
        Assert.Single(_stores.Withdrawals.Bills(_account.Id));
    }

    [Fact]
    public void Texts_with_quotes_are_kept_as_data_never_run_as_sql()
    {
        const string nasty = "x'); DELETE FROM bills; --";
        _stores.Accounts.Credit(_account.Id, 0, 2000);
        File(1000, to: nasty);
        // Moves past the window so the second, identical request is filed too. It also shows that
        // the bills table outlived the first one.
        _now += 20_000;
        File(1000, to: nasty);
        Assert.All(_stores.Withdrawals.Bills(_account.Id), b => Assert.Equal(nasty, b.PaymentAccount));
        Assert.Equal(2, _stores.Withdrawals.Bills(_account.Id).Count);
        // Were the text pasted into the query, its condition would match every row and return the
        // account; as data it matches no token.
        Assert.Null(_stores.Accounts.FindByToken("' OR '1'='1"));
    }
}
