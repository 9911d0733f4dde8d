/*
 * Maps the console's routes in two groups that share one path prefix and differ in their endpoint
 * filter. The login page and the two assets go on the first, the pages and logout on the second,
 * so the group a route is mapped on decides which check runs before its handler.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Skyrend.Operator.Admin;

/// <summary>The console under /console: the login page and assets open to anyone, every other page behind the admin token.</summary>
public static class ConsoleEndpoints
{
    public static IEndpointRouteBuilder MapConsole(this IEndpointRouteBuilder app)
    {
        var open = app.MapGroup(ConsolePaths.Root).AddEndpointFilter(ConsoleAccess.OpenPage);
        ConsoleLogin.MapOpen(open);
        open.MapGet("/assets/console.css", () => Results.Text(ConsoleAssets.Stylesheet, "text/css; charset=utf-8"));
        open.MapGet("/assets/console.js", () => Results.Text(ConsoleAssets.Script, "text/javascript; charset=utf-8"));

        // A new page belongs on this group; mapped on the open one, it would not pass through
        // RequireToken.
        var console = app.MapGroup(ConsolePaths.Root).AddEndpointFilter(ConsoleAccess.RequireToken);
        ConsoleLogin.MapProtected(console);
        ConsoleAccounts.Map(console);
        ConsoleBills.Map(console);
        ConsoleStrategies.Map(console);
        ConsoleFaults.Map(console);
        ConsolePush.Map(console);
        return app;
    }
}
