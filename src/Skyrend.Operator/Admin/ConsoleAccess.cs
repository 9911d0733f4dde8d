using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using static Skyrend.Operator.Admin.Html;

namespace Skyrend.Operator.Admin;

/// <summary>
/// What every console request passes: the admin token (the session cookie the login page sets,
/// or "Authorization: Bearer TOKEN" for scripts), the anti-forgery token on every form post, and
/// headers that keep the pages out of frames and caches and run only the console's own script.
/// </summary>
public static class ConsoleAccess
{
    public const string SessionCookie = "skyrend_console";
    public const string AntiforgeryCookie = "skyrend_console_af";
    public const string RefusedText = "the console needs the admin token";
    public const string ForgedText = "This form's anti-forgery token is missing or out of date: reload the page and send it again.";
    public const string TooLargeText = "This form holds more fields or longer values than the console takes.";

    public static void SetHeaders(HttpResponse response)
    {
        var headers = response.Headers;
        headers.ContentSecurityPolicy = "default-src 'none'; style-src 'self'; script-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
        headers.XContentTypeOptions = "nosniff";
        headers.XFrameOptions = "DENY";
        headers.CacheControl = "no-cache, no-store";
        headers.Pragma = "no-cache";
        headers["Referrer-Policy"] = "no-referrer";
    }

    public static bool HasAdminToken(HttpContext http, AdminToken token)
    {
        if (http.Request.Cookies.TryGetValue(SessionCookie, out var session) && token.IsSession(session)) return true;
        string authorization = http.Request.Headers.Authorization.ToString();
        return authorization.StartsWith("Bearer ", StringComparison.Ordinal) && token.Matches(authorization["Bearer ".Length..]);
    }

    /// <summary>A page asked for without the token gets the login form (status 401); anything else a short refusal.</summary>
    public static async ValueTask<object?> RequireToken(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        SetHeaders(http.Response);
        var token = http.RequestServices.GetRequiredService<AdminToken>();
        if (!HasAdminToken(http, token))
        {
            if (HttpMethods.IsGet(http.Request.Method)) return ConsoleLogin.LoginPage(http, http.Request.Path + http.Request.QueryString, null, StatusCodes.Status401Unauthorized);
            return Results.Text(RefusedText, "text/plain; charset=utf-8", statusCode: StatusCodes.Status401Unauthorized);
        }
        if (await FormProblem(http) is { } problem) return Refused(problem);
        return await next(context);
    }

    /// <summary>For the pages anyone may fetch (the login form, the stylesheet): headers, and the anti-forgery check on posts.</summary>
    public static async ValueTask<object?> OpenPage(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        SetHeaders(http.Response);
        if (await FormProblem(http) is { } problem) return Refused(problem);
        return await next(context);
    }

    /// <summary>Why a post is refused before its page sees it: no genuine anti-forgery token, or a form too large to read; none when it may go on.</summary>
    private static async Task<string?> FormProblem(HttpContext http)
    {
        if (!HttpMethods.IsPost(http.Request.Method)) return null;
        if (!http.Request.HasFormContentType) return ForgedText;
        try
        {
            return await http.RequestServices.GetRequiredService<IAntiforgery>().IsRequestValidAsync(http) ? null : ForgedText;
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException || e.InnerException is InvalidDataException or BadHttpRequestException)
        {
            return TooLargeText;
        }
        catch (AntiforgeryValidationException)
        {
            return ForgedText;
        }
    }

    private static IResult Refused(string problem) =>
        new HtmlResult(H($"<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Refused</title><link rel=\"stylesheet\" href=\"{ConsolePaths.Stylesheet}\"></head><body><main><p class=\"error\" role=\"alert\">{problem}</p><p><a href=\"{ConsolePaths.Home}\">Back to the console</a></p></main></body></html>"),
            StatusCodes.Status400BadRequest);
}
