/*
 * Answers the rank messages of the binary channel. Answer checks the number and the tables,
 * unscrambles and parses the body, lets Apply make the one change the sub number asks for, and
 * then reads the board back from IRankStore, so the reply already shows that change. A message
 * refused by Apply still gets a normal reply, with the reason in Error beside the list; failures
 * before that point end in a plain HTTP status.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Skyrend.Operator.Ads;

/// <summary>
/// The binary message channel's endpoint: POST "/Net/{number}" with a scrambled JSON body. The
/// four rank messages (main 2, subs 5 to 8) are answered under their own number with the rank
/// list as it stands after the message: four bytes of the number (little-endian) and the list's
/// JSON, scrambled for the game's receive table. Other numbers are not served.
/// </summary>
public static class MessageEndpoints
{
    public const string BasePath = "/Net/";
    public const int MaxRequestBytes = 16 * 1024;
    public const int GameKind = 19;
    public const uint MainGame = 2;
    public const uint SubRankSend = 5, SubRankQuest = 6, SubRankSendCountryID = 7, SubRankSendNickName = 8;
    public const int MaxNickName = 16;
    public const int MaxCount = 100;

    public static IEndpointRouteBuilder MapMessageEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost(BasePath + "{number:long}", Answer);
        return app;
    }

    private static async Task<IResult> Answer(long number, HttpContext http, IRankStore ranks, MessageTablesHolder tables, ILoggerFactory logs)
    {
        var log = logs.CreateLogger("Skyrend.Operator.Messages");
        // The number is main * 10000 + sub: 20006 splits into main 2 and sub 6, so 20005 to 20008
        // pass. The range check comes first because the number is later cast to uint.
        if (number < 0 || number > uint.MaxValue || number / 10000 != MainGame || number % 10000 is < SubRankSend or > SubRankSendNickName)
            return Results.NotFound();
        if (tables.Tables is not { } scramble)
        {
            log.LogWarning("message {Number} refused: no substitution tables are set", number);
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }
        uint sub = (uint)(number % 10000);

        var body = await AdWire.ReadBody(http.Request, MaxRequestBytes);
        if (body is null) return Results.BadRequest("the message is larger than 16 KiB");
        // Works in place: body holds readable JSON only after this call, so parsing must follow
        // it.
        scramble.ReadRequest(body);
        RankMessage? message;
        try { message = JsonSerializer.Deserialize<RankMessage>(body, AdWire.Json); }
        catch (JsonException)
        {
            log.LogWarning("message {Number} refused: the body does not read as JSON after unscrambling", number);
            return Results.BadRequest("the body is not a message");
        }
        // Machine is the key of the device's row on the board, so it has to be present and of
        // bounded length before Apply uses it.
        if (message is null || message.KindID != GameKind || string.IsNullOrWhiteSpace(message.Machine) || message.Machine.Length > 64)
            return Results.BadRequest("the message head is not this game's");

        // Must run before the list is read, or the reply would show the board without this
        // message's score, name or country.
        string error = Apply(sub, message, ranks);
        // Only the quest message chooses its length; the others get 10 rows. The clamp below still
        // matters after an error: a Count of 500 reports the error and returns 100 rows, a Count
        // of 0 returns one.
        int count = sub == SubRankQuest ? message.Count : 10;
        var list = new RankListReply
        {
            Error = error,
            Items = ranks.Top(Math.Clamp(count, 1, MaxCount)).Select(Entry).ToList(),
            Own = ranks.Own(message.Machine) is { } own ? Entry(own) : null,
        };

        byte[] json = JsonSerializer.SerializeToUtf8Bytes(list, AdWire.Json);
        var reply = new byte[4 + json.Length];
        // Written before scrambling because WriteReply covers the whole buffer, number included.
        // For 20005 the four bytes are 25 4E 00 00 in hex before the table is applied.
        BinaryPrimitives.WriteUInt32LittleEndian(reply, (uint)number);
        json.CopyTo(reply, 4);
        scramble.WriteReply(reply);
        return Results.Bytes(reply, "application/octet-stream");
    }

    /// <summary>
    /// Returns an empty string when the message was accepted, else the text for Error, in which
    /// case nothing has been stored. Answer's range check admits just the four subs handled here,
    /// so a new sub needs both places changed.
    /// </summary>
    private static string Apply(uint sub, RankMessage message, IRankStore ranks)
    {
        switch (sub)
        {
            case SubRankSend:
                if (message.Score < 0) return "Score must not be negative";
                ranks.Submit(message.Machine!, message.Score);
                return "";
            case SubRankQuest:
                return message.Count is < 1 or > MaxCount ? $"Count must be 1 to {MaxCount}" : "";
            case SubRankSendCountryID:
                string country = (message.CountryID ?? "").Trim().ToUpperInvariant();
                // Checked after trimming and upper-casing, so " de " is stored as "DE", while
                // "DEU" or "D1" is refused.
                if (country.Length != 2 || !country.All(c => c is >= 'A' and <= 'Z')) return "CountryID must be two letters";
                ranks.SetCountry(message.Machine!, country);
                return "";
            case SubRankSendNickName:
                string name = (message.NickName ?? "").Trim();
                // Length counts UTF-16 units after trimming, so an emoji made of a surrogate pair
                // uses two of the 16.
                if (name.Length is 0 or > MaxNickName || name.Any(char.IsControl)) return $"NickName must be 1 to {MaxNickName} characters";
                ranks.SetNickName(message.Machine!, name);
                return "";
            default:
                return "unknown message";
        }
    }

    /// <summary>
    /// Leaves out row.Machine, so a reply doesn't hand one device's identifier to another.
    /// </summary>
    private static RankEntryReply Entry(RankRow row) => new() { Rank = row.Rank, NickName = row.NickName, CountryID = row.CountryId, Score = row.Score };

    private sealed class RankMessage
    {
        public int KindID { get; set; }
        public int TypeID { get; set; }
        public string? Machine { get; set; }
        public long Score { get; set; }
        /// <summary>
        /// Stays 10 when the JSON has no Count, so a quest message without one is valid.
        /// </summary>
        public int Count { get; set; } = 10;
        public string? CountryID { get; set; }
        public string? NickName { get; set; }
    }

    /// <summary>
    /// Like the entries below, it relies on IncludeFields in AdWire.Json; Own is null until the
    /// device has scored.
    /// </summary>
    private sealed class RankListReply
    {
        public string Error = "";
        public List<RankEntryReply> Items = new();
        public RankEntryReply? Own;
    }

    private sealed class RankEntryReply
    {
        public int Rank;
        public string NickName = "";
        public string CountryID = "";
        public long Score;
    }
}

/// <summary>The message tables the service runs with; none closes the endpoint.</summary>
public sealed record MessageTablesHolder(MessageTables? Tables);
