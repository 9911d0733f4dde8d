/*
 * Posts the console's forms as a logged-in admin and reads the outcome from the operator's stores,
 * for accounts, bills, strategies and faults. Each test case has its own operator, client and
 * account, so lists and balances start fresh. An accepted change answers 303, a refused one 400
 * with a page that gives the reason. Most refusals are followed by a look at the stored state,
 * since a form must be taken whole or not at all.
 */
using System.Net;
using Skyrend.Operator.Admin;
using Skyrend.Operator.Store;
using Skyrend.Operator.Store.Sqlite;

namespace Skyrend.Operator.Tests.Admin;

/// <summary>The console's changes over HTTP: what they store, and every refused field leaving the store as it was.</summary>
public sealed class ConsoleChangesTests : IDisposable
{
    private readonly RunningOperator _op = new(faultSwitches: true);
    private readonly ConsoleClient _admin;
    private readonly Account _account;

    /// <summary>
    /// The operator is a field initialiser, so it is already running when the client and the
    /// account are made from it.
    /// </summary>
    public ConsoleChangesTests()
    {
        _admin = new ConsoleClient(_op);
        _account = _op.Host.Stores.Accounts.LogIn("visitor-7", "US", "GMT+00:00", "t-7", 1_000);
    }

    public void Dispose()
    {
        // The client is closed before the operator it talks to.
        _admin.Dispose();
        _op.Dispose();
    }

    /// <summary>
    /// The account's own page. The addresses its forms post to are built by adding to this path.
    /// </summary>
    private string Page => ConsolePaths.Account(_account.Id);
    private OperatorStores Stores => _op.Host.Stores;

    [Fact]
    public async Task The_reward_box_takes_prize_intervals_and_video()
    {
        // The video field is left out, as a browser does with an unticked checkbox, so the box is
        // saved with video off. "0.25" becomes 25 cents.
        var saved = await _admin.Post(Page, $"{Page}/box", ("prize", "0.25"), ("normalInterval", "60"), ("unclaimedInterval", "86400"));
        Assert.Equal(303, saved.status);
        Assert.Equal((25L, 60, 86400, false), Box());
        var (_, page) = await _admin.Get(Page);
        Assert.Contains("Reward box saved: $0.25 a box", page);
        // The notice shows once.
        Assert.DoesNotContain("Reward box saved", (await _admin.Get(Page)).body);
    }

    /// <summary>
    /// Reads the box from the store as prize in cents, normal interval, unclaimed interval and
    /// video flag. As a tuple it compares by value, so a single assertion covers all four.
    /// </summary>
    private (long, int, int, bool) Box()
    {
        var box = Stores.Games.RedEnvelope(_account.Id);
        return (box.AwardCents, box.NormalInterval, box.UnclaimedInterval, box.VideoRequired);
    }

    /// <summary>
    /// Each row spoils one field and keeps the others valid. The intervals are tried just outside
    /// both ends, with 0 and 86401, and a number too large for an integer is reported as not a
    /// whole number.
    /// </summary>
    [Theory]
    [InlineData("1,50", "60", "30", "has a comma")]
    [InlineData("-0.05", "60", "30", "Prize cannot be negative")]
    [InlineData("abc", "60", "30", "is not an amount in dollars")]
    [InlineData("0.005", "60", "30", "at most two decimals")]
    [InlineData("", "60", "30", "give an amount in dollars")]
    [InlineData("0.10", "0", "30", "normalInterval must be from 1 to 86,400 seconds")]
    [InlineData("0.10", "86401", "30", "normalInterval must be from 1 to 86,400 seconds")]
    [InlineData("0.10", "60", "1.5", "unclaimedInterval: \"1.5\" is not a whole number")]
    [InlineData("0.10", "60", "-3", "unclaimedInterval must be from 1 to 86,400 seconds")]
    [InlineData("0.10", "99999999999999999999", "30", "is not a whole number")]
    public async Task A_refused_reward_box_field_says_why_and_changes_nothing(string prize, string normal, string unclaimed, string message)
    {
        // Comparing the whole box before and after also catches a form whose valid fields were
        // stored although another one was refused.
        var before = Box();
        var refused = await _admin.Post(Page, $"{Page}/box", ("prize", prize), ("normalInterval", normal), ("unclaimedInterval", unclaimed), ("video", "on"));
        Assert.Equal(400, refused.status);
        // Some messages quote the input, and the page carries those quotes HTML-encoded, so the
        // expected text is encoded in the same way.
        Assert.Contains(WebUtility.HtmlEncode(message), refused.body);
        Assert.Equal(before, Box());
    }

    [Fact]
    public async Task A_change_to_the_options_gives_the_account_its_own_list_which_the_service_then_offers()
    {
        // Taken before any change; it is the yardstick for the copied list and for the return to
        // the shared one at the end.
        var shared = Stores.Withdrawals.Options(_account.Id);
        var first = shared[0];
        // Posting with an option id changes that entry. The later post without an id adds a new
        // one.
        var saved = await _admin.Post(Page, $"{Page}/options", ("option", first.Id), ("amount", "0.50"), ("times", "1"), ("kind", "cash"));
        Assert.Equal(303, saved.status);
        var own = Stores.Withdrawals.ListedOptions(_account.Id, out bool isOwn);
        Assert.True(isOwn);
        // An equal count shows that the account received a copy of the full shared list with one
        // entry changed, not a list holding just the edited option.
        Assert.Equal(shared.Count, own.Count);
        Assert.Equal((50L, 1, 8, "PayPal"), (own[0].AmountCents, own[0].Times, own[0].Type, own[0].PaymentType));
        // Other accounts keep the shared list.
        var other = Stores.Accounts.LogIn("visitor-8", "US", "", "t-8", 1_000);
        Assert.Equal(first.AmountCents, Stores.Withdrawals.Options(other.Id)[0].AmountCents);

        Assert.Equal(303, (await _admin.Post(Page, $"{Page}/options", ("amount", "7.5"), ("times", "0"), ("kind", "gift"), ("card", "Steam"))).status);
        // A new option goes to the end of the list; "7.5" dollars becomes 750 cents.
        var added = Stores.Withdrawals.Options(_account.Id)[^1];
        Assert.Equal((750L, 0, "Steam", "Gift card"), (added.AmountCents, added.Times, added.PaymentType, added.AssetLabel));

        // The service files withdrawals against the account's own list.
        Stores.Accounts.Credit(_account.Id, 0, 100);
        // Files for the 50 cents that the account's first option was changed to, out of the 100
        // just credited.
        Assert.Equal(WithdrawalOutcome.Filed, Stores.Withdrawals.File(_account.Id, 8, "PayPal", 50, "me@example.com", 5_000, 10_000).Outcome);
        // The option allowed one withdrawal, so after this filing it is no longer offered.
        Assert.DoesNotContain(Stores.Withdrawals.Options(_account.Id), o => o.Id == own[0].Id);

        Assert.Equal(303, (await _admin.Post(Page, $"{Page}/options/remove", ("option", added.Id))).status);
        Assert.DoesNotContain(Stores.Withdrawals.ListedOptions(_account.Id, out _), o => o.Id == added.Id);
        Assert.Equal(303, (await _admin.Post(Page, $"{Page}/options/shared", ("back", Page))).status);
        // The out variable is set while the arguments are evaluated, so the check below sees the
        // value from this call. The ids must match the first list in order as well.
        Assert.Equal(shared.Select(o => o.Id), Stores.Withdrawals.ListedOptions(_account.Id, out isOwn).Select(o => o.Id));
        Assert.False(isOwn);
    }

    [Theory]
    [InlineData("1,000.00", "0", "has a comma")]
    [InlineData("0", "0", "give more than 0.00")]
    [InlineData("5", "-1", "times must be from 0 to 1,000")]
    [InlineData("5", "", "times: give a whole number")]
    public async Task A_refused_option_field_says_why_and_leaves_the_shared_list(string amount, string times, string message)
    {
        // No option id is sent, so this tries to add an entry. A refusal must not leave the
        // account with a list of its own, which is what the flag below shows.
        var refused = await _admin.Post(Page, $"{Page}/options", ("amount", amount), ("times", times), ("kind", "cash"));
        Assert.Equal(400, refused.status);
        Assert.Contains(WebUtility.HtmlEncode(message), refused.body);
        Stores.Withdrawals.ListedOptions(_account.Id, out bool own);
        Assert.False(own);
    }

    [Fact]
    public async Task Bills_move_from_review_to_approved_and_paid_and_a_rejection_pays_back_once()
    {
        Stores.Accounts.Credit(_account.Id, 0, 5000);
        var paid = Stores.Withdrawals.File(_account.Id, 8, "PayPal", 1000, "a@example.com", 2_000, 10_000).Bill!;
        var refused = Stores.Withdrawals.File(_account.Id, 8, "PayPal", 2000, "a@example.com", 2_000, 10_000).Bill!;
        // Filing takes the amount out at once: 5000 less 1000 and 2000 leaves 2000.
        Assert.Equal(2000, Stores.Accounts.Find(_account.Id)!.CashCents);

        // Posts one action for a bill and returns just the status code.
        async Task<int> Do(Bill bill, string action) => (await _admin.Post(ConsolePaths.Bills, $"/console/bills/{bill.Id}/{action}", ("back", ConsolePaths.Bills))).status;
        // Looks the bill up again on each call, because the Bill objects held by the test date
        // from the filing.
        int Status(Bill bill) => Stores.Withdrawals.FindBill(bill.Id)!.BillStatus;

        Assert.Equal(303, await Do(paid, "approve"));
        Assert.Equal(BillStatus.Approved, Status(paid));
        // An approved bill cannot be approved again, and further down a settled one cannot be
        // rejected.
        Assert.Equal(400, await Do(paid, "approve"));
        Assert.Equal(303, await Do(paid, "settle"));
        Assert.Equal(BillStatus.Settled, Status(paid));
        Assert.Equal(400, await Do(paid, "reject"));
        Assert.Equal(BillStatus.Settled, Status(paid));

        // This bill goes from review straight to rejected, and its 2000 cents bring the balance
        // from 2000 to 4000.
        Assert.Equal(303, await Do(refused, "reject"));
        Assert.Equal(BillStatus.Failed, Status(refused));
        Assert.Equal(4000, Stores.Accounts.Find(_account.Id)!.CashCents);
        // Posted directly instead of through Do, because the message in the body is needed too.
        var again = await _admin.Post(ConsolePaths.Bills, $"/console/bills/{refused.Id}/reject", ("back", ConsolePaths.Bills));
        Assert.Equal(400, again.status);
        Assert.Contains($"Bill {refused.Id} is rejected", again.body);
        Assert.Equal(400, await Do(refused, "settle"));
        // Neither the second rejection nor the attempt to settle has moved money; a second payback
        // would show 6000.
        Assert.Equal(4000, Stores.Accounts.Find(_account.Id)!.CashCents);
        // A bill id that does not exist is refused like any other bad change.
        Assert.Equal(400, (await _admin.Post(ConsolePaths.Bills, "/console/bills/999/approve", ("back", ConsolePaths.Bills))).status);
    }

    [Fact]
    public async Task Strategy_answers_set_the_reward_model_per_channel_and_the_pacing_in_the_services_format()
    {
        // Sets the answer for one channel; the check on alpha shows that other channels keep
        // theirs.
        Assert.Equal(303, (await _admin.Post(ConsolePaths.Strategies, "/console/strategies/reward-model", ("channel", "beta"), ("value", "0"))).status);
        Assert.Equal(("reward_model", "0"), Stores.Strategies.Answer(SqliteStrategyStore.RewardModel, "beta"));
        Assert.Equal(("reward_model", "1"), Stores.Strategies.Answer(SqliteStrategyStore.RewardModel, "alpha"));

        // The channel "*" covers every channel without an entry of its own, which is why alpha
        // gets this pacing below.
        Assert.Equal(303, (await _admin.Post(ConsolePaths.Strategies, "/console/strategies/pacing", ("channel", "*"), ("begin", "2"), ("interval", "-1"))).status);
        var (_, value) = Stores.Strategies.Answer(SqliteStrategyStore.InterstitialPacing, "alpha")!.Value;
        // The value is a JSON string that itself holds JSON, so the outer quotes and the
        // backslashes belong to it. The rate of 0 is added although the form did not send one.
        // ReadPacing undoes both layers.
        Assert.Equal("\"{\\\"begin\\\":2,\\\"interval\\\":-1,\\\"rate\\\":0}\"", value);
        Assert.Equal((2, -1), ConsoleStrategies.ReadPacing(value));

        foreach (var (field, text, message) in new[] { ("begin", "x", "begin: \"x\" is not a whole number"), ("interval", "1,5", "interval: \"1,5\" is not a whole number") })
        {
            // The last entry overwrites the valid value of the field under test; index
            // initialisers replace a repeated key instead of throwing.
            var fields = new Dictionary<string, string> { ["channel"] = "*", ["begin"] = "1", ["interval"] = "1", [field] = text };
            var refused = await _admin.Post(ConsolePaths.Strategies, "/console/strategies/pacing", fields);
            Assert.Equal(400, refused.status);
            Assert.Contains(WebUtility.HtmlEncode(message), refused.body);
        }
        // A channel name with a space in it is refused.
        Assert.Equal(400, (await _admin.Post(ConsolePaths.Strategies, "/console/strategies/reward-model", ("channel", "a b"), ("value", "1"))).status);
        // After all the refused posts, the pacing saved earlier still stands.
        Assert.Equal((2, -1), ConsoleStrategies.ReadPacing(Stores.Strategies.Answer(SqliteStrategyStore.InterstitialPacing, "alpha")!.Value.Value));

        // With its own entry removed, beta goes back to the answer the other channels get.
        Assert.Equal(303, (await _admin.Post(ConsolePaths.Strategies, "/console/strategies/remove", ("code", SqliteStrategyStore.RewardModel), ("channel", "beta"))).status);
        Assert.Equal(("reward_model", "1"), Stores.Strategies.Answer(SqliteStrategyStore.RewardModel, "beta"));
    }

    [Fact]
    public async Task Fault_switches_go_on_and_off_from_the_console()
    {
        Assert.Equal(303, (await _admin.Post(ConsolePaths.Faults, ConsolePaths.Faults, ("fault", "stall"), ("path", "/api/v1/account"), ("times", "2"), ("stallSeconds", "3"), ("status", "200"))).status);
        var fault = Assert.Single(_op.Host.Faults.Active);
        // The cast gives the expected tuple the nullable type that Times has, so both sides
        // compare as the same tuple type.
        Assert.Equal((Operator.Faults.FaultKind.Stall, "/api/v1/account", (int?)2, 3.0), (fault.Kind, fault.PathPrefix, fault.Times, fault.StallSeconds));
        // An unknown fault kind and, below, a path without its leading slash are both refused, and
        // the single active fault shows that neither was added.
        Assert.Equal(400, (await _admin.Post(ConsolePaths.Faults, ConsolePaths.Faults, ("fault", "meltdown"), ("stallSeconds", "3"), ("status", "200"))).status);
        Assert.Equal(400, (await _admin.Post(ConsolePaths.Faults, ConsolePaths.Faults, ("fault", "code"), ("path", "api"), ("stallSeconds", "3"), ("status", "200"))).status);
        Assert.Single(_op.Host.Faults.Active);
        // A fault for every path still leaves the console working.
        Assert.Equal(303, (await _admin.Post(ConsolePaths.Faults, ConsolePaths.Faults, ("fault", "code"), ("stallSeconds", "12"), ("status", "200"))).status);
        // Asked for while the fault without a path is active; if it also hit the console, it could
        // not be cleared from there.
        Assert.Equal(200, (await _admin.Get(ConsolePaths.Faults)).status);
        Assert.Equal(303, (await _admin.Post(ConsolePaths.Faults, "/console/faults/clear")).status);
        Assert.Empty(_op.Host.Faults.Active);
    }
}
