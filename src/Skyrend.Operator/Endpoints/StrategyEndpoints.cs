/*
 * Answers strategy lookups for two routes with one handler. Answer checks the caller, the body,
 * the inner payload and its secret in turn, and stops at the first failure. It then looks up one
 * variable by business code and channel, and returns it encrypted and signed inside a plain JSON
 * reply. A tester fault can replace the value just before it is sealed.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Skyrend.Operator.Faults;
using Skyrend.Operator.Hosting;
using Skyrend.Operator.Store;
using Skyrend.Operator.Store.Sqlite;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Endpoints;

/// <summary>
/// The A/B strategy service: Basic authentication, a plain JSON body whose payload is DES-protected
/// and signed. The experiment and the default endpoint answer from the same table here.
/// </summary>
public static class StrategyEndpoints
{
    public static IEndpointRouteBuilder MapStrategyEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost("/gateway/open/api/v1/ab/expt", Answer);
        app.MapPost("/gateway/open/api/v1/ab/met", Answer);
        return app;
    }

    private static async Task<IResult> Answer(HttpContext http, ServiceContext service, OperatorSecrets secrets, FaultSwitches faults)
    {
        // The text is kept exactly as received, because the sign header is the MD5 of that text;
        // parsing and writing it again could change the spacing and break the match.
        string json = await ServiceContext.ReadBody(http.Request);
        if (!OperatorCiphers.SameSecret(http.Request.Headers.Authorization.ToString(), service.Ciphers.BasicAuthorization))
            return Refuse(http, service, OperatorCodes.BadAuthorization, "the Basic authentication does not match");
        if (!OperatorCiphers.SameSecret(http.Request.Headers["sign"].ToString(), OperatorCiphers.Md5(json)))
            return Refuse(http, service, OperatorCodes.BadSign, "the sign does not match the body");
        if (!ServiceContext.TryParseObject(json, out var body)) return Refuse(http, service, OperatorCodes.BadRequest, "the body is not a JSON object");
        if (!OperatorCiphers.SameSecret(ServiceContext.Text(body, "app_key"), secrets.appKey)) return Refuse(http, service, OperatorCodes.BadAppKey, "unknown app key");
        string data = ServiceContext.Text(body, "data") ?? "";
        // This second sign covers the data while it is still encrypted, so it is checked before
        // decryption.
        if (!OperatorCiphers.SameSecret(ServiceContext.Text(body, "sign"), service.Ciphers.StrategySign(data)))
            return Refuse(http, service, OperatorCodes.BadSign, "the payload sign does not match");
        // A payload that fails to decrypt and one that decrypts to something other than a JSON
        // object get the same refusal.
        if (service.Ciphers.OpenDes(data) is not { } payloadJson || !ServiceContext.TryParseObject(payloadJson, out var payload))
            return Refuse(http, service, OperatorCodes.BadPayload, "the payload does not decrypt");
        if (!OperatorCiphers.SameSecret(ServiceContext.Text(payload, "app_secret"), secrets.appToken))
            return Refuse(http, service, OperatorCodes.BadPayload, "the payload's secret does not match");

        string businessCode = ServiceContext.Text(payload, "business_codes") ?? "";
        payload.TryGetProperty("biz_action", out var biz);
        // The channel inside biz_action wins over channel_code. Only null moves on to the next
        // choice, so an empty channel_sea is used as it is; a missing biz_action reads as null.
        string channel = ServiceContext.Text(biz, "channel_sea") ?? ServiceContext.Text(payload, "channel_code") ?? "";
        var items = new List<object>();
        // The pattern matches only a non-null answer. With no match, items stays empty and the
        // reply is still a success.
        if (service.Stores.Strategies.Answer(businessCode, channel) is var (key, value))
        {
            // The business code is tested first, so TryTake is called only for a RewardModel
            // answer. FaultMiddleware filters this fault kind out and leaves it to be taken here,
            // where the value is known.
            if (businessCode == SqliteStrategyStore.RewardModel && faults.TryTake(http.Request.Path.Value ?? "", static k => k == FaultKind.RewardZero) is not null)
            {
                service.Log.LogWarning("tester fault reward-zero on {Path}", http.Request.Path.Value);
                value = "0";
            }
            items.Add(new { business_code = businessCode, version_id = "1", variables = new[] { new { var_key = key, var_value = value } } });
        }
        // Sealing precedes signing because StrategySign is computed over the ciphertext, mirroring
        // how the request is checked.
        string sealedItems = service.Ciphers.SealDes(WireJson.Serialize(new { items }));
        return Results.Text(WireJson.Reply(OperatorCodes.Ok, "ok", new { data = sealedItems, sign = service.Ciphers.StrategySign(sealedItems), handle_type = 3 }), "application/json");
    }

    /// <summary>
    /// Differs from ServiceContext.Refuse in leaving the reply unsealed, since this service's outer
    /// JSON is plain in both directions.
    /// </summary>
    private static IResult Refuse(HttpContext http, ServiceContext service, int code, string reason)
    {
        service.Log.LogWarning("refused {Method} {Path}: {Reason} (code {Code})", http.Request.Method, http.Request.Path.Value, reason, code);
        return Results.Text(WireJson.Reply(code, reason), "application/json");
    }
}
