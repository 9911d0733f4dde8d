/*
 * Checks who gets into the operator's console over HTTP and what a refused request leaves behind.
 * xUnit builds the class anew for each case, so each one has its own RunningOperator and starts
 * from fresh stores. Requests go through ConsoleClient, with or without the admin token, or
 * through a bare HttpClient where a test sets the bearer header or reads response headers itself.
 * Where a change is refused, the bill is read back from the stores, because a status code alone
 * would not show that nothing was written.
 */
using System.Net;
using Skyrend.Operator.Admin;
using Skyrend.Operator.Store;

namespace Skyrend.Operator.Tests.Admin;

public sealed class ConsoleAccessTests : IDisposable
{
    private readonly RunningOperator _op = new(faultSwitches: true);

    public void Dispose() => _op.Dispose();

    /// <summary>
    /// Credits 5000 cents before filing for 1000, so the bill has a balance to draw on. The closing
    /// ! relies on the filing being accepted.
    /// </summary>
    private Bill FileBill()
    {
        var account = _op.Host.Stores.Accounts.LogIn("visitor-1", "US", "GMT+00:00", "t-1", 1_000);
        _op.Host.Stores.Accounts.Credit(account.Id, 0, 5000);
        return _op.Host.Stores.Withdrawals.File(account.Id, 8, "PayPal", 1000, "me@example.com", 2_000, 10_000).Bill!;
    }

    [Theory]
    [InlineData("/console/")]
    [InlineData("/console/accounts?q=x")]
    [InlineData("/console/accounts/1")]
    [InlineData("/console/bills")]
    [InlineData("/console/strategies")]
    [InlineData("/console/faults")]
    [InlineData("/console/push")]
    public async Task Pages_without_the_admin_token_answer_with_the_login_form(string path)
    {
        using var anonymous = new ConsoleClient(_op, withToken: false);
        var (status, body) = await anonymous.Get(path);
        Assert.Equal(401, status);
        // The 401 answer is a full page: it offers the form and names the token file, and the
        // absence of a table shows that no console data came along with it.
        Assert.Contains("id=\"login\"", body);
        Assert.Contains(_op.Host.AdminToken.Path, body);
        Assert.DoesNotContain("<table", body);

        // A wrong bearer token must fare no better than none at all, so the same path is asked for
        // again with one.
        using var wrong = new HttpClient { BaseAddress = _op.Host.BaseAddress };
        wrong.DefaultRequestHeaders.Authorization = new("Bearer", "not-the-token-0000000000");
        Assert.Equal(HttpStatusCode.Unauthorized, (await wrong.GetAsync(path)).StatusCode);
    }

    [Fact]
    public async Task A_change_without_the_admin_token_or_without_the_form_token_is_refused_and_changes_nothing()
    {
        var bill = FileBill();
        using var anonymous = new ConsoleClient(_op, withToken: false);
        using var admin = new ConsoleClient(_op);
        // Without the admin token a post gets the bare refusal text, compared whole, and not the
        // login form that a page request gets.
        var refused = await anonymous.Post(ConsolePaths.Bills, $"/console/bills/{bill.Id}/approve", [new("back", "/console/bills")], antiforgery: false);
        Assert.Equal((401, ConsoleAccess.RefusedText), (refused.status, refused.body));

        // The admin token alone is not enough for a change: the form token is left out here, which
        // gives 400 instead of 401. The status check below covers both refused posts.
        var forged = await admin.Post(ConsolePaths.Bills, $"/console/bills/{bill.Id}/approve", [new("back", "/console/bills")], antiforgery: false);
        Assert.Equal(400, forged.status);
        Assert.Contains("anti-forgery token is missing", forged.body);
        Assert.Equal(BillStatus.UnderReview, _op.Host.Stores.Withdrawals.FindBill(bill.Id)!.BillStatus);

        // The same post with its form token succeeds, which shows that the missing tokens, not the
        // state of the bill, caused the refusals above.
        var genuine = await admin.Post(ConsolePaths.Bills, $"/console/bills/{bill.Id}/approve", ("back", "/console/bills"));
        Assert.Equal((303, "/console/bills"), (genuine.status, genuine.location));
        Assert.Equal(BillStatus.Approved, _op.Host.Stores.Withdrawals.FindBill(bill.Id)!.BillStatus);
    }

    [Fact]
    public async Task The_login_form_sets_a_session_that_is_not_the_token_and_never_leads_off_the_console()
    {
        using var browser = new ConsoleClient(_op, withToken: false);
        var wrong = await browser.Post(ConsolePaths.Login, ConsolePaths.Login, ("token", "guess"), ("next", "/console/bills"));
        Assert.Equal(401, wrong.status);
        Assert.Contains(ConsoleLogin.WrongTokenText, wrong.body);

        string token = File.ReadAllText(_op.Host.AdminToken.Path).Trim();
        // A next value with two leading slashes passes a simple test for a leading slash, yet a
        // browser reads it as another host. The login still succeeds but goes to the console's
        // home.
        var right = await browser.Post(ConsolePaths.Login, ConsolePaths.Login, ("token", token), ("next", "//elsewhere.example/steal"));
        Assert.Equal((303, ConsolePaths.Home), (right.status, right.location));
        // The container hands back the cookies that match a URI, so the lookup uses an address
        // inside the console.
        var session = browser.Cookies.GetCookies(new Uri(_op.Host.BaseAddress, ConsolePaths.Home))[ConsoleAccess.SessionCookie]!;
        Assert.True(session.HttpOnly);
        Assert.NotEqual(token, session.Value);
        // This client was built without the admin token, so a 200 here can only come from the
        // session cookie.
        Assert.Equal(200, (await browser.Get("/console/bills")).status);

        // A next inside the console is followed as given, query string included.
        var back = await browser.Post(ConsolePaths.Login, ConsolePaths.Login, ("token", token), ("next", "/console/bills?status=0"));
        Assert.Equal("/console/bills?status=0", back.location);
    }

    [Fact]
    public void The_admin_token_lives_in_an_owner_only_file_beside_the_database_and_only_its_path_is_logged()
    {
        string path = _op.Host.AdminToken.Path;
        Assert.Equal(Path.GetDirectoryName(_op.Host.Options.DatabasePath), Path.GetDirectoryName(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        string token = File.ReadAllText(path).Trim();
        Assert.True(token.Length >= 32);
        // The operator is still running and may log during the scan, so the log is read under its
        // lock.
        lock (_op.Log)
        {
            Assert.Contains(_op.Log, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("/console/", StringComparison.Ordinal));
            Assert.DoesNotContain(_op.Log, l => l.Contains(token, StringComparison.Ordinal));
        }
        // The next start keeps the token (and puts the file back to owner-only if someone opened it up).
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        // Loading from the existing file must return the same token, and the mode check after it
        // shows that loading also took back the read right given to others.
        var again = AdminToken.LoadOrCreate(path);
        Assert.True(again.Matches(token));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public async Task Pages_carry_headers_that_keep_them_out_of_frames_and_run_only_the_console_script()
    {
        using var admin = new ConsoleClient(_op);
        using var http = new HttpClient { BaseAddress = _op.Host.BaseAddress };
        http.DefaultRequestHeaders.Authorization = new("Bearer", File.ReadAllText(_op.Host.AdminToken.Path).Trim());
        using var response = await http.GetAsync("/console/accounts");
        // Single also fails if the header is sent twice, here and for the frame header below.
        Assert.Contains("script-src 'self'", response.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Equal("DENY", response.Headers.GetValues("X-Frame-Options").Single());
        Assert.Contains("no-store", response.Headers.CacheControl!.ToString());
    }
}
