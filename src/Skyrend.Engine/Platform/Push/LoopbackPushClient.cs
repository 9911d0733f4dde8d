using System.Globalization;
using System.Text;
using System.Text.Json;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Web;

namespace Skyrend.Engine.Platform.Push;

/// <summary>
/// The desktop's push client, fed by the local operator's push service over loopback. It
/// registers this installation and gets its token, subscribes to topics, and keeps one long-lived
/// connection open on which queued messages arrive as server-sent events; a dropped connection is
/// opened again after a pause that grows to <see cref="MaxRetrySeconds"/>. Everything reaches the
/// game on the main thread, in the frame that finds it arrived.
///
/// A notification that arrives while the game runs is handed over at once and shown as a card. One
/// that was sent while the game was not running waits on its card, as it would in a phone's tray:
/// a click hands it over as the message that opened the app, a dismissal hands it over plainly.
/// Each message reaches the game once per run, and is reported back to the service once handled,
/// so it is not sent again at the next start.
/// </summary>
public sealed class LoopbackPushClient : IPushMessaging
{
    public const string TokenOnInitKey = "PUSH_TOKEN_ON_INIT";
    public const double StatusTimeoutSeconds = 5;
    public const double RequestTimeoutSeconds = 10;
    public const double MaxRetrySeconds = 30;
    /// <summary>After web delivery and the main-thread follow-ups.</summary>
    public const int PumpOrder = 2;

    private readonly Runtime _runtime;
    private readonly string? _serviceUrl;
    private readonly string _installation;
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly List<PushMessage> _undelivered = new();
    private readonly List<(string topic, TaskCompletionSource done)> _subscriptions = new();
    private readonly List<EventHandler<PushTokenEventArgs>> _lateTokenHandlers = new();
    private EventHandler<PushTokenEventArgs>? _tokenHandlers;
    private EventHandler<PushMessageEventArgs>? _messageHandlers;
    private PushDependencyStatus _status = PushDependencyStatus.UnavailableOther;
    private bool _registering;
    private long _sessionStartMs = long.MaxValue;
    private WebStream? _stream;
    private ServerSentEvents? _events;
    private double _retryAt = double.PositiveInfinity;
    private double _retrySeconds = 1;

    public LoopbackPushClient(Runtime runtime, string? serviceUrl, string installation, IPushNotificationPresenter? presenter = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _serviceUrl = string.IsNullOrWhiteSpace(serviceUrl) ? null : serviceUrl.TrimEnd('/');
        _installation = installation;
        Presenter = presenter;
        runtime.AddSystem(RuntimePhase.BeforeFrame, PumpOrder, Pump);
    }

    /// <summary>Where notifications show; none: each is handed over as it comes.</summary>
    public IPushNotificationPresenter? Presenter { get; set; }

    /// <summary>The device's token once registered; main thread only, never logged.</summary>
    public string? Token { get; private set; }

    public bool IsConnected => _stream is { IsEnded: false } s && s.StatusCode == 200;

    public bool NotificationsPermitted { get; private set; }

    public bool TokenRegistrationOnInitEnabled
    {
        get => PlayerPrefs.GetInt(TokenOnInitKey, 1) != 0;
        set
        {
            PlayerPrefs.SetInt(TokenOnInitKey, value ? 1 : 0);
            if (value && _status == PushDependencyStatus.Available && Token is null) Register();
        }
    }

    public event EventHandler<PushTokenEventArgs>? TokenReceived
    {
        add
        {
            if (value is null) return;
            _tokenHandlers += value;
            // A handler added after the token came hears it too, in a later beat.
            if (Token is not null) _lateTokenHandlers.Add(value);
        }
        remove
        {
            _tokenHandlers -= value;
            if (value is not null) _lateTokenHandlers.Remove(value);
        }
    }

    public event EventHandler<PushMessageEventArgs>? MessageReceived
    {
        add => _messageHandlers += value;
        remove => _messageHandlers -= value;
    }

    public Task<PushDependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<PushDependencyStatus>();
        if (_serviceUrl is null)
        {
            _status = PushDependencyStatus.UnavailableNotConfigured;
            done.SetResult(_status);
            return done.Task;
        }
        var request = WebRequest.Get(_serviceUrl + "/push/v1/status");
        request.TimeoutSeconds = StatusTimeoutSeconds;
        WebRequests.For(_runtime).Send(request, reply =>
        {
            _status = reply.IsSuccess ? PushDependencyStatus.Available : PushDependencyStatus.UnavailableUnreachable;
            done.SetResult(_status);
            if (_status == PushDependencyStatus.Available && Token is null && TokenRegistrationOnInitEnabled) Register();
        });
        return done.Task;
    }

    public Task SubscribeAsync(string topic)
    {
        var done = new TaskCompletionSource();
        if (string.IsNullOrWhiteSpace(topic)) done.SetException(new PushMessagingException(PushErrorCode.InvalidArgument, "a topic needs a name"));
        else if (_status != PushDependencyStatus.Available) done.SetException(Unavailable());
        else if (Token is null) _subscriptions.Add((topic, done)); // sent once the device is registered
        else SendSubscription(topic, done);
        return done.Task;
    }

    /// <summary>The desktop shows its cards inside the game's own window, so the permission is there to be had.</summary>
    public Task RequestPermissionAsync()
    {
        if (_status != PushDependencyStatus.Available) return Task.FromException(Unavailable());
        NotificationsPermitted = true;
        return Task.CompletedTask;
    }

    private static PushMessagingException Unavailable() => new(PushErrorCode.Unavailable, "the push service is not available");

    private void Register()
    {
        if (_registering || _serviceUrl is null) return;
        _registering = true;
        var request = Json(WebRequest.MethodPost, "/push/v1/register", new { installation = _installation }, withToken: false);
        WebRequests.For(_runtime).Send(request, reply =>
        {
            _registering = false;
            if (!reply.IsSuccess || !TryRead(reply.ReplyText, out var body) || body.TryGetProperty("token", out var t) is false || t.GetString() is not { Length: > 0 } token)
            {
                PlatformLog.Warning($"push: the device could not register ({reply.Error ?? "the reply names no token"}); trying again later");
                ScheduleRetry();
                return;
            }
            // Messages queued before this moment were sent while the game was not running.
            _sessionStartMs = body.TryGetProperty("now", out var now) && now.TryGetInt64(out long ms) ? ms : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            bool changed = Token != token;
            Token = token;
            if (changed) _tokenHandlers?.Invoke(this, new PushTokenEventArgs(token));
            foreach (var (topic, done) in _subscriptions) SendSubscription(topic, done);
            _subscriptions.Clear();
            OpenStream();
        });
    }

    private void SendSubscription(string topic, TaskCompletionSource done)
    {
        var request = Json(WebRequest.MethodPost, "/push/v1/subscribe", new { topic }, withToken: true);
        WebRequests.For(_runtime).Send(request, reply =>
        {
            if (reply.IsSuccess) done.TrySetResult();
            else done.TrySetException(new PushMessagingException(reply.StatusCode switch
            {
                400 => PushErrorCode.InvalidArgument,
                401 => PushErrorCode.Unauthenticated,
                0 => PushErrorCode.Unavailable,
                _ => PushErrorCode.Internal,
            }, $"the subscription to the topic was refused ({reply.Error ?? reply.Result.ToString()})"));
        });
    }

    private void OpenStream()
    {
        if (Token is null || _serviceUrl is null || _stream is { IsEnded: false }) return;
        _retryAt = double.PositiveInfinity;
        _events = new ServerSentEvents();
        var request = WebRequest.Get(_serviceUrl + "/push/v1/stream").SetHeader("Authorization", "Bearer " + Token).SetHeader("Accept", "text/event-stream");
        request.TimeoutSeconds = RequestTimeoutSeconds;
        _stream = WebRequests.For(_runtime).Open(request, OnPiece, OnEnd);
    }

    private void OnPiece(WebStream stream, byte[] piece)
    {
        if (stream != _stream || stream.StatusCode != 200) return;
        _retrySeconds = 1;
        _events!.Feed(piece, OnEvent);
    }

    private void OnEnd(WebStream stream)
    {
        if (stream != _stream) return;
        _stream = null;
        if (stream.StatusCode == 401)
        {
            // The service no longer knows the token (its database was replaced): register afresh.
            Token = null;
            Register();
            return;
        }
        ScheduleRetry();
    }

    private void ScheduleRetry()
    {
        _retryAt = _runtime.Clock.RealTime + _retrySeconds;
        _retrySeconds = Math.Min(MaxRetrySeconds, _retrySeconds * 2);
    }

    private void Pump()
    {
        if (_lateTokenHandlers.Count > 0 && Token is not null) TellLateTokenHandlers(Token);
        if (_undelivered.Count > 0 && _messageHandlers is not null)
        {
            var waiting = _undelivered.ToArray();
            _undelivered.Clear();
            foreach (var message in waiting) Deliver(message);
        }
        if (_runtime.Clock.RealTime < _retryAt) return;
        _retryAt = double.PositiveInfinity;
        if (Token is null) Register();
        else OpenStream();
    }

    // On its own so that the handlers' closure is made only when there are late handlers, not on every frame.
    private void TellLateTokenHandlers(string token)
    {
        var late = _lateTokenHandlers.ToArray();
        _lateTokenHandlers.Clear();
        foreach (var handler in late) Safely(() => handler(this, new PushTokenEventArgs(token)), "token");
    }

    private void OnEvent(ServerSentEvent e)
    {
        if (e.Name != "message") return;
        if (!TryParse(e.Data, out var message, out long sentAt))
        {
            PlatformLog.Warning("push: a message from the service does not read; it is skipped");
            return;
        }
        if (!_seen.Add(message.MessageId)) return;
        if (message.Notification is { } notification && Presenter is { } presenter)
        {
            bool waiting = sentAt < _sessionStartMs;
            var card = new PushCard(message.MessageId, notification, waiting, waiting ? (_, clicked) => Deliver(message with { NotificationOpened = clicked }) : null);
            if (!waiting) Deliver(message);
            Safely(() => presenter.Show(card), "card");
            return;
        }
        Deliver(message);
    }

    /// <summary>Hands the message to the game (or keeps it until a handler is there) and reports it handled.</summary>
    private void Deliver(PushMessage message)
    {
        if (_messageHandlers is null)
        {
            _undelivered.Add(message);
            return;
        }
        var handlers = _messageHandlers;
        Safely(() => handlers(this, new PushMessageEventArgs(message)), "message");
        if (Token is null || _serviceUrl is null) return;
        var ack = Json(WebRequest.MethodPost, "/push/v1/ack", new { id = message.MessageId, opened = message.NotificationOpened }, withToken: true);
        WebRequests.For(_runtime).Send(ack, reply =>
        {
            if (!reply.IsSuccess) PlatformLog.Warning($"push: the service did not take the report of a handled message ({reply.Error}); it may come again at the next start");
        });
    }

    /// <summary>A message event's JSON: id, from, sentAt, notification {title, body}, link, data as [key, value] pairs.</summary>
    public static bool TryParse(string json, out PushMessage message, out long sentAt)
    {
        message = null!;
        sentAt = 0;
        if (!TryRead(json, out var root) || !root.TryGetProperty("id", out var id) || !id.TryGetInt64(out long number)) return false;
        string from = root.TryGetProperty("from", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "";
        if (root.TryGetProperty("sentAt", out var s) && s.TryGetInt64(out long at)) sentAt = at;
        PushNotification? notification = null;
        if (root.TryGetProperty("notification", out var n) && n.ValueKind == JsonValueKind.Object)
            notification = new PushNotification(Text(n, "title"), Text(n, "body"));
        string? link = root.TryGetProperty("link", out var l) && l.ValueKind == JsonValueKind.String ? l.GetString() : null;
        var data = new List<KeyValuePair<string, string>>();
        if (root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Array)
            foreach (var pair in d.EnumerateArray())
                if (pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2 && pair[0].ValueKind == JsonValueKind.String && pair[1].ValueKind == JsonValueKind.String)
                    data.Add(new(pair[0].GetString()!, pair[1].GetString()!));
        message = new PushMessage(number.ToString(CultureInfo.InvariantCulture), from, notification, link, data, NotificationOpened: false);
        return true;
    }

    private static string Text(JsonElement obj, string name) => obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    private static bool TryRead(string json, out JsonElement root)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            root = doc.RootElement.Clone();
            return root.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            root = default;
            return false;
        }
    }

    private WebRequest Json(string method, string path, object body, bool withToken)
    {
        var request = new WebRequest(method, _serviceUrl + path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(body)));
        request.SetHeader("Content-Type", "application/json");
        if (withToken && Token is not null) request.SetHeader("Authorization", "Bearer " + Token);
        request.TimeoutSeconds = RequestTimeoutSeconds;
        return request;
    }

    private static void Safely(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { PlatformLog.Error($"push: the {what} handler failed: {e}"); }
    }
}
