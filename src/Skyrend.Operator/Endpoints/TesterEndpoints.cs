/*
 * Lets testers list, add and clear the entries of the shared FaultSwitches, which FaultMiddleware
 * and the strategy service consult while handling requests. Each handler first checks that the
 * caller's address is loopback and otherwise answers 403. Replies are plain, without cipher or
 * sign.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Skyrend.Operator.Faults;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Endpoints;

/// <summary>
/// Where testers switch faults on and off, mapped only when the tester setting is on and answering
/// only callers on this machine. POST {"fault": name, "path": prefix, "times": n, "stallSeconds": s,
/// "status": the HTTP status of a "garbage" body};
/// DELETE clears; GET lists.
/// </summary>
public static class TesterEndpoints
{
    public static IEndpointRouteBuilder MapTesterEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet(TesterPaths.Faults, (HttpContext http, FaultSwitches faults) =>
            FromHere(http) ? Results.Json(faults.Active.Select(f => new { fault = FaultNames.Name(f.Kind), path = f.PathPrefix, times = f.Times, stallSeconds = f.StallSeconds })) : Results.StatusCode(403));
        app.MapPost(TesterPaths.Faults, Add);
        app.MapDelete(TesterPaths.Faults, (HttpContext http, FaultSwitches faults) =>
        {
            if (!FromHere(http)) return Results.StatusCode(403);
            faults.Clear();
            return Results.Text(WireJson.Reply(OperatorCodes.Ok, "cleared"), "application/json");
        });
        return app;
    }

    private static async Task<IResult> Add(HttpContext http, FaultSwitches faults)
    {
        if (!FromHere(http)) return Results.StatusCode(403);
        string json = await ServiceContext.ReadBody(http.Request);
        if (!ServiceContext.TryParseObject(json, out var body) || !FaultNames.TryParse(ServiceContext.Text(body, "fault"), out var kind))
            return Results.BadRequest($"name a fault: {string.Join(", ", FaultNames.All)}");
        // Zero, negative or unreadable counts become null, the same as leaving the count out.
        int? times = int.TryParse(ServiceContext.Text(body, "times"), out int t) && t > 0 ? t : null;
        // Out-of-range values fall back to the default instead of being clamped: 120 is kept, but
        // 121 or 0 gives 12.
        double stall = ServiceContext.Number(body, "stallSeconds") is { } s and > 0 and <= 120 ? s : 12;
        // Likewise, 599 is kept while 600 gives 200.
        int status = int.TryParse(ServiceContext.Text(body, "status"), out int st) && st is >= 200 and <= 599 ? st : 200;
        // A missing path is stored as an empty prefix rather than refused.
        faults.Add(new FaultSwitch(kind, ServiceContext.Text(body, "path") ?? "", times, stall, status));
        return Results.Text(WireJson.Reply(OperatorCodes.Ok, "switched on"), "application/json");
    }

    private static bool FromHere(HttpContext http) => http.Connection.RemoteIpAddress is { } ip && IPAddress.IsLoopback(ip);
}

public static class TesterPaths
{
    /// <summary>
    /// FaultMiddleware lets paths beginning with this prefix through untouched, so an active fault
    /// cannot block the switches. Faults below must keep starting with it.
    /// </summary>
    public const string Root = "/tester/";
    public const string Faults = "/tester/faults";
}
