using System.Net;
using System.Net.Sockets;

namespace Skyrend.Engine.Web;

/// <summary>
/// The part of a request that runs off the main thread: send, read the whole reply (up to the
/// request's size limit), stop at the time-out. It only records the outcome; the main thread
/// copies it into the request at delivery.
/// </summary>
internal sealed class WebExchange
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly WebRequest _request;

    internal WebExchange(WebRequest request)
    {
        _request = request;
        Task = System.Threading.Tasks.Task.Run(RunAsync);
    }

    internal Task Task { get; }
    internal WebResult Result { get; private set; }
    internal int Status { get; private set; }
    internal byte[] Body { get; private set; } = [];
    internal string? Error { get; private set; }

    internal bool IsCompleted => Task.IsCompleted;

    internal void Cancel()
    {
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Waits on the calling thread until the exchange ends or its time-out (plus a margin) passes.</summary>
    internal void WaitUntilEnded()
    {
        var limit = TimeSpan.FromSeconds(Math.Max(0, _request.TimeoutSeconds) + 2);
        if (Task.Wait(limit)) return;
        // The transport should have stopped by itself at the time-out; make sure it does.
        Cancel();
        Task.Wait(TimeSpan.FromSeconds(2));
    }

    private async Task RunAsync()
    {
        var timeout = TimeSpan.FromSeconds(Math.Max(0.001, _request.TimeoutSeconds));
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, _cancel.Token);
        try
        {
            using var message = WebTransport.BuildMessage(_request);
            using var reply = await WebTransport.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            Status = (int)reply.StatusCode;
            Body = await ReadLimitedAsync(reply.Content, _request.MaxReplyBytes, linked.Token).ConfigureAwait(false);
            if (reply.IsSuccessStatusCode) Result = WebResult.Success;
            else
            {
                Result = WebResult.HttpError;
                Error = $"HTTP/{reply.Version} {Status} {reply.ReasonPhrase}".TrimEnd();
            }
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            Record(WebResult.Aborted, "aborted");
        }
        catch (OperationCanceledException)
        {
            Record(WebResult.TimedOut, $"no reply within {_request.TimeoutSeconds:0.###} s");
        }
        catch (ReplyTooLargeException e)
        {
            Record(WebResult.NetworkError, e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or SocketException or WebException)
        {
            Record(WebResult.NetworkError, e.Message);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            Record(WebResult.Refused, e.Message);
        }
    }

    private void Record(WebResult result, string error)
    {
        Result = result;
        Error = error;
        // A status that arrived before the body broke off stays; the body does not.
        Body = [];
    }

    private static async Task<byte[]> ReadLimitedAsync(HttpContent content, int limit, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > limit) throw new ReplyTooLargeException(limit);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) throw new ReplyTooLargeException(limit);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private sealed class ReplyTooLargeException(int limit) : Exception($"the reply is larger than {limit} bytes");
}
