/*
 * Shows the login form, trades a matching admin token for a session cookie, and deletes that
 * cookie on logout. The page to go to afterwards travels in the hidden form field next, and goes
 * through ConsolePaths.SafeBack both when the form is drawn and when the redirect is sent.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using static Skyrend.Operator.Admin.Html;

namespace Skyrend.Operator.Admin;

/// <summary>The login form: the admin token in, a session cookie out.</summary>
public static class ConsoleLogin
{
    public const string WrongTokenText = "That is not the admin token.";

    public static void MapOpen(RouteGroupBuilder open)
    {
        open.MapGet("/login", (HttpContext http, string? next) => LoginPage(http, next, null, StatusCodes.Status200OK));
        open.MapPost("/login", LogIn);
    }

    public static void MapProtected(RouteGroupBuilder console)
    {
        console.MapPost("/logout", (HttpContext http) =>
        {
            // A browser drops a cookie only if the deletion names the path it was set with, so
            // this Path must stay the same as in LogIn.
            http.Response.Cookies.Delete(ConsoleAccess.SessionCookie, new CookieOptions { Path = ConsolePaths.Root });
            http.Response.StatusCode = StatusCodes.Status303SeeOther;
            http.Response.Headers.Location = ConsolePaths.Login;
            return Results.Empty;
        });
    }

    private static async Task<IResult> LogIn(HttpContext http, AdminToken token)
    {
        var form = await http.Request.ReadFormAsync();
        string next = form["next"].ToString();
        // The form comes back with next still in it, so a later correct try lands on the page
        // first asked for.
        if (!token.Matches(form["token"].ToString()))
            return LoginPage(http, next, WrongTokenText, StatusCodes.Status401Unauthorized);
        // With no expiry set, the cookie lasts for the browser session. Secure follows the
        // request's scheme, because a browser may refuse a Secure cookie that arrives over plain
        // HTTP.
        http.Response.Cookies.Append(ConsoleAccess.SessionCookie, token.SessionValue, new CookieOptions
        {
            Path = ConsolePaths.Root,
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Secure = http.Request.IsHttps,
            IsEssential = true,
        });
        http.Response.StatusCode = StatusCodes.Status303SeeOther;
        // The value came back from the client, so it is checked here again: /console/bills is
        // kept, while //other becomes /console/.
        http.Response.Headers.Location = ConsolePaths.SafeBack(next);
        return Results.Empty;
    }

    /// <summary>
    /// Writes its own document instead of using ConsoleView.Page, whose header carries the
    /// navigation and the logout form; the view is used here for the form with its anti-forgery
    /// field.
    /// </summary>
    public static IResult LoginPage(HttpContext http, string? next, string? error, int status)
    {
        var view = new ConsoleView(http);
        var token = (AdminToken)http.RequestServices.GetService(typeof(AdminToken))!;
        var page = H($"""
            <!DOCTYPE html>
            <html lang="en">
            <head><meta charset="utf-8"><title>Log in · Skyrend operator</title><link rel="stylesheet" href="{ConsolePaths.Stylesheet}"></head>
            <body class="login">
            <main>
            <h1>Skyrend operator</h1>
            <p>The console needs the admin token. It is kept in the file <code>{token.Path}</code>, readable by its owner only.</p>
            {(error is null ? Markup.Empty : H($"<p class=\"error\" role=\"alert\">{error}</p>"))}
            {view.Form(ConsolePaths.Login, H($"<input type=\"hidden\" name=\"next\" value=\"{ConsolePaths.SafeBack(next)}\">{ConsoleView.Field("Admin token", "token", "", type: "password")}"), "Log in", id: "login")}
            </main>
            </body>
            </html>
            """);
        return new HtmlResult(page, status);
    }
}
