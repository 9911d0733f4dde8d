/*
 * Walks through the console in headless Chromium and compares what the pages show with what the
 * operator's stores hold. One fixture serves the whole class, so the tests share an operator, its
 * stores and a browser; they keep apart by using their own visitors or device and by dropping the
 * cookies before logging in. A test seeds its data straight into the stores, logs in through the
 * fixture and then works the forms. After a submit it waits for a text or element that only the
 * next page has, since a click can return before that page is there.
 */
using OpenQA.Selenium;
using Skyrend.Operator.Admin;
using Skyrend.Operator.Store;

namespace Skyrend.Operator.Tests.Admin;

/// <summary>One operator and one headless Chromium for the console's walk-throughs in a real browser.</summary>
public sealed class ConsoleBrowserFixture : IDisposable
{
    /// <summary>
    /// Stays null until a test asks for Browser, so Dispose has to allow for a browser that was
    /// never started.
    /// </summary>
    private HeadlessChromium? _browser;

    public RunningOperator Operator { get; } = new(faultSwitches: true);

    /// <summary>The browser, started on first use so skipped tests never start it.</summary>
    public HeadlessChromium Browser => _browser ??= new HeadlessChromium();

    /// <summary>
    /// Read from the file on each use and trimmed, so that whitespace around the token is not typed
    /// into the form.
    /// </summary>
    public string Token => File.ReadAllText(Operator.Host.AdminToken.Path).Trim();

    public string Url(string path) => Operator.Host.BaseUrl + path;

    /// <summary>Logs the browser in through the form, from wherever it is sent first.</summary>
    public void LogIn(string path = ConsolePaths.Home)
    {
        // A session left by an earlier test would open the page directly, and there would be no
        // login form to fill.
        Browser.Driver.Manage().Cookies.DeleteAllCookies();
        Browser.Open(Url(path));
        Browser.Fill("#login input[name=token]", Token);
        Browser.Find("#login button").Click();
        // The address alone proves nothing, because the login form is served at the very path that
        // was asked for. The wait therefore also needs the form to be gone.
        Browser.WaitFor(() => Browser.Driver.Url.EndsWith(path, StringComparison.Ordinal) && Browser.FindAll("#login").Count == 0, "the page after the login");
    }

    public void Dispose()
    {
        // The browser goes first, while the operator it talks to is still up.
        _browser?.Dispose();
        Operator.Dispose();
    }
}

/// <summary>
/// xUnit runs the tests of one class one after another, so the shared browser is driven by a single
/// test at a time. Data written by one test stays in the stores for the next, so visitor ids must
/// differ between tests.
/// </summary>
public sealed class ConsoleBrowserTests(ConsoleBrowserFixture fixture) : IClassFixture<ConsoleBrowserFixture>
{
    private HeadlessChromium Browser => fixture.Browser;
    private OperatorStores Stores => fixture.Operator.Host.Stores;

    /// <summary>
    /// Builds the login token from the visitor name, so accounts of different visitors do not share
    /// one. With zero cents no credit is made.
    /// </summary>
    private Account NewAccount(string visitor, long cents = 0)
    {
        var account = Stores.Accounts.LogIn(visitor, "US", "GMT+00:00", "token-" + visitor, 1_700_000_000_000);
        if (cents > 0) Stores.Accounts.Credit(account.Id, 0, cents);
        return account;
    }

    [BrowserFact]
    public void Logging_in_with_the_token_opens_the_page_asked_for_and_a_wrong_token_is_turned_away()
    {
        // This test needs the form itself, so it logs out by hand instead of calling LogIn.
        Browser.Driver.Manage().Cookies.DeleteAllCookies();
        Browser.Open(fixture.Url(ConsolePaths.Bills));
        Assert.Contains(fixture.Operator.Host.AdminToken.Path, Browser.Find("main").Text);
        Browser.Shot("login");
        Browser.Fill("#login input[name=token]", "not the token");
        Browser.Find("#login button").Click();
        Browser.WaitFor(() => Browser.Find(".error").Text.Contains(ConsoleLogin.WrongTokenText), "the wrong-token message");
        Assert.Empty(Browser.FindAll("table#bills"));

        fixture.LogIn(ConsolePaths.Bills);
        Assert.Equal("Withdrawals", Browser.Find("h1").Text);
        Browser.Find("form.logout button").Click();
        Browser.WaitFor(() => Browser.FindAll("#login").Count == 1, "the login form after logging out");
        // Opening another page shows that the session has ended, and not merely that the logout
        // led to a form.
        Browser.Open(fixture.Url(ConsolePaths.Accounts));
        Assert.Single(Browser.FindAll("#login"));
    }

    [BrowserFact]
    public void A_bill_is_approved_then_rejected_with_its_amount_back_once()
    {
        var account = NewAccount("approve-me", 3000);
        // Filing takes the 1000 cents out of the 3000 at once, leaving 2000 until the bill is
        // rejected.
        var bill = Stores.Withdrawals.File(account.Id, 8, "PayPal", 1000, "payee@example.com", 1_700_000_001_000, 10_000).Bill!;
        fixture.LogIn(ConsolePaths.Bills);
        // Kept as a selector and looked up again each time, because an element found before a post
        // goes stale once the next page loads.
        string row = $"tr[data-bill='{bill.Id}']";
        Assert.Equal("under review", Browser.Find($"{row} td.state").Text);

        Browser.Find($"{row} form.approve button").Click();
        Browser.WaitFor(() => Browser.Find(".notice").Text == $"Bill {bill.Id} approved.", "the approval notice");
        Assert.Equal("approved", Browser.Find($"{row} td.state").Text);
        Assert.Empty(Browser.FindAll($"{row} form.approve"));
        Assert.Equal(BillStatus.Approved, Stores.Withdrawals.FindBill(bill.Id)!.BillStatus);
        Browser.Shot("bills");

        Browser.Find($"{row} form.reject button").Click();
        // Rejecting asks for confirmation in a browser dialog, which must be accepted before the
        // page can go on. Approving has no such step.
        Browser.Driver.SwitchTo().Alert().Accept();
        Browser.WaitFor(() => Browser.Find(".notice").Text.Contains("$10.00 went back to the cash balance"), "the rejection notice");
        Assert.Equal("rejected", Browser.Find($"{row} td.state").Text);
        Assert.Empty(Browser.FindAll($"{row} form.reject"));
        // The state shown as "rejected" is stored as Failed.
        Assert.Equal(BillStatus.Failed, Stores.Withdrawals.FindBill(bill.Id)!.BillStatus);
        // 2000 cents left plus the 1000 paid back make 3000; paying back twice would give 4000.
        Assert.Equal(3000, Stores.Accounts.Find(account.Id)!.CashCents);

        // Back on the account's page the bill and the balance read the same.
        Browser.Find($"{row} a").Click();
        Browser.WaitFor(() => Browser.Find("#cash").Text == "$30.00", "the balance on the account's page");
        Browser.Shot("account");
    }

    [BrowserFact]
    public void The_reward_box_prize_changes_and_a_prize_with_a_comma_is_refused()
    {
        var account = NewAccount("box-owner");
        fixture.LogIn(ConsolePaths.Account(account.Id));
        Browser.Fill("#box input[name=prize]", "1,50");
        Browser.Find("#box button").Click();
        Browser.WaitFor(() => Browser.Find(".error").Text.Contains("has a comma"), "the comma message");
        // The account's box has not been changed before, so a refused prize must leave the default
        // in place.
        Assert.Equal(Operator.Store.Sqlite.SqliteGameStore.DefaultAwardCents, Stores.Games.RedEnvelope(account.Id).AwardCents);

        // Loads the page afresh, so the second attempt does not start from the refused form and
        // its error.
        Browser.Open(fixture.Url(ConsolePaths.Account(account.Id)));
        Browser.Fill("#box input[name=prize]", "0.40");
        Browser.Fill("#box input[name=normalInterval]", "45");
        // A click toggles the checkbox. The box is expected to end with video off, so this relies
        // on it being ticked at the start.
        Browser.Find("#box input[name=video]").Click();
        Browser.Find("#box button").Click();
        Browser.WaitFor(() => Browser.Find(".notice").Text.StartsWith("Reward box saved: $0.40 a box, 45 s after a claim", StringComparison.Ordinal), "the saved box");
        var box = Stores.Games.RedEnvelope(account.Id);
        // "0.40" dollars is stored as 40 cents, and the interval as 45 seconds.
        Assert.Equal((40L, 45, false), (box.AwardCents, box.NormalInterval, box.VideoRequired));
        // Reads the live DOM property, which holds the field's current value.
        Assert.Equal("0.40", Browser.Find("#box input[name=prize]").GetDomProperty("value"));
    }

    [BrowserFact]
    public void A_push_goes_out_to_a_topic_with_its_data_pairs_and_shows_as_waiting_for_the_device()
    {
        // Registration yields the token that the subscription needs. With one subscriber the
        // notice must say "1 device".
        string token = Stores.Push.RegisterDevice("browser-device", 1_700_000_000_000).Token;
        Stores.Push.Subscribe(token, "news", 1_700_000_000_000);
        fixture.LogIn(ConsolePaths.Push);
        Browser.Fill("#send-push input[name=target]", "news");
        Browser.Fill("#send-push input[name=title]", "<b>Bold</b> offer");
        Browser.Fill("#send-push textarea[name=body]", "Your box is ready");
        Browser.Fill("#pairs .pair:nth-of-type(1) input[name=key]", "screen");
        Browser.Fill("#pairs .pair:nth-of-type(1) input[name=value]", "wallet");
        // The second pair of fields has to be added with the button before it can be filled.
        Browser.Find("#add-pair").Click();
        Browser.Fill("#pairs .pair:nth-of-type(2) input[name=key]", "campaign");
        Browser.Fill("#pairs .pair:nth-of-type(2) input[name=value]", "7");
        Browser.Find("#send-push button[type=submit]").Click();
        Browser.WaitFor(() => Browser.Find(".notice").Text.Contains("queued for 1 device on topic news"), "the queued notice");

        var message = Stores.Push.Messages(1).Single();
        // The store keeps the title exactly as typed, tags included; turning it into harmless text
        // is left to the page.
        Assert.Equal(("<b>Bold</b> offer", "Your box is ready"), (message.Content.Title, message.Content.Body));
        Assert.Equal([("screen", "wallet"), ("campaign", "7")], message.Content.Data.Select(p => (p.Key, p.Value)));
        Assert.Equal(token, Assert.Single(message.Deliveries).Token);
        string row = $"tr[data-message='{message.Id}']";
        // The title's markup is shown as the text it is.
        Assert.Equal("<b>Bold</b> offer", Browser.Find($"{row} .title").Text);
        // Had the title been parsed as markup, the row would hold a b element and its text would
        // lack the tags.
        Assert.Empty(Browser.FindAll($"{row} .title b"));
        Assert.Contains("waiting for the device", Browser.Find($"{row} .deliveries").Text);
        Browser.Shot("push");
    }

    [BrowserFact]
    public void A_visitor_id_holding_a_script_is_shown_as_text_and_never_runs()
    {
        // Leaves two visible traces if it is ever treated as markup: the script changes the page
        // title, and the image, which cannot load, opens an alert.
        const string hostile = "<script>document.title='owned'</script><img src=x onerror=alert(1)>";
        NewAccount(hostile);
        fixture.LogIn(ConsolePaths.Accounts);
        // The search text is markup too, so this covers both the listed visitor and the query
        // repeated in the search box.
        Browser.Fill("form.search input[name=q]", "<script>");
        Browser.Find("form.search button").Click();
        Browser.WaitFor(() => Browser.FindAll("#accounts tbody tr").Count == 1, "the one matching account");
        Assert.Equal(hostile, Browser.Find("#accounts tbody tr td:nth-child(2)").Text);
        Browser.Shot("accounts");
        Assert.Equal("Accounts · Skyrend operator", Browser.Driver.Title);
        Assert.Empty(Browser.FindAll("#accounts img"));
        // Passing means the driver finds no alert to switch to, so the exception is the wanted
        // result.
        Assert.Throws<NoAlertPresentException>(() => Browser.Driver.SwitchTo().Alert());
        // The search box keeps the text as its value, not as markup.
        Assert.Equal("<script>", Browser.Find("form.search input[name=q]").GetDomProperty("value"));
    }
}
