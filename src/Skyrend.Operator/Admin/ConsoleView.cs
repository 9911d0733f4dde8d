/*
 * Builds the console's HTML for one request and the redirect that follows a change. A handler
 * creates a ConsoleView from its HttpContext and ends either in Page, which returns an HtmlResult,
 * or in Done, which puts a notice in a cookie and answers 303. The next Page call reads that
 * cookie, shows the notice and deletes it. Pieces that need the request, such as forms with their
 * anti-forgery field, are instance members, while plain fields and formatting are static.
 */
using System.Globalization;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using static Skyrend.Operator.Admin.Html;

namespace Skyrend.Operator.Admin;

/// <summary>
/// The frame every console page shares (head, navigation, notices) and the pieces pages are made
/// of: forms that carry the request's anti-forgery token, tables, times and amounts.
/// </summary>
public sealed class ConsoleView
{
    public const string NoticeCookie = "skyrend_console_notice";

    private readonly HttpContext _http;
    /// <summary>
    /// Filled on first use and then kept, so the forms of one page carry the same token; the logout
    /// form in the header uses it too.
    /// </summary>
    private AntiforgeryTokenSet? _tokens;

    public ConsoleView(HttpContext http) => _http = http;

    /// <summary>
    /// Page compares its section argument with Section to mark the current link, so "push" marks
    /// Push; a name that is not listed here marks none.
    /// </summary>
    public static readonly (string Section, string Path, string Label)[] Sections =
    [
        ("accounts", ConsolePaths.Accounts, "Accounts"),
        ("bills", ConsolePaths.Bills, "Withdrawals"),
        ("strategies", ConsolePaths.Strategies, "Strategies"),
        ("faults", ConsolePaths.Faults, "Fault switches"),
        ("push", ConsolePaths.Push, "Push"),
    ];

    /// <summary>The hidden field with this request's anti-forgery token.</summary>
    public Markup Antiforgery
    {
        get
        {
            // This can set a cookie on the response, so it has to run before the body starts. It
            // does, because the page text is complete before HtmlResult writes it.
            _tokens ??= _http.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(_http);
            return H($"<input type=\"hidden\" name=\"{_tokens.FormFieldName}\" value=\"{_tokens.RequestToken}\">");
        }
    }

    /// <summary>A form posting to <paramref name="action"/>; <paramref name="confirm"/> asks before sending.</summary>
    public Markup Form(string action, Markup fields, string button, string? id = null, string? confirm = null, string css = "") =>
        H($"<form method=\"post\" action=\"{action}\" class=\"{css}\"{(id is null ? Markup.Empty : H($" id=\"{id}\""))}{(confirm is null ? Markup.Empty : H($" data-confirm=\"{confirm}\""))}>{Antiforgery}{fields}<button type=\"submit\">{button}</button></form>");

    /// <summary>A one-button form (approve, remove...), back to <paramref name="back"/> afterwards.</summary>
    public Markup Button(string action, string label, string back, string? confirm = null, string? name = null) =>
        Form(action, H($"<input type=\"hidden\" name=\"back\" value=\"{back}\">"), label, confirm: confirm, css: "inline" + (name is null ? "" : " " + name));

    /// <summary>
    /// A null value gives an empty input. The browser alone applies maxlength, so it does not
    /// replace a length check in the handler.
    /// </summary>
    public static Markup Field(string label, string name, string? value, string type = "text", string? hint = null, int? max = null) =>
        H($"<label>{label}<input type=\"{type}\" name=\"{name}\" value=\"{value ?? ""}\"{(max is { } m ? H($" maxlength=\"{m}\"") : Markup.Empty)}>{(hint is null ? Markup.Empty : H($"<small>{hint}</small>"))}</label>");

    /// <summary>
    /// A browser posts nothing for an unticked box and "on" for a ticked one, which
    /// ConsoleInput.IsOn accepts.
    /// </summary>
    public static Markup Check(string label, string name, bool on) =>
        H($"<label class=\"check\"><input type=\"checkbox\" name=\"{name}\" value=\"on\"{(on ? H($" checked") : Markup.Empty)}>{label}</label>");

    /// <summary>
    /// When selected equals none of the choices, no option is marked and the browser shows the
    /// first one.
    /// </summary>
    public static Markup Select(string label, string name, string selected, params (string value, string text)[] choices) =>
        H($"<label>{label}<select name=\"{name}\">{Each(choices, c => H($"<option value=\"{c.value}\"{(c.value == selected ? H($" selected") : Markup.Empty)}>{c.text}</option>"))}</select></label>");

    /// <summary>
    /// Zero or less counts as no time and gives an empty text; 1000 gives "1970-01-01 00:00:01
    /// UTC".
    /// </summary>
    public static string Time(long ms) => ms <= 0 ? "" : DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Dividing by 100.0 rather than 100 keeps the cents: 1234 gives "$12.34" and 5 gives "$0.05".
    /// </summary>
    public static string Dollars(long cents) => "$" + (cents / 100.0).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The whole page, with a notice left by the last change (read once) or an error of this request.</summary>
    public IResult Page(string title, string section, Markup body, string? error = null, int status = StatusCodes.Status200OK)
    {
        string? notice = null;
        // The notice appears on whichever console page is drawn next, even one that also shows an
        // error.
        if (_http.Request.Cookies.TryGetValue(NoticeCookie, out var left) && !string.IsNullOrEmpty(left))
        {
            notice = left;
            // The path must equal the one Done sets the cookie with, or the browser would keep it
            // and show the notice again.
            _http.Response.Cookies.Delete(NoticeCookie, new CookieOptions { Path = ConsolePaths.Root });
        }
        var nav = Each(Sections, s => H($"<a href=\"{s.Path}\"{(s.Section == section ? H($" class=\"here\" aria-current=\"page\"") : Markup.Empty)}>{s.Label}</a>"));
        var page = H($"""
            <!DOCTYPE html>
            <html lang="en">
            <head><meta charset="utf-8"><title>{title} · Skyrend operator</title>
            <link rel="stylesheet" href="{ConsolePaths.Stylesheet}"><script src="{ConsolePaths.Script}" defer></script></head>
            <body>
            <header><strong>Skyrend operator</strong><nav>{nav}</nav>{Form(ConsolePaths.Logout, Markup.Empty, "Log out", css: "inline logout")}</header>
            <main>
            <h1>{title}</h1>
            {(notice is null ? Markup.Empty : H($"<p class=\"notice\" role=\"status\">{notice}</p>"))}
            {(error is null ? Markup.Empty : H($"<p class=\"error\" role=\"alert\">{error}</p>"))}
            {body}
            </main>
            </body>
            </html>
            """);
        return new HtmlResult(page, status);
    }

    /// <summary>After a change: back to <paramref name="back"/> (a console page), with <paramref name="notice"/> shown there once.</summary>
    public IResult Done(string back, string notice)
    {
        // Cut at 300 characters to keep the cookie small. HttpOnly does not get in the way,
        // because Page reads the notice on the server.
        _http.Response.Cookies.Append(NoticeCookie, notice.Length > 300 ? notice[..300] : notice,
            new CookieOptions { Path = ConsolePaths.Root, HttpOnly = true, SameSite = SameSiteMode.Strict, IsEssential = true });
        // A path outside the console is replaced by its first page, so a back value taken from a
        // form cannot lead elsewhere.
        return new SeeOther(ConsolePaths.SafeBack(back));
    }

    /// <summary>303: the browser fetches the page with GET after a form post.</summary>
    private sealed class SeeOther(string location) : IResult
    {
        public Task ExecuteAsync(HttpContext http)
        {
            // Set by hand because Results.Redirect offers 301, 302, 307 and 308 but not 303, the
            // status that tells the browser to follow with GET.
            http.Response.StatusCode = StatusCodes.Status303SeeOther;
            http.Response.Headers.Location = location;
            return Task.CompletedTask;
        }
    }
}

/// <summary>An HTML page with a status.</summary>
public sealed class HtmlResult(Markup page, int status) : IResult
{
    public Task ExecuteAsync(HttpContext http)
    {
        // Status and content type have to be set before the write, since the headers can no longer
        // change once the body has started.
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/html; charset=utf-8";
        return http.Response.WriteAsync(page.Value);
    }
}
