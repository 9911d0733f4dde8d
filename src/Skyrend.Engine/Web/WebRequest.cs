using System.Text;

namespace Skyrend.Engine.Web;

/// <summary>
/// One HTTP exchange: what to send (method, address, headers, a raw body, a time-out) and, once
/// delivered on the main thread, what came back (status, body, error). Sent through
/// <see cref="WebRequests"/>; the outcome fields change only at delivery, never from another thread.
/// </summary>
public sealed class WebRequest
{
    public const string MethodGet = "GET";
    public const string MethodPost = "POST";
    public const double DefaultTimeoutSeconds = 30;
    /// <summary>Replies above this size are cut off as a network error rather than buffered without end.</summary>
    public const int DefaultMaxReplyBytes = 32 * 1024 * 1024;

    private readonly List<KeyValuePair<string, string>> _headers = new();

    public WebRequest(string method, string url, byte[]? body = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(url);
        Method = method;
        Url = url;
        Body = body;
    }

    public static WebRequest Get(string url) => new(MethodGet, url);

    public static WebRequest Post(string url, byte[] body) => new(MethodPost, url, body);

    public string Method { get; }
    public string Url { get; }
    /// <summary>The raw body (sent as it is, never form-encoded); none for a bodiless request.</summary>
    public byte[]? Body { get; }
    /// <summary>Wall-clock seconds the whole exchange may take (for a stream: until its reply headers).</summary>
    public double TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;
    public int MaxReplyBytes { get; set; } = DefaultMaxReplyBytes;

    /// <summary>The headers in the order they were set; a name set twice keeps its first place and its last value.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public WebRequest SetHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        for (int i = 0; i < _headers.Count; i++)
        {
            if (!string.Equals(_headers[i].Key, name, StringComparison.OrdinalIgnoreCase)) continue;
            _headers[i] = new(name, value);
            return this;
        }
        _headers.Add(new(name, value));
        return this;
    }

    public string? GetHeader(string name)
    {
        foreach (var (key, value) in _headers)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return value;
        return null;
    }

    // What the main thread sees once the request is delivered.
    public bool IsDone { get; private set; }
    public WebResult Result { get; private set; } = WebResult.Pending;
    /// <summary>The HTTP status of the reply; 0 when no reply came.</summary>
    public int StatusCode { get; private set; }
    /// <summary>The reply body as received (empty when there was none).</summary>
    public byte[] ReplyBody { get; private set; } = [];
    /// <summary>The transport's description of what went wrong; none on success.</summary>
    public string? Error { get; private set; }
    public bool IsSuccess => Result == WebResult.Success;
    /// <summary>The reply body read as UTF-8.</summary>
    public string ReplyText => ReplyBody.Length == 0 ? "" : Encoding.UTF8.GetString(ReplyBody);

    /// <summary>The frame in which the request was sent (the clock's count); replies come in a later one.</summary>
    public long SentFrame { get; internal set; } = -1;

    /// <summary>How many deliveries had run when the request was sent; it is delivered by a later one.</summary>
    internal long SentAtDelivery { get; set; }

    internal WebExchange? Exchange { get; set; }
    /// <summary>Why the address rule refused the request when it was sent; none when it went out.</summary>
    internal string? Refusal { get; set; }
    internal Action<WebRequest>? Callback { get; set; }

    /// <summary>Gives the request up: the exchange is cancelled and the callback never runs.</summary>
    public void Abort()
    {
        if (IsDone) return;
        Exchange?.Cancel();
        Finish(WebResult.Aborted, 0, [], "aborted");
        Callback = null;
    }

    internal void Finish(WebResult result, int status, byte[] body, string? error)
    {
        if (IsDone) return;
        Result = result;
        StatusCode = status;
        ReplyBody = body;
        Error = error;
        IsDone = true;
    }

    /// <summary>Method and address without its query, which may carry tokens.</summary>
    public override string ToString()
    {
        int query = Url.IndexOf('?');
        return $"{Method} {(query < 0 ? Url : Url[..query])} ({Result})";
    }
}
