using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Web;

/// <summary>
/// The web requests of one runtime. Exchanges run off the main thread over the process's one
/// <see cref="HttpClient"/>; their outcomes reach the callbacks on the main thread at the start of
/// a later frame than the one that sent them, never inside the sending call. <see cref="Delivery"/>
/// says whether that frame waits for a slow reply (the fixed-clock host) or not (the window).
/// </summary>
public sealed class WebRequests
{
    /// <summary>Where delivery runs among the frame-start services: after input is sampled.</summary>
    public const int DeliveryOrder = 0;

    private readonly Runtime _runtime;
    private readonly List<WebRequest> _inFlight = new();
    private readonly List<WebRequest> _ready = new();
    private readonly List<WebStream> _streams = new();
    private readonly List<WebStream> _streamBatch = new();
    // Deliveries so far: a request waits for the first delivery after the one before its sending,
    // wherever in the frame delivery is hooked and whenever the request was sent.
    private long _deliveries;

    private WebRequests(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(RuntimePhase.BeforeFrame, DeliveryOrder, Deliver);
        runtime.AddSystem(RuntimePhase.Quit, int.MinValue, AbortAll);
    }

    /// <summary>The requests of <paramref name="runtime"/>, made on first use.</summary>
    public static WebRequests For(Runtime runtime) => runtime.Service(static rt => new WebRequests(rt));

    /// <summary>The requests of the running world.</summary>
    public static WebRequests Current => For(Runtime.Current ?? throw new InvalidOperationException("web requests need a running world"));

    public WebDelivery Delivery { get; set; } = WebDelivery.AsArrived;

    /// <summary>Requests sent and not yet delivered (streams not counted).</summary>
    public int InFlight => _inFlight.Count;

    public int OpenStreams => _streams.Count;

    /// <summary>
    /// Starts <paramref name="request"/> and returns at once; <paramref name="done"/> runs on the
    /// main thread in a later frame with the outcome (for an address the rule of
    /// <see cref="WebAddress"/> refuses: <see cref="WebResult.Refused"/>, and nothing is sent).
    /// </summary>
    public WebRequest Send(WebRequest request, Action<WebRequest>? done)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.SentFrame >= 0) throw new InvalidOperationException("a web request is sent once");
        request.SentFrame = _runtime.Clock.FrameCount;
        request.SentAtDelivery = _deliveries;
        request.Callback = done;
        if (WebAddress.IsAllowed(request.Url, out string reason)) request.Exchange = new WebExchange(request);
        else request.Refusal = reason;
        _inFlight.Add(request);
        return request;
    }

    /// <summary>
    /// Opens a long-lived request: <paramref name="onData"/> gets each piece of the reply body as
    /// frames find it arrived, <paramref name="onEnd"/> the end once (not after <see cref="WebStream.Close"/>).
    /// Delivery never waits for a stream, whatever <see cref="Delivery"/> says.
    /// </summary>
    public WebStream Open(WebRequest request, Action<WebStream, byte[]>? onData, Action<WebStream>? onEnd)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.SentFrame >= 0) throw new InvalidOperationException("a web request is sent once");
        request.SentFrame = _runtime.Clock.FrameCount;
        request.SentAtDelivery = _deliveries;
        var stream = new WebStream(request, onData, onEnd);
        if (WebAddress.IsAllowed(request.Url, out string reason)) stream.Start();
        else request.Refusal = reason;
        _streams.Add(stream);
        return stream;
    }

    /// <summary>Aborts every request and closes every stream; none of their callbacks runs.</summary>
    public void AbortAll()
    {
        foreach (var request in _inFlight) request.Abort();
        _inFlight.Clear();
        foreach (var stream in _streams) stream.Close();
        _streams.Clear();
    }

    private void Deliver()
    {
        long delivery = ++_deliveries;
        if (_inFlight.Count > 0) DeliverRequests(delivery);
        if (_streams.Count > 0) DeliverStreams(delivery);
    }

    private void DeliverRequests(long delivery)
    {
        _ready.Clear();
        for (int i = 0; i < _inFlight.Count; i++)
        {
            var request = _inFlight[i];
            if (request.IsDone) { _inFlight.RemoveAt(i--); continue; } // aborted meanwhile
            if (request.SentAtDelivery >= delivery) continue;
            var exchange = request.Exchange;
            if (exchange is not null && !exchange.IsCompleted)
            {
                if (Delivery != WebDelivery.Repeatable) continue;
                exchange.WaitUntilEnded();
            }
            _inFlight.RemoveAt(i--);
            _ready.Add(request);
        }
        // Callbacks may send more; those wait for a later frame and are not in this batch.
        for (int i = 0; i < _ready.Count; i++) Complete(_ready[i]);
        _ready.Clear();
    }

    private static void Complete(WebRequest request)
    {
        if (request.IsDone) return; // aborted by an earlier callback of this batch
        var exchange = request.Exchange;
        if (exchange is null) request.Finish(WebResult.Refused, 0, [], request.Refusal);
        else if (!exchange.IsCompleted)
        {
            exchange.Cancel();
            request.Finish(WebResult.TimedOut, 0, [], $"no reply within {request.TimeoutSeconds:0.###} s");
        }
        else request.Finish(exchange.Result, exchange.Status, exchange.Body, exchange.Error);
        var callback = request.Callback;
        request.Callback = null;
        request.Exchange = null;
        if (callback is null) return;
        try { callback(request); }
        catch (Exception e) { PlatformLog.Error($"the reply handler of {request} failed: {e}"); }
    }

    private void DeliverStreams(long delivery)
    {
        _streamBatch.Clear();
        _streamBatch.AddRange(_streams);
        foreach (var stream in _streamBatch)
        {
            if (stream.IsClosedByOwner) { _streams.Remove(stream); continue; }
            if (stream.Request.SentAtDelivery >= delivery) continue;
            if (stream.Request.Refusal is { } reason)
            {
                stream.Request.Finish(WebResult.Refused, 0, [], reason);
                End(stream);
                continue;
            }
            // Only what is there now: a piece arriving during this walk waits for the next frame.
            bool ended = stream.ReaderFinished;
            int waiting = stream.PiecesWaiting;
            for (int i = 0; i < waiting && !stream.IsClosedByOwner && stream.TryTake(out var piece); i++)
            {
                stream.NoteDelivered(piece.Length);
                try { stream.OnData?.Invoke(stream, piece); }
                catch (Exception e) { PlatformLog.Error($"the data handler of {stream} failed: {e}"); }
            }
            if (ended && !stream.IsClosedByOwner)
            {
                stream.FinishFromReader();
                End(stream);
            }
            else if (stream.IsClosedByOwner) _streams.Remove(stream);
        }
        _streamBatch.Clear();
    }

    private void End(WebStream stream)
    {
        _streams.Remove(stream);
        try { stream.OnEnd?.Invoke(stream); }
        catch (Exception e) { PlatformLog.Error($"the end handler of {stream} failed: {e}"); }
    }
}
