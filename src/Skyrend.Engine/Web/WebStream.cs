/*
 * Reads one reply body on a background task and hands it in pieces to the thread that runs the
 * owner's callbacks. WebRequests.Open calls Start only for an allowed address; RunAsync then
 * queues pieces and records the outcome in the end fields. At delivery, WebRequests takes the
 * queued pieces, and once the reader has finished it calls FinishFromReader, which copies that
 * outcome into the request. Close finishes the request itself.
 */
using System.Collections.Concurrent;

namespace Skyrend.Engine.Web;

/// <summary>
/// A long-lived request whose reply body is read as it arrives (a push connection, say). Each
/// frame delivers the pieces that have arrived since the last one, never waiting for more; the
/// end comes once, after the last piece. Its time-out covers only the wait for the reply's headers.
/// </summary>
public sealed class WebStream
{
    private readonly ConcurrentQueue<byte[]> _arrived = new();
    private readonly CancellationTokenSource _cancel = new();
    private Task? _task;
    /// <summary>
    /// Written by the reader task and read only once that task has completed, so these three need
    /// no lock; _status is volatile because it is read while the reader still runs.
    /// </summary>
    private WebResult _endResult;
    private int _endStatus;
    private string? _endError;
    private volatile int _status;

    internal WebStream(WebRequest request, Action<WebStream, byte[]>? onData, Action<WebStream>? onEnd)
    {
        Request = request;
        OnData = onData;
        OnEnd = onEnd;
    }

    public WebRequest Request { get; }
    /// <summary>The reply's status once its headers have arrived; 0 before (or without a reply).</summary>
    public int StatusCode => _status;
    public bool IsEnded => Request.IsDone;
    /// <summary>Bytes delivered so far.</summary>
    public long BytesReceived { get; private set; }

    internal Action<WebStream, byte[]>? OnData { get; private set; }
    internal Action<WebStream>? OnEnd { get; private set; }
    internal bool IsClosedByOwner { get; private set; }

    /// <summary>Closes the connection; neither further pieces nor the end are delivered.</summary>
    public void Close()
    {
        // Also makes a second Close do nothing, since the first one finishes the request below.
        if (IsEnded) return;
        IsClosedByOwner = true;
        OnData = null;
        OnEnd = null;
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { }
        Request.Finish(WebResult.Aborted, _status, [], "closed");
    }

    internal void Start() => _task = Task.Run(RunAsync);

    internal bool TryTake(out byte[] piece) => _arrived.TryDequeue(out piece!);

    /// <summary>
    /// False when Start was never called. Delivery reads this before PiecesWaiting: a finished
    /// reader queues nothing more, so that count then covers the last piece.
    /// </summary>
    internal bool ReaderFinished => _task is { IsCompleted: true };

    internal int PiecesWaiting => _arrived.Count;

    internal void NoteDelivered(int bytes) => BytesReceived += bytes;

    internal void FinishFromReader() => Request.Finish(_endResult, _endStatus, [], _endError);

    private async Task RunAsync()
    {
        try
        {
            using var message = WebTransport.BuildMessage(Request);
            HttpResponseMessage reply;
            using (var headerTimer = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token))
            {
                // The timer is linked to _cancel but used only for SendAsync; body reads take
                // _cancel alone, so a stream may outlive TimeoutSeconds. Zero or negative values
                // become 1 ms.
                headerTimer.CancelAfter(TimeSpan.FromSeconds(Math.Max(0.001, Request.TimeoutSeconds)));
                try { reply = await WebTransport.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, headerTimer.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) when (!_cancel.IsCancellationRequested)
                {
                    End(WebResult.TimedOut, 0, $"no reply within {Request.TimeoutSeconds:0.###} s");
                    return;
                }
            }
            using (reply)
            {
                _status = (int)reply.StatusCode;
                await using var body = await reply.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
                var buffer = new byte[16 * 1024];
                int read;
                // The buffer is reused, so each piece must be a copy. A read returns at most 16384
                // bytes, so a 40000-byte body makes at least three pieces.
                while ((read = await body.ReadAsync(buffer, _cancel.Token).ConfigureAwait(false)) > 0)
                    _arrived.Enqueue(buffer.AsSpan(0, read).ToArray());
                if (reply.IsSuccessStatusCode) End(WebResult.Success, _status, null);
                else End(WebResult.HttpError, _status, $"HTTP/{reply.Version} {_status} {reply.ReasonPhrase}".TrimEnd());
            }
        }
        catch (OperationCanceledException)
        {
            End(WebResult.Aborted, _status, "closed");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // A header with a line break makes BuildMessage throw ArgumentException, hence
            // Refused; a connection broken mid-body gives NetworkError and keeps the status
            // already received.
            End(e is ArgumentException or InvalidOperationException or NotSupportedException ? WebResult.Refused : WebResult.NetworkError, _status, e.Message);
        }
    }

    private void End(WebResult result, int status, string? error)
    {
        _endResult = result;
        _endStatus = status;
        _endError = error;
    }

    public override string ToString() => $"stream {Request}";
}
