/*
 * Serves the device side of push over HTTP. Registration hands out a token, and subscribing,
 * streaming and acknowledging each look up the device by that token before doing anything else.
 * Messages live in the store's queue; the hub carries no content and only tells an open stream to
 * read the queue again. A stream marks each message as sent after writing it, while the device
 * reports handling through a separate acknowledgement request.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Skyrend.Operator.Endpoints;
using Skyrend.Operator.Store;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Push;

/// <summary>
/// The push service the desktop game connects to (plain JSON on loopback): a device registers its
/// installation and gets its token, subscribes to topics, holds one long-lived connection on which
/// its queued messages arrive as server-sent events, and reports each message it handled. The
/// token travels as "Authorization: Bearer TOKEN" and is never logged.
/// </summary>
public static partial class PushEndpoints
{
    public const string Root = "/push/v1";
    public const string Status = "/push/v1/status";
    public const string Register = "/push/v1/register";
    public const string Subscribe = "/push/v1/subscribe";
    public const string Stream = "/push/v1/stream";
    public const string Ack = "/push/v1/ack";
    /// <summary>
    /// Longest wait of an idle stream before it writes a comment line and reads the queue again.
    /// </summary>
    public static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(15);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,128}$")]
    private static partial Regex InstallationPattern();

    /// <summary>
    /// Allows percent-escapes but no slash: "news.a%20b" passes, "news/a" does not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_.~%-]{1,900}$")]
    private static partial Regex TopicPattern();

    public static IEndpointRouteBuilder MapPushEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet(Status, () => Results.Json(new { ok = true }));
        app.MapPost(Register, RegisterDevice);
        app.MapPost(Subscribe, SubscribeTopic);
        app.MapGet(Stream, OpenStream);
        app.MapPost(Ack, Acknowledge);
        return app;
    }

    private static async Task<IResult> RegisterDevice(HttpContext http, OperatorStores stores, ServiceContext service)
    {
        if (!ServiceContext.TryParseObject(await ServiceContext.ReadBody(http.Request), out var body)) return Refuse(service, http, "the registration is not a JSON object");
        // A missing id becomes empty text, which the pattern refuses because it wants at least one
        // character.
        string installation = ServiceContext.Text(body, "installation") ?? "";
        if (!InstallationPattern().IsMatch(installation)) return Refuse(service, http, "the installation id is missing or not 1 to 128 letters, digits, '-' or '_'");
        var device = stores.Push.RegisterDevice(installation, service.NowMs);
        return Results.Json(new { token = device.Token, now = service.NowMs });
    }

    private static async Task<IResult> SubscribeTopic(HttpContext http, OperatorStores stores, ServiceContext service)
    {
        // The token is checked before the body is read, so an unknown device gets 401 whatever it
        // sent.
        if (Device(http, stores) is not { } device) return Unknown(service, http);
        if (!ServiceContext.TryParseObject(await ServiceContext.ReadBody(http.Request), out var body)) return Refuse(service, http, "the subscription is not a JSON object");
        string topic = ServiceContext.Text(body, "topic") ?? "";
        if (!TopicPattern().IsMatch(topic)) return Refuse(service, http, "the topic is missing or not a topic name");
        stores.Push.Subscribe(device.Token, topic, service.NowMs);
        return Results.Json(new { ok = true, topic });
    }

    private static async Task<IResult> Acknowledge(HttpContext http, OperatorStores stores, ServiceContext service)
    {
        if (Device(http, stores) is not { } device) return Unknown(service, http);
        // A missing id and one that is not a whole number fail the same parse and get the same
        // 400.
        if (!ServiceContext.TryParseObject(await ServiceContext.ReadBody(http.Request), out var body) || !long.TryParse(ServiceContext.Text(body, "id"), out long id))
            return Refuse(service, http, "the report names no message");
        // The store's answer goes back as "counted", so the request succeeds with ok true even
        // when the store returns false.
        bool first = stores.Push.Acknowledge(device.Token, id, ServiceContext.Text(body, "opened") == "true", service.NowMs);
        return Results.Json(new { ok = true, counted = first });
    }

    /// <summary>The device's waiting messages, then each new one as it is queued, with a comment line now and then to keep the connection open.</summary>
    private static async Task OpenStream(HttpContext http, OperatorStores stores, PushHub hub, ServiceContext service, IHostApplicationLifetime lifetime)
    {
        if (Device(http, stores) is not { } device)
        {
            // This handler returns no result for the framework to run, so the refusal is executed
            // by hand, before any stream header is set.
            await Unknown(service, http).ExecuteAsync(http);
            return;
        }
        // Ends the stream when the client leaves or the server begins to stop; without the second,
        // an open stream would hold up shutdown until its time limit.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, lifetime.ApplicationStopping);
        var response = http.Response;
        response.ContentType = "text/event-stream; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        // Asks a reverse proxy that honours this header to pass events on at once instead of
        // collecting them.
        response.Headers["X-Accel-Buffering"] = "no";
        // Id of the last message written on this connection. It is local, so two streams of one
        // device each keep their own position, and a new connection begins at 0.
        long last = 0;
        try
        {
            // Sends the headers straight away, so a client with an empty queue still sees the
            // connection open.
            await Write(response, ": connected\n\n", stop.Token);
            while (!stop.IsCancellationRequested)
            {
                // A wake completes and removes the current signal, so each pass asks for one
                // again, and does so before reading. If a message is queued and woken during the
                // read below, this signal is already complete and the wait ends at once; taken
                // after the read, it would miss that wake and the message could sit until the
                // keep-alive, up to 15 seconds.
                var signal = hub.Signal(device.Token);
                foreach (var message in stores.Push.Waiting(device.Token, last))
                {
                    await Write(response, Event(message), stop.Token);
                    // Marked only after the write and flush return, so a message whose write
                    // throws is not recorded as sent.
                    stores.Push.MarkSent(message.Id, device.Token, service.NowMs);
                    last = message.Id;
                }
                // WhenAny gives back whichever task finished first. A wake goes straight to the
                // next read, while 15 quiet seconds write a comment line first. On cancellation
                // the delay finishes, and the cancelled token then ends the loop through the write
                // or the loop's test.
                if (await Task.WhenAny(signal, Task.Delay(KeepAlive, stop.Token)) != signal)
                    await Write(response, ": keep-alive\n\n", stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
    }

    /// <summary>One message as a server-sent event: its id, and its JSON on one data line.</summary>
    public static string Event(PushMessageRecord message)
    {
        // The notification is null for a message without one, but inside a notification a missing
        // title or body becomes empty text. Data goes out as a list of pairs, not an object: an
        // entry k with value v becomes [["k","v"]].
        var json = WireJson.Serialize(new
        {
            id = message.Id,
            from = message.Target.From,
            sentAt = message.CreatedAtMs,
            notification = message.Content.HasNotification ? new { title = message.Content.Title ?? "", body = message.Content.Body ?? "" } : null,
            link = message.Content.Link,
            data = message.Content.Data.Select(p => new[] { p.Key, p.Value }),
        });
        // JSON text has no raw line breaks, so it fits one data line.
        return $"id: {message.Id}\nevent: message\ndata: {json}\n\n";
    }

    /// <summary>
    /// Flushes after each piece, since an event left in a buffer would not reach the waiting
    /// client.
    /// </summary>
    private static async Task Write(HttpResponse response, string text, CancellationToken stop)
    {
        await response.Body.WriteAsync(Encoding.UTF8.GetBytes(text), stop);
        await response.Body.FlushAsync(stop);
    }

    /// <summary>
    /// Gives null when the header is absent, has another scheme or names a token the store does not
    /// find; callers answer all three alike. The scheme is matched with exact case and one space,
    /// and spaces around the token are trimmed.
    /// </summary>
    private static PushDevice? Device(HttpContext http, OperatorStores stores)
    {
        string authorization = http.Request.Headers.Authorization.ToString();
        return authorization.StartsWith("Bearer ", StringComparison.Ordinal) ? stores.Push.FindDevice(authorization["Bearer ".Length..].Trim()) : null;
    }

    private static IResult Unknown(ServiceContext service, HttpContext http)
    {
        service.Log.LogWarning("refused {Method} {Path}: the push token belongs to no device", http.Request.Method, http.Request.Path.Value);
        return Results.Json(new { ok = false, msg = "unknown push token" }, statusCode: StatusCodes.Status401Unauthorized);
    }

    /// <summary>
    /// The reason goes both to the log and to the caller, so it should describe the rule that
    /// failed and not repeat what was sent.
    /// </summary>
    private static IResult Refuse(ServiceContext service, HttpContext http, string reason)
    {
        service.Log.LogWarning("refused {Method} {Path}: {Reason}", http.Request.Method, http.Request.Path.Value, reason);
        return Results.Json(new { ok = false, msg = reason }, statusCode: StatusCodes.Status400BadRequest);
    }
}
