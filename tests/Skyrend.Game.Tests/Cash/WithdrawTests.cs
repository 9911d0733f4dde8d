/*
 * Drives the withdrawal screens and compares what the client shows with what the operator has
 * stored. The helpers build on one another: World credits the account, OpenMoneyPanel logs in and
 * presses through to the rows, OpenForm presses one row, and Fill writes both address fields.
 * After a press the tests look at both sides, GlobalData and the panels for the client, bills and
 * balance for the operator, since the two can differ until an answer arrives. The history tests
 * that need no form open their panel directly with Show after the login.
 */
using System.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Web;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Cash;
using Skyrend.Game.Cash.Withdraw;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.Backend;
using Skyrend.Game.UI.Kit;
using Skyrend.Operator.Faults;

namespace Skyrend.Game.Tests.Cash;

/// <summary>The wallet's withdrawal screens clicked through against the real operator.</summary>
[Collection(CashBackend.Collection)]
public sealed class WithdrawTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    private static CashWorld World(OperatorFixture op, long cents, Action<CashWorld>? more = null) =>
        new(op, w =>
        {
            // Credited before the game starts, so the balance it fetches at login is already this
            // one.
            w.Operator.Host.Stores.Accounts.Credit(w.Account.Id, 0, cents);
            more?.Invoke(w);
        });

    /// <summary>Small button, wallet summary, withdraw: the money panel with its rows.</summary>
    private static MoneyPanel OpenMoneyPanel(CashWorld world)
    {
        world.LogIn();
        world.Click(world.Box.smallRedBtn);
        world.Seconds(0.6);
        world.Click(world.Box.accountWithdrawBtn);
        world.Seconds(0.4);
        var money = world.Box.withdrawView!.moneyPanel!;
        Assert.True(money.gameObject.activeSelf);
        return money;
    }

    /// <summary>
    /// Throws unless exactly one row matches. Exact float equality works because the callers pass
    /// the same value the list holds, such as 0.3f.
    /// </summary>
    private static WithdrawItem Row(MoneyPanel money, float amount) => money.use.Single(r => r.data!.amount == amount);

    /// <summary>
    /// Needs a client balance that covers the amount; otherwise the press only toasts and the
    /// assertion below fails.
    /// </summary>
    private static WithdrawPanel OpenForm(CashWorld world, MoneyPanel money, float amount)
    {
        world.Click(Row(money, amount).gameObject);
        world.Seconds(0.4);
        var form = world.Box.withdrawView!.withdrawPanel!;
        Assert.True(form.gameObject.activeSelf);
        return form;
    }

    private static void Fill(WithdrawPanel form, string first, string second)
    {
        form.emailInputField!.text = first;
        form.confirmInputField!.text = second;
    }

    /// <summary>
    /// Each pair sits on the limit: 999 cents is one short of $10 and toasts, 1000 is exactly
    /// enough and opens the form, and 29 and 30 do the same for $0.3.
    /// </summary>
    [Theory]
    [InlineData(999, 10f, "Reach $10 to cash out")]
    [InlineData(1000, 10f, null)]
    [InlineData(29, 0.3f, "Reach $0.3 to cash out")]
    [InlineData(30, 0.3f, null)]
    public void An_option_above_the_balance_toasts_and_one_within_it_opens_the_form(long cents, float amount, string? toast)
    {
        using var world = World(op, cents);
        var money = OpenMoneyPanel(world);
        world.Click(Row(money, amount).gameObject);
        world.Seconds(0.4);
        var form = world.Box.withdrawView!.withdrawPanel!;
        Assert.Equal(toast is null, form.gameObject.activeSelf);
        if (toast is not null)
        {
            Assert.Equal(toast, world.Toast);
            return;
        }
        Assert.Equal(CashAmount.General(amount) + " Cash PayPal account transfer", form.titleText!.text);
        Assert.Equal("Fill in your PayPal account", form.emailPlaceholderText!.text);
        Assert.EndsWith("please send an email to  support@example.com", form.tipsText!.text);
    }

    [Fact]
    public void A_valid_address_files_the_withdrawal_the_one_time_option_goes_and_the_history_shows_it_under_review()
    {
        using var world = World(op, 35);
        var money = OpenMoneyPanel(world);
        Assert.Equal("$0.35", money.amountText!.text);
        var form = OpenForm(world, money, 0.3f);
        // The blanks around the address are deliberate: both fields match as typed, and the bill
        // checked below must hold the trimmed address.
        Fill(form, "  me@example.com ", "  me@example.com ");
        world.Click(form.withdrawBtn);
        world.RunUntil(() => !form.IsSending, what: "the withdrawal's answer");

        var bill = Assert.Single(world.Operator.Host.Stores.Withdrawals.Bills(world.Account.Id));
        Assert.Equal(("me@example.com", 30L, 0), (bill.PaymentAccount, bill.AmountCents, bill.BillStatus));
        // 35 cents less the 30 withdrawn leaves 5, which the client then shows as $0.05.
        Assert.Equal(5, world.ServerAccount.CashCents);
        Assert.Equal(0.05f, GlobalData.moneyAmount);
        Assert.Equal("$0.05", world.Box.smallAccountText!.text);
        Assert.Equal(WithdrawPanel.SuccessToast, world.Toast);
        Assert.DoesNotContain(GlobalData.withdrawDatas!, o => o.amount == 0.3f);
        // The $0.3 option can be used once, so of the four rows $10, $20 and $50 remain.
        Assert.Equal(3, money.use.Count);
        Assert.Equal("$0.05", money.amountText.text);
        // The payout account never reaches the log.
        Assert.DoesNotContain(world.Log, l => l.Message.Contains("me@example.com", StringComparison.Ordinal));
        world.Seconds(0.4);
        Assert.False(form.gameObject.activeSelf);

        world.Click(money.historyBtn);
        var history = world.Box.withdrawView!.historyPanel!;
        world.RunUntil(() => history.use.Count == 1, what: "the history");
        var row = history.use[0];
        Assert.Equal((HistoryItem.CashTitle, "+ $0.3", "Under review"), (row.titleText!.text, row.amountText!.text, row.statusText!.text));
        Assert.Same(row.statuAudit, row.statuImage!.sprite);
        // The total counts paid bills only, and this one is still under review.
        Assert.Equal("$0", history.amountText!.text);
        Assert.False(history.noDataObj!.activeSelf);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_withdrawal_the_service_refuses_toasts_and_keeps_the_balance_and_the_form()
    {
        using var world = World(op, 35);
        var money = OpenMoneyPanel(world);
        // The service's balance fell meanwhile (spent elsewhere): it refuses.
        world.Operator.Host.Stores.Accounts.Credit(world.Account.Id, 0, -35);
        // The form still opens because the client checks its own balance, which is 0.35 until it
        // hears otherwise; only the operator knows that the money is gone.
        var form = OpenForm(world, money, 0.3f);
        Fill(form, "me@example.com", "me@example.com");
        world.Click(form.withdrawBtn);
        world.RunUntil(() => !form.IsSending);
        world.Seconds(0.1);

        Assert.Equal(WithdrawPanel.FailToast, world.Toast);
        Assert.Equal(0.35f, GlobalData.moneyAmount);
        Assert.True(form.gameObject.activeSelf);
        Assert.Contains(GlobalData.withdrawDatas!, o => o.amount == 0.3f);
        Assert.Empty(world.Operator.Host.Stores.Withdrawals.Bills(world.Account.Id));
        // The button has to come back after a refusal, or the player could not try again from the
        // open form.
        Assert.True(form.withdrawBtn!.GetComponent<RaisedButton>()!.interactable);
    }

    [Fact]
    public void A_double_pressed_withdraw_button_files_one_withdrawal_and_stays_grey_while_it_is_on_its_way()
    {
        using var world = World(op, 2000);
        var money = OpenMoneyPanel(world);
        var form = OpenForm(world, money, 10f);
        Fill(form, "me@example.com", "me@example.com");
        // As in the window: a slow reply lands whenever it has come, frames go on meanwhile.
        WebRequests.For(world.Host.Runtime).Delivery = WebDelivery.AsArrived;
        // Half a second is below the one-second request time-out, so the reply comes late but
        // still counts as a success.
        world.Fault(FaultKind.Stall, "/api/v1/withdrawal", times: 1, stallSeconds: 0.5);

        world.Click(form.withdrawBtn);
        Assert.True(form.IsSending);
        world.Click(form.withdrawBtn);
        Assert.True(form.withdrawBtn!.GetComponent<RaisedButton>()!.ShowsGrey);
        // The stall passes in real time, while RunUntil measures game time, which headless frames
        // can run through much faster. The limit of 5 seconds is therefore taken from the wall
        // clock.
        var wall = Stopwatch.StartNew();
        while (form.IsSending && wall.Elapsed.TotalSeconds < 5) world.Host.Frame();
        Assert.False(form.IsSending);

        Assert.Single(world.Operator.Host.Stores.Withdrawals.Bills(world.Account.Id));
        Assert.Equal(1000, world.ServerAccount.CashCents);
        Assert.Equal(10f, GlobalData.moneyAmount);
        // Counts the request lines in the client's log, so the second press is shown to have sent
        // nothing at all, not merely to have been turned down by the operator.
        Assert.Equal(1, world.Count("请求:" + world.Config.pelUrl + PelNet.API_WITHDRAW + KxRequestMgr<PelNet>.BodyLog));
    }

    [Fact]
    public void Refused_addresses_toast_and_send_nothing()
    {
        using var world = World(op, 35);
        var money = OpenMoneyPanel(world);
        var form = OpenForm(world, money, 0.3f);
        // Far longer than an address may be, though its form is otherwise ordinary, so only the
        // length can get it refused.
        string longAddress = new string('a', 10_000) + "@example.com";
        (string first, string second, string toast)[] cases =
        [
            ("Me@example.com", "me@example.com", WithdrawPanel.InconsistentToast),
            (longAddress, longAddress, WithdrawPanel.NotEmailToast),
            ("me\u0007@example.com", "me\u0007@example.com", WithdrawPanel.NotEmailToast),
            ("me@exam\u0000ple.com", "me@exam\u0000ple.com", WithdrawPanel.NotEmailToast),
            ("", "", WithdrawPanel.NotEmailToast),
        ];
        // The first pair differs only in the case of one letter and counts as inconsistent, so the
        // comparison is case-sensitive. The others match and get as far as the address check,
        // which turns down the overlong, the control characters and the empty text.
        foreach (var (first, second, toast) in cases)
        {
            Fill(form, first, second);
            world.Click(form.withdrawBtn);
            Assert.Equal(toast, world.Toast);
            Assert.False(form.IsSending);
        }
        // Gives a request that was wrongly started time to show up before the log and the bills
        // are checked.
        world.Seconds(0.5);
        Assert.Equal(0, world.Count("请求:" + world.Config.pelUrl + PelNet.API_WITHDRAW + KxRequestMgr<PelNet>.BodyLog));
        Assert.Empty(world.Operator.Host.Stores.Withdrawals.Bills(world.Account.Id));
        Assert.Equal(0.35f, GlobalData.moneyAmount);
    }

    [Fact]
    public void The_history_shows_review_paid_and_failed_rows_and_counts_only_the_paid_ones()
    {
        using var world = World(op, 6000);
        world.LogIn();
        var withdrawals = world.Operator.Host.Stores.Withdrawals;
        // One bill for each status: 0 and 1 show as under review, 3 as paid, 2 and 5 as failed.
        int[] statuses = [0, 1, 2, 3, 5];
        // The bills are filed a minute apart, so newest first is the exact reverse of the statuses
        // above. The credit of 6000 cents covers all five at 1000 each.
        var bills = statuses.Select((_, i) => withdrawals.File(world.Account.Id, 8, "PayPal", 1000, $"p{i}@example.com", 1_800_000_000_000 + i * 60_000, 10_000).Bill!).ToList();
        for (int i = 0; i < bills.Count; i++) Assert.True(withdrawals.SetBillStatus(bills[i].Id, statuses[i]));

        var history = world.Box.withdrawView!.historyPanel!;
        history.Show(8);
        world.RunUntil(() => history.use.Count == 5, what: "the history");

        // Newest first, as the service sends them.
        Assert.Equal(["Failed", "Paid", "Failed", "Under review", "Under review"], history.use.Select(r => r.statusText!.text));
        Assert.Equal([history.use[0].statuFailed, history.use[0].statuSettled, history.use[0].statuFailed, history.use[0].statuAudit, history.use[0].statuAudit],
            history.use.Select(r => r.statuImage!.sprite));
        // Five bills of $10 were filed, but only the one with status 3 adds to the total.
        Assert.Equal("$10", history.amountText!.text);
        // Only the year is compared. The bills lie within four minutes of each other, so one
        // expected year serves all the rows.
        Assert.All(history.use, r => Assert.Equal(HistoryItem.StampToDateTime("1800000000")!.Value.Date.Year, DateTime.Parse(r.dateText!.text, System.Globalization.CultureInfo.CurrentCulture).Year));

        // A fetch that fails leaves the panel empty and does not fail the game.
        world.Fault(FaultKind.Http500Sealed, "/api/v1/withdrawals", times: 1);
        history.Show(8);
        world.Seconds(0.3);
        // The five rows of the first fetch must be gone, and the no-data sign stays hidden too, so
        // a failure is not passed off as an empty history.
        Assert.Empty(history.use);
        Assert.False(history.noDataObj!.activeSelf);
    }

    [Fact]
    public void The_contact_button_opens_a_mail_to_support_with_the_player_id_through_the_system()
    {
        var recorder = new RecordingOpener();
        {
            using var world = World(op, 0);
            // This world's links go to the recorder; other worlds keep the system's handler.
            UrlOpener.Backend = recorder;
            world.LogIn();
            var history = world.Box.withdrawView!.historyPanel!;
            history.Show(8);
            world.Seconds(0.4);
            world.Click(history.contactBtn);
            string link = Assert.Single(recorder.Opened);
            // The address, subject and body are percent-encoded: the @ becomes %40, the blank in
            // "User ID" %20 and the colon %3A. The body ends with the account's user key, which
            // ties the mail to a player.
            Assert.Equal($"mailto:support%40example.com?subject=Skyrend_V{Application.version}_Withdraw_error&body=User%20ID%3A{world.Account.UserKey}", link);
        }
    }

    /// <summary>
    /// Takes the place of the system's link handler and keeps the links, so the test can read them
    /// and no mail program opens.
    /// </summary>
    public sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(string url, out string? failure)
        {
            Opened.Add(url);
            // Reports success with no failure text, so the caller carries on as if the link had
            // been opened.
            failure = null;
            return true;
        }
    }
}
