/*
 * Lists withdrawal bills and moves them between states. List draws the table through Row, which
 * the account page uses too, and Row's buttons post to the three change routes. These meet in
 * Change, which leaves the decision to the store's ChangeBill and then either returns to the page
 * the button was on or shows the list with the reason for the refusal.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Skyrend.Operator.Store;
using Skyrend.Operator.Store.Sqlite;
using static Skyrend.Operator.Admin.Html;

namespace Skyrend.Operator.Admin;

/// <summary>
/// Withdrawal bills of every account: approve (under review → approved), settle (→ paid) or reject
/// (→ failed, the amount back to the balance in the same step). The game's history shows the
/// first two as under review, then paid, and a rejected one as failed.
/// </summary>
public static class ConsoleBills
{
    public const int ListLimit = 300;

    public static void Map(RouteGroupBuilder console)
    {
        // The status is taken as text and parsed in List, so a value that isn't a number shows the
        // full list where an int parameter would fail to bind.
        console.MapGet("/bills", (HttpContext http, OperatorStores stores, string? status) => List(http, stores, status, null));
        console.MapPost("/bills/{id:long}/approve", (HttpContext http, OperatorStores stores, long id) => Change(http, stores, id, BillAction.Approve));
        console.MapPost("/bills/{id:long}/settle", (HttpContext http, OperatorStores stores, long id) => Change(http, stores, id, BillAction.Settle));
        console.MapPost("/bills/{id:long}/reject", (HttpContext http, OperatorStores stores, long id) => Change(http, stores, id, BillAction.Reject));
    }

    /// <summary>
    /// Also the reply to a refused change, in which case error is set, the filter is dropped and
    /// the status is 400.
    /// </summary>
    private static IResult List(HttpContext http, OperatorStores stores, string? status, string? error)
    {
        var view = new ConsoleView(http);
        // "2" filters by state 2; "7", "x" or no value gives null, meaning bills in all states.
        int? only = int.TryParse(status, out int s) && s is >= 0 and <= 3 ? s : null;
        var bills = stores.Withdrawals.AllBills(only, ListLimit);
        // Several bills often share an account, so each account is looked up once per page. A
        // missing account is remembered as null and isn't asked for again.
        var accounts = new Dictionary<long, Account?>();
        Account? AccountOf(long id) => accounts.TryGetValue(id, out var a) ? a : accounts[id] = stores.Accounts.Find(id);
        // Keeps the filter in the return address, so after a change the operator is back in the
        // same filtered list.
        string here = ConsolePaths.Bills + (only is { } o ? $"?status={o}" : "");
        var filters = H($"""
            <p class="filters">Show: <a href="{ConsolePaths.Bills}">all</a>
            {Each(new[] { BillStatus.UnderReview, BillStatus.Approved, BillStatus.Settled, BillStatus.Failed }, st => H($" · <a href=\"{ConsolePaths.Bills}?status={st}\"{(st == only ? H($" class=\"here\"") : Markup.Empty)}>{BillStatus.Name(st)}</a>"))}</p>
            """);
        var body = H($"""
            {filters}
            <table id="bills"><thead><tr><th>#</th><th>Account</th><th>Amount</th><th>Paid as</th><th>To</th><th>State</th><th>Filed</th><th></th></tr></thead>
            <tbody>{Each(bills, b => Row(view, b, AccountOf(b.AccountId), here))}</tbody></table>
            {(bills.Count == 0 ? H($"<p class=\"empty\">No withdrawal {(only is null ? "yet" : "in this state")}.</p>") : Markup.Empty)}
            """);
        return view.Page("Withdrawals", "bills", body, error, error is null ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest);
    }

    /// <summary>One bill with the changes its state allows.</summary>
    public static Markup Row(ConsoleView view, Bill b, Account? account, string back)
    {
        // Settling and rejecting are open from both of these states, so a bill can be settled
        // without being approved first.
        bool open = b.BillStatus is BillStatus.UnderReview or BillStatus.Approved;
        string paid = b.Type == SqliteWithdrawalStore.CashType ? $"cash, {b.PaymentType}" : $"{b.PaymentType} gift card ({b.Cost:N0} coins)";
        // The buttons reflect the state when the page was drawn; ChangeBill judges the state again
        // when one is pressed.
        var actions = Markup.Join([
            If(b.BillStatus == BillStatus.UnderReview, view.Button($"{ConsolePaths.Bills}/{b.Id}/approve", "Approve", back, name: "approve")),
            If(open, view.Button($"{ConsolePaths.Bills}/{b.Id}/settle", "Settle", back, name: "settle")),
            If(open, view.Button($"{ConsolePaths.Bills}/{b.Id}/reject", "Reject", back, confirm: $"Reject bill {b.Id} and give {ConsoleView.Dollars(b.AmountCents)} back?", name: "reject")),
        ]);
        // A bill whose account isn't found shows the bare account id without a link.
        return H($"""
            <tr data-bill="{b.Id}"><td>{b.Id}</td><td>{(account is null ? H($"{b.AccountId}") : H($"<a href=\"{ConsolePaths.Account(account.Id)}\">{account.VisitorId}</a>"))}</td>
            <td class="num">{ConsoleView.Dollars(b.AmountCents)}</td><td>{paid}</td><td>{b.PaymentAccount}</td>
            <td class="state s{b.BillStatus}">{BillStatus.Name(b.BillStatus)}</td><td>{ConsoleView.Time(b.CreatedAtMs)}</td><td class="actions">{actions}</td></tr>
            """);
    }

    private static async Task<IResult> Change(HttpContext http, OperatorStores stores, long id, BillAction action)
    {
        var form = await http.Request.ReadFormAsync();
        // The return address comes from the form, so it passes through SafeBack before use;
        // without one the bills list is the target.
        string back = ConsolePaths.SafeBack(form["back"].ToString() is { Length: > 0 } b ? b : ConsolePaths.Bills);
        var change = stores.Withdrawals.ChangeBill(id, action);
        string verb = action switch { BillAction.Approve => "approved", BillAction.Settle => "settled", _ => "rejected" };
        // Both refusals return from here, and any other outcome goes on as a success. Approving a
        // settled bill, for instance, ends in NotAllowed, and the message names its present state
        // and the states that would do.
        switch (change.Outcome)
        {
            case BillChangeOutcome.UnknownBill:
                return List(http, stores, null, $"There is no bill {id}.");
            case BillChangeOutcome.NotAllowed:
                string allowed = action == BillAction.Approve ? "only a bill under review can be approved" : $"only a bill under review or approved can be {verb}";
                return List(http, stores, null, $"Bill {id} is {BillStatus.Name(change.Bill!.BillStatus)}: {allowed}.");
        }
        var bill = change.Bill!;
        // Cost is counted in the unit the bill was paid with: 500 reads as 500 cents on a cash
        // bill and as 500 coins on a gift card.
        string refund = action == BillAction.Reject
            ? bill.Type == SqliteWithdrawalStore.CashType ? $"; {ConsoleView.Dollars(bill.Cost)} went back to the cash balance" : $"; {bill.Cost:N0} coins went back"
            : "";
        return new ConsoleView(http).Done(back, $"Bill {id} {verb}{refund}.");
    }
}
