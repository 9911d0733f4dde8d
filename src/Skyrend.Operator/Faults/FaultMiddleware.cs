using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Skyrend.Operator.Endpoints;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Faults;

/// <summary>Answers a request in place of its service when a fault is switched on for its path.</summary>
public static class FaultMiddleware
{
    public const int OversizedBytes = 5 * 1024 * 1024;
    /// <summary>Base64 of 15 bytes: it looks like ciphertext and is no whole cipher block, so it never opens.</summary>
    public static readonly string GarbageBody = Convert.ToBase64String("not a ciphertex"u8);

    /// <summary>Nulls in every number a reply of any of the services may carry.</summary>
    private const string NullsReply =
        "{\"code\":null,\"msg\":null,\"data\":{\"total\":null,\"countdown\":null,\"doubled\":null,\"list\":[{\"assetType\":null,\"awardType\":null,\"amount\":null,\"billStatus\":null,\"createTime\":null,\"type\":null,\"coinAmount\":null,\"times\":null}]}}";

    public static async Task Handle(HttpContext context, Func<Task> next, FaultSwitches faults, OperatorCiphers ciphers, ILogger log)
    {
        string path = context.Request.Path.Value ?? "";
        // Faults are for the cash-out services; the switches, the console and push stay as they are.
        if (!faults.Enabled || path.StartsWith(TesterPaths.Root, StringComparison.Ordinal)
            || path.StartsWith(Admin.ConsolePaths.Root, StringComparison.Ordinal) || path.StartsWith(Push.PushEndpoints.Root, StringComparison.Ordinal))
        {
            await next();
            return;
        }
        var fault = faults.TryTake(path, static k => k != FaultKind.RewardZero);
        if (fault is null)
        {
            await next();
            return;
        }
        log.LogWarning("tester fault {Fault} on {Path}", FaultNames.Name(fault.Kind), path);
        // The strategy service speaks plain JSON; the other two seal every reply.
        bool sealedService = !path.StartsWith("/gateway/", StringComparison.Ordinal);
        string Seal(string json) => sealedService ? ciphers.SealAes(json) : json;
        switch (fault.Kind)
        {
            case FaultKind.Code:
                await Write(context, 200, Seal(WireJson.Reply(OperatorCodes.TesterFault, "tester fault")));
                break;
            case FaultKind.Http500Sealed:
                await Write(context, 500, Seal(WireJson.Reply(500, "tester fault: server error")));
                break;
            case FaultKind.Http500Plain:
                await Write(context, 500, "tester fault: server error");
                break;
            case FaultKind.NoData:
                await Write(context, 200, Seal(WireJson.Reply(OperatorCodes.Ok, "ok")));
                break;
            case FaultKind.Garbage:
                await Write(context, fault.GarbageStatus, GarbageBody);
                break;
            case FaultKind.Oversized:
                await Write(context, 200, Seal(WireJson.Reply(OperatorCodes.Ok, new string('x', OversizedBytes), new { list = Array.Empty<object>() })));
                break;
            case FaultKind.Nulls:
                await Write(context, 200, Seal(NullsReply));
                break;
            case FaultKind.Short:
                await Write(context, 200, "abc");
                break;
            case FaultKind.Stall:
                try { await Task.Delay(TimeSpan.FromSeconds(fault.StallSeconds), context.RequestAborted); }
                catch (OperationCanceledException) { return; }
                await next();
                break;
        }
    }

    private static Task Write(HttpContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(body);
    }
}
