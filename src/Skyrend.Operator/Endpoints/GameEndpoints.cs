/*
 * Runs the reward box over four POST routes that share one entry, Handle. Handle opens and checks
 * the request, then passes the account and parsed body to the route's action. Start only reads,
 * Finish books an award, Double raises the last one and Stat records ad counters. The first three
 * answer with GameData, which reads the box and balances from the stores again, so it must be
 * called after any booking for the reply to show the new state.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.Builder;
using Skyrend.Operator.Store;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Endpoints;

/// <summary>The game-session service: the reward box's state, its award, the doubled award and ad statistics.</summary>
public static class GameEndpoints
{
    /// <summary>
    /// Serves both as the only gameCode that Handle accepts and as the code under which awards and
    /// statistics are stored, so changing it affects clients and stored rows alike.
    /// </summary>
    public const string RedEnvelopeCode = "GameRedEnvelope";

    public static IEndpointRouteBuilder MapGameEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost("/api/v1/game/start", (HttpContext http, ServiceContext service) => Handle(http, service, Start));
        app.MapPost("/api/v1/game/finished", (HttpContext http, ServiceContext service) => Handle(http, service, Finish));
        app.MapPost("/api/v1/game/doubled", (HttpContext http, ServiceContext service) => Handle(http, service, Double));
        app.MapPost("/api/v1/stat", (HttpContext http, ServiceContext service) => Handle(http, service, Stat));
        return app;
    }

    /// <summary>
    /// Actions may rely on what Handle has established: the account is logged in, the body is a
    /// JSON object and its gameCode is the reward box's.
    /// </summary>
    private delegate IResult Action(HttpContext http, ServiceContext service, Account account, JsonElement body);

    private static async Task<IResult> Handle(HttpContext http, ServiceContext service, Action action)
    {
        if (!service.TryOpen(http, await ServiceContext.ReadBody(http.Request), urlSafe: false, needsLogin: true, out string json, out var account, out var refusal)) return refusal!;
        if (!ServiceContext.TryParseObject(json, out var body)) return service.Refuse(http, OperatorCodes.BadRequest, "the request is not a JSON object");
        // The comparison is exact and case-sensitive; a missing gameCode reads as null and is
        // refused as well.
        if (ServiceContext.Text(body, "gameCode") != RedEnvelopeCode) return service.Refuse(http, OperatorCodes.UnknownGame, "this game is not offered");
        return action(http, service, account!, body);
    }

    /// <summary>
    /// Passes no awards, so the client sees the box and its balances without anything being booked.
    /// </summary>
    private static IResult Start(HttpContext http, ServiceContext service, Account account, JsonElement body) =>
        service.Sealed(WireJson.Reply(OperatorCodes.Ok, "ok", GameData(service, account, body, awards: [], doubled: false)));

    private static IResult Finish(HttpContext http, ServiceContext service, Account account, JsonElement body)
    {
        // The amount comes from the stored box state, never from the request body, so a client
        // cannot choose its award.
        var envelope = service.Stores.Games.RedEnvelope(account.Id);
        var award = service.Stores.Games.BookAward(account.Id, RedEnvelopeCode, envelope.AwardCents, service.NowMs);
        return service.Sealed(WireJson.Reply(OperatorCodes.Ok, "ok", GameData(service, account, body, [award], doubled: false)));
    }

    private static IResult Double(HttpContext http, ServiceContext service, Account account, JsonElement body)
    {
        var award = service.Stores.Games.DoubleLastAward(account.Id, RedEnvelopeCode, service.NowMs);
        // Null means the store found no award to double; refusing here keeps GameData from
        // receiving a null entry.
        if (award is null) return service.Refuse(http, OperatorCodes.NothingToDouble, "there is no award to double");
        return service.Sealed(WireJson.Reply(OperatorCodes.Ok, "ok", GameData(service, account, body, [award], doubled: true)));
    }

    private static IResult Stat(HttpContext http, ServiceContext service, Account account, JsonElement body)
    {
        // When "stat" is absent, the element stays undefined, Text returns null for each name and
        // all three fields become 0 instead of failing the request.
        body.TryGetProperty("stat", out var stat);
        // Only whole numbers count: 2 and "2" give 2, while 2.5 or a missing member gives 0.
        int Field(string name) => int.TryParse(ServiceContext.Text(stat, name), out int v) ? v : 0;
        service.Stores.Games.RecordAdStat(account.Id, RedEnvelopeCode, Field("video"), Field("interstitial"), Field("statType"), service.NowMs);
        return service.Sealed(WireJson.Reply(OperatorCodes.Ok, "ok"));
    }

    /// <summary>The box's record, the ad advice (load what the client lacks, a video before the box when the record says so) and the balances.</summary>
    private static object GameData(ServiceContext service, Account account, JsonElement body, IReadOnlyList<Award> awards, bool doubled)
    {
        var envelope = service.Stores.Games.RedEnvelope(account.Id);
        // The account passed in was loaded before the action ran, so its balances may predate a
        // booking. It serves only as a fallback when the fresh lookup finds nothing.
        var now = service.Stores.Accounts.Find(account.Id) ?? account;
        // A missing or unreadable count is taken as 0, which makes the cache advice below ask the
        // client to load an ad; a count of 1 or more turns that advice off.
        int cachedVideo = int.TryParse(ServiceContext.Text(body, "cachedVideo"), out int v) ? v : 0;
        int cachedInterstitial = int.TryParse(ServiceContext.Text(body, "cachedInterstitial"), out int i) ? i : 0;
        // This is the amount the box currently offers, with a fixed id. Awards already booked go
        // in the separate awards list under their stored ids.
        var award = new { awardType = 8, currency = "USD", amount = ServiceContext.Dollars(envelope.AwardCents), day = 0, id = "red", hit = true };
        return new
        {
            versionId = "1",
            ads = new
            {
                cache = new { video = cachedVideo < 1, interstitial = cachedInterstitial < 1, natives = false },
                expect = new { video = true, interstitial = true, natives = false },
                actual = new { video = envelope.VideoRequired, interstitial = false, natives = false },
            },
            totalLevel = 0,
            currentLevel = 0,
            countdown = envelope.NormalInterval,
            doubled,
            extensions = new
            {
                GameRedEnvelope = new { award, normalInterval = envelope.NormalInterval, unclaimedInterval = envelope.UnclaimedInterval, isNew = envelope.IsNew },
            },
            awards = awards.Select(a => new { awardType = 8, currency = "USD", amount = ServiceContext.Dollars(a.AmountCents), day = 0, id = a.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), hit = true }).ToList(),
            balances = new object[]
            {
                new { awardType = 0, currency = "COIN", amount = (double)now.Coins, day = 0, id = "coins", hit = false },
                new { awardType = 8, currency = "USD", amount = ServiceContext.Dollars(now.CashCents), day = 0, id = "cash", hit = false },
            },
        };
    }
}
