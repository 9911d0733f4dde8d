using Skyrend.Engine.Web;

namespace Skyrend.Framework.Net;

/// <summary>
/// A small poll-driven HTTP client: POSTs of a raw byte body and GETs, each reply handed to its
/// callback as (error text, body bytes) from <see cref="OnUpdate"/>, which the owner calls every
/// frame on the main thread. An error text is set exactly when the exchange failed, and then
/// there are no bytes.
/// </summary>
public sealed class WebChannel
{
    public const double AnsweredTimeoutSeconds = 15;
    public const double UnansweredTimeoutSeconds = 30;
    public const double GetTimeoutSeconds = 600;

    private readonly List<SendStruct> ssPool = new();

    /// <summary>Requests waiting for their callback.</summary>
    public int Pending => ssPool.Count;

    /// <summary>
    /// POSTs <paramref name="data"/> as the raw body. With a callback the request may take 15 s and
    /// its reply is delivered; without one it may take 30 s and nobody looks at the outcome.
    /// </summary>
    public void Send(string url, byte[]? data, Action<string?, byte[]?>? callback, int maxReplyBytes = WebRequest.DefaultMaxReplyBytes)
    {
        var request = WebRequest.Post(url ?? "", data ?? Array.Empty<byte>());
        request.TimeoutSeconds = callback is null ? UnansweredTimeoutSeconds : AnsweredTimeoutSeconds;
        request.MaxReplyBytes = maxReplyBytes;
        WebRequests.Current.Send(request, null);
        if (callback is not null) ssPool.Add(new SendStruct(request, callback));
    }

    /// <summary>GETs <paramref name="url"/> (time-out 600 s) and delivers the reply.</summary>
    public void Get(string url, Action<string?, byte[]?> callback, int maxReplyBytes = WebRequest.DefaultMaxReplyBytes)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var request = WebRequest.Get(url ?? "");
        request.TimeoutSeconds = GetTimeoutSeconds;
        request.MaxReplyBytes = maxReplyBytes;
        WebRequests.Current.Send(request, null);
        ssPool.Add(new SendStruct(request, callback));
    }

    /// <summary>Hands every finished request to its callback, in the order they were sent.</summary>
    public void OnUpdate()
    {
        for (int i = 0; i < ssPool.Count; i++)
        {
            var ss = ssPool[i];
            if (!ss.request.IsDone) continue;
            ssPool.RemoveAt(i--);
            var request = ss.request;
            if (request.IsSuccess) ss.callback(null, request.ReplyBody);
            else ss.callback(ErrorText(request), null);
        }
    }

    /// <summary>Gives up every request waiting for its callback; none of those callbacks runs.</summary>
    public void Clear()
    {
        foreach (var ss in ssPool) ss.request.Abort();
        ssPool.Clear();
    }

    private static string ErrorText(WebRequest request) => request.Result switch
    {
        WebResult.HttpError => $"HTTP {request.StatusCode}",
        _ => string.IsNullOrEmpty(request.Error) ? request.Result.ToString() : request.Error,
    };

    public readonly record struct SendStruct(WebRequest request, Action<string?, byte[]?> callback);
}
