/*
 * Shows the console's accounts as a searchable list and as one page per account, and takes the
 * forms on that page. The GET routes lead to List and Page, which read the stores afresh on each
 * request; the POST routes lead to handlers that check the form, write to the stores and end in
 * ConsoleView.Done with a message and the account's path. A handler that refuses its input calls
 * Page with an error text instead, so the operator sees the account as it stands now together with
 * the reason. The class holds no state of its own: the id in the route ties a form to its account.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Skyrend.Operator.Store;
using Skyrend.Operator.Store.Sqlite;
using static Skyrend.Operator.Admin.Html;

namespace Skyrend.Operator.Admin;

/// <summary>Accounts with a search, and one account's page: its reward box, its withdrawal options, its bills and push tokens.</summary>
public static class ConsoleAccounts
{
    /// <summary>
    /// Handed to the store's search as its limit. The list has no next page, so an account that
    /// didn't make it into the list is reached by a narrower search.
    /// </summary>
    public const int ListLimit = 200;
    /// <summary>
    /// Used twice: as the input's maxlength in SearchForm, and as a check in List, because a query
    /// typed straight into the address bar doesn't pass through the input.
    /// </summary>
    public const int MaxSearchLength = 128;

    /// <summary>
    /// Paths are relative to the group passed in. The long constraint means an address such as
    /// /accounts/abc matches none of these routes, so the handlers start with a parsed number,
    /// though not yet with an account that exists. An absent q becomes an empty query, the same as
    /// opening the console's start page.
    /// </summary>
    public static void Map(RouteGroupBuilder console)
    {
        console.MapGet("/", (HttpContext http, OperatorStores stores) => List(http, stores, ""));
        console.MapGet("/accounts", (HttpContext http, OperatorStores stores, string? q) => List(http, stores, q ?? ""));
        console.MapGet("/accounts/{id:long}", (HttpContext http, OperatorStores stores, long id) => Page(http, stores, id, null));
        console.MapPost("/accounts/{id:long}/box", SaveBox);
        console.MapPost("/accounts/{id:long}/options", SaveOption);
        console.MapPost("/accounts/{id:long}/options/remove", RemoveOption);
        console.MapPost("/accounts/{id:long}/options/shared", UseShared);
    }

    private static IResult List(HttpContext http, OperatorStores stores, string query)
    {
        var view = new ConsoleView(http);
        query = query.Trim();
        // The trim comes first, so surrounding spaces don't count towards the limit. With 130
        // characters left the store isn't asked at all: the reply is a 400 whose search box holds
        // the first 128.
        if (query.Length > MaxSearchLength) return view.Page("Accounts", "accounts", SearchForm(query[..MaxSearchLength]), $"The search is too long (at most {MaxSearchLength} characters).", StatusCodes.Status400BadRequest);
        var accounts = stores.Accounts.Search(query, ListLimit);
        var rows = Each(accounts, a => H($"""
            <tr><td>{a.Id}</td><td><a href="{ConsolePaths.Account(a.Id)}">{a.VisitorId}</a></td><td><code>{a.UserKey}</code></td>
            <td class="num">{a.Coins:N0}</td><td class="num">{ConsoleView.Dollars(a.CashCents)}</td><td>{ConsoleView.Time(a.CreatedAtMs)}</td></tr>
            """));
        // The two empty texts tell apart a store without accounts (nothing was searched for) and a
        // search that found none.
        var body = H($"""
            {SearchForm(query)}
            <table id="accounts"><thead><tr><th>#</th><th>Visitor id</th><th>User key</th><th>Coins</th><th>Cash</th><th>Created</th></tr></thead>
            <tbody>{rows}</tbody></table>
            {(accounts.Count == 0 ? H($"<p class=\"empty\">{(query.Length == 0 ? "No account yet: start the game once and it logs in." : "No account matches.")}</p>") : Markup.Empty)}
            """);
        return view.Page("Accounts", "accounts", body);
    }

    /// <summary>
    /// Sent with GET, so the query lands in the address as q, where the /accounts route reads it,
    /// and a result can be reloaded or bookmarked.
    /// </summary>
    private static Markup SearchForm(string query) => H($"""
        <form method="get" action="{ConsolePaths.Accounts}" class="search" role="search">
        <label>Visitor id or user key<input type="search" name="q" value="{query}" maxlength="{MaxSearchLength}"></label><button type="submit">Search</button>
        </form>
        """);

    /// <summary>
    /// Answers the GET route with a null error and the form handlers with the reason they refused.
    /// The account is looked up before anything else, and a missing one gives a 404 whatever error
    /// was passed. The handlers count on this: for an unknown id they call Page with null and let
    /// it write the reply.
    /// </summary>
    public static IResult Page(HttpContext http, OperatorStores stores, long id, string? error)
    {
        var view = new ConsoleView(http);
        var account = stores.Accounts.Find(id);
        if (account is null) return view.Page("No such account", "accounts", H($"<p><a href=\"{ConsolePaths.Accounts}\">All accounts</a></p>"), $"There is no account {id}.", StatusCodes.Status404NotFound);
        var box = stores.Games.RedEnvelope(id);
        // The flag own tells whether the list belongs to this account or is the shared one; it
        // decides the explaining sentence, the Remove buttons and the button back to the shared
        // list.
        var options = stores.Withdrawals.ListedOptions(id, out bool own);
        // ListedOptions gives what the table shows, Options what the account can still be offered.
        // A listed id missing from this set is marked as used up: with A and B listed and just A
        // in the set, A reads "offered" and B "used up".
        var usable = stores.Withdrawals.Options(id).Select(o => o.Id).ToHashSet();
        var bills = stores.Withdrawals.Bills(id);
        var tokens = stores.Push.Tokens(id);
        // Serves as the base of the form addresses and as the place the bill buttons return to, so
        // a bill changed from this page leads back here and not to the bills list.
        string here = ConsolePaths.Account(id);

        // Cents become dollars with two decimals, 1250 giving 12.50. The invariant culture keeps
        // the decimal point a point whatever the server's locale, so the text the form shows is in
        // the same shape on every machine. The field names must match those SaveBox reads.
        var boxForm = view.Form($"{here}/box", H($"""
            {ConsoleView.Field("Prize (dollars)", "prize", (box.AwardCents / 100.0).ToString("0.00", CultureInfo.InvariantCulture))}
            {ConsoleView.Field("normalInterval (seconds after a claim)", "normalInterval", box.NormalInterval.ToString(CultureInfo.InvariantCulture))}
            {ConsoleView.Field("unclaimedInterval (seconds while one waits)", "unclaimedInterval", box.UnclaimedInterval.ToString(CultureInfo.InvariantCulture))}
            {ConsoleView.Check("A video before the box opens", "video", box.VideoRequired)}
            """), "Save the reward box", id: "box");

        // A row holds a form of its own, so Save sends that option's fields and no other row's.
        // Remove appears just for an own list, because RemoveOption works on the account's own
        // options and has nothing to take from the shared one.
        var optionRows = Each(options, o => H($"""
            <tr data-option="{o.Id}"><td>{view.Form($"{here}/options", OptionFields(o), "Save", css: "row")}</td>
            <td>{(usable.Contains(o.Id) ? "offered" : "used up")}</td>
            <td>{(own ? RemoveField(view, here, o.Id) : Markup.Empty)}</td></tr>
            """));
        // The rows come from ConsoleBills.Row, so the header of the bills table below must keep
        // the same eight columns in the same order as that method's cells.
        var billRows = Each(bills, b => ConsoleBills.Row(view, b, account, here));
        // The push token is escaped in its link because a character such as & or + would otherwise
        // change the query string; the text shown beside it is the token as stored.
        var body = H($"""
            <dl class="facts">
            <dt>Visitor id</dt><dd>{account.VisitorId}</dd><dt>User key</dt><dd><code>{account.UserKey}</code></dd>
            <dt>Coins</dt><dd>{account.Coins:N0}</dd><dt>Cash</dt><dd id="cash">{ConsoleView.Dollars(account.CashCents)}</dd>
            <dt>Country</dt><dd>{account.Country}</dd><dt>Time zone</dt><dd>{account.Timezone}</dd><dt>Created</dt><dd>{ConsoleView.Time(account.CreatedAtMs)}</dd>
            </dl>
            <section><h2>Reward box</h2>{boxForm}</section>
            <section><h2>Withdrawal options</h2>
            <p>{(own ? "This account has a list of its own." : "This account sees the list every account shares; a change gives it a copy of its own.")}</p>
            <table id="options"><thead><tr><th>Option</th><th>State</th><th></th></tr></thead><tbody>{optionRows}</tbody></table>
            <h3>Add an option</h3>{view.Form($"{here}/options", OptionFields(null), "Add the option", id: "add-option")}
            {(own ? view.Button($"{here}/options/shared", "Back to the shared list", here, confirm: "Drop this account's own options?") : Markup.Empty)}
            </section>
            <section><h2>Withdrawals</h2>
            <table id="bills"><thead><tr><th>#</th><th>Account</th><th>Amount</th><th>Paid as</th><th>To</th><th>State</th><th>Filed</th><th></th></tr></thead><tbody>{billRows}</tbody></table>
            {(bills.Count == 0 ? H($"<p class=\"empty\">No withdrawal yet.</p>") : Markup.Empty)}
            </section>
            <section><h2>Push tokens</h2>
            <ul id="tokens">{Each(tokens, t => H($"<li><code>{t}</code> (registered {stores.Push.Registrations(id, t)}×) <a href=\"{ConsolePaths.Push}?token={Uri.EscapeDataString(t)}\">Send a push</a></li>"))}</ul>
            {(tokens.Count == 0 ? H($"<p class=\"empty\">The game has registered no push token for this account.</p>") : Markup.Empty)}
            </section>
            """);
        return view.Page($"Account {account.VisitorId}", "accounts", body, error, error is null ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest);
    }

    /// <summary>
    /// The option's id travels in a hidden field named option, the name RemoveOption reads, as the
    /// address names just the account.
    /// </summary>
    private static Markup RemoveField(ConsoleView view, string here, string optionId) =>
        view.Form($"{here}/options/remove", H($"<input type=\"hidden\" name=\"option\" value=\"{optionId}\">"), "Remove", css: "inline");

    /// <summary>
    /// Builds the fields for both editing and adding. With an option they are filled in and a
    /// hidden id is included; with null the amount is blank, times is 0 and the hidden id is left
    /// out, which is how SaveOption knows to add.
    /// </summary>
    private static Markup OptionFields(WithdrawalOption? o)
    {
        // A new option starts as cash. This also guards the Gift card field below: cash is false
        // just when o is not null, so the dereference there can't meet a null.
        bool cash = o is null || o.Type == SqliteWithdrawalStore.CashType;
        return H($"""
            {(o is null ? Markup.Empty : H($"<input type=\"hidden\" name=\"option\" value=\"{o.Id}\">"))}
            {ConsoleView.Field("Amount (dollars)", "amount", o is null ? "" : (o.AmountCents / 100.0).ToString("0.00", CultureInfo.InvariantCulture))}
            {ConsoleView.Field("times (1: once)", "times", o?.Times.ToString(CultureInfo.InvariantCulture) ?? "0")}
            {ConsoleView.Select("Paid as", "kind", cash ? "cash" : "gift", ("cash", "Cash to PayPal"), ("gift", "Gift card for coins"))}
            {ConsoleView.Field("Gift card", "card", cash ? "" : o!.PaymentType, hint: "for a gift card: whose, such as Amazon", max: 40)}
            """);
    }

    private static async Task<IResult> SaveBox(HttpContext http, OperatorStores stores, long id)
    {
        // Checked before the form is read, so an unknown account gets the 404 and not a complaint
        // about a field.
        if (stores.Accounts.Find(id) is null) return Page(http, stores, id, null);
        var form = await http.Request.ReadFormAsync();
        // The chain stops at the first field that fails, so error names that one field and nothing
        // has been written. Past this point the three values are set.
        if (!ConsoleInput.TryDollars(form["prize"], "Prize", out long prize, out string error)
            || !ConsoleInput.TrySeconds(form["normalInterval"], "normalInterval", out int normal, out error)
            || !ConsoleInput.TrySeconds(form["unclaimedInterval"], "unclaimedInterval", out int unclaimed, out error))
            return Page(http, stores, id, error);
        // The box's new-player flag stays as the service left it.
        stores.Games.SetRedEnvelope(stores.Games.RedEnvelope(id) with { AwardCents = prize, NormalInterval = normal, UnclaimedInterval = unclaimed, VideoRequired = ConsoleInput.IsOn(form["video"]) });
        // Read again after the write, so the message reports what the store now holds and not what
        // was typed.
        var box = stores.Games.RedEnvelope(id);
        return new ConsoleView(http).Done(ConsolePaths.Account(id),
            $"Reward box saved: {ConsoleView.Dollars(box.AwardCents)} a box, {box.NormalInterval} s after a claim, {box.UnclaimedInterval} s while one waits, {(box.VideoRequired ? "a video first" : "no video")}.");
    }

    /// <summary>
    /// Adds an option or changes one, depending on whether the form carries an option id. The
    /// checks run before SaveOwnOption, so a refused form leaves the account's list untouched.
    /// </summary>
    private static async Task<IResult> SaveOption(HttpContext http, OperatorStores stores, long id)
    {
        if (stores.Accounts.Find(id) is null) return Page(http, stores, id, null);
        var form = await http.Request.ReadFormAsync();
        if (!ConsoleInput.TryDollars(form["amount"], "Amount", out long cents, out string error)
            || !ConsoleInput.TryWhole(form["times"], "times", 0, 1000, out int times, out error))
            return Page(http, stores, id, error);
        // A reward box may be saved with a prize of zero, but an option may not pay nothing, so
        // this check stands here and not in the parsing both share.
        if (cents == 0) return Page(http, stores, id, "Amount: an option pays something; give more than 0.00.");
        // Anything but "gift" counts as cash, a missing field included.
        bool cash = form["kind"].ToString() != "gift";
        string card = "";
        // The card's name is required for a gift card and ignored for cash, so text left in that
        // field doesn't block a cash option. The limit of 40 matches the one OptionFields gives
        // the input.
        if (!cash && !ConsoleInput.TryText(form["card"], "Gift card", 40, optional: false, out card, out error)) return Page(http, stores, id, error);
        // A missing or empty field becomes null, which SaveOwnOption receives for a new option.
        string? optionId = form["option"].ToString() is { Length: > 0 } given ? given : null;
        // The id comes from a page that may be stale, for example when the account's list was
        // replaced in another tab. It is checked against the list as it stands now, be it shared
        // or the account's own.
        if (optionId is not null && !stores.Withdrawals.ListedOptions(id, out _).Any(o => o.Id == optionId))
            return Page(http, stores, id, "That option is no longer in this account's list; reload the page.");
        // The payment type holds "PayPal" for cash and the card's name otherwise. OptionFields and
        // ConsoleBills.Row tell the two kinds apart by comparing the type with CashType, so a gift
        // card's type must stay different from it.
        stores.Withdrawals.SaveOwnOption(id, optionId, cents, times, cash ? SqliteWithdrawalStore.CashType : 1, cash ? "PayPal" : card);
        return new ConsoleView(http).Done(ConsolePaths.Account(id), $"Option {(optionId is null ? "added" : "saved")}: {ConsoleView.Dollars(cents)} {(cash ? "cash to PayPal" : card + " gift card")}, times {times}.");
    }

    private static async Task<IResult> RemoveOption(HttpContext http, OperatorStores stores, long id)
    {
        var form = await http.Request.ReadFormAsync();
        // There is no lookup of the account first: when the store removes nothing, Page answers
        // with this error, or with its 404 if the account itself is missing.
        if (!stores.Withdrawals.RemoveOwnOption(id, form["option"].ToString())) return Page(http, stores, id, "That option is not in this account's own list.");
        return new ConsoleView(http).Done(ConsolePaths.Account(id), "Option removed.");
    }

    private static IResult UseShared(HttpContext http, OperatorStores stores, long id)
    {
        // No form field is read here, as the route's id says all that is needed. The page asks for
        // confirmation first, since the account's own options are dropped.
        if (stores.Accounts.Find(id) is null) return Page(http, stores, id, null);
        stores.Withdrawals.UseSharedOptions(id);
        return new ConsoleView(http).Done(ConsolePaths.Account(id), "The account sees the shared withdrawal options again.");
    }
}
