using System.Net.Http.Headers;

namespace Skyrend.Engine.Web;

/// <summary>
/// The one HTTP client of the process. Certificates are checked by the platform as usual (no
/// custom validator), and redirects are not followed, so an answer can never lead a request past
/// the address rule of <see cref="WebAddress"/>.
/// </summary>
internal static class WebTransport
{
    internal static readonly SocketsHttpHandler Handler = new()
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(15),
    };

    internal static readonly HttpClient Client = new(Handler, disposeHandler: false)
    {
        // Every exchange carries its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The message for <paramref name="request"/>; content headers go on the body, and are dropped without one.</summary>
    internal static HttpRequestMessage BuildMessage(WebRequest request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body is not null) message.Content = new ByteArrayContent(request.Body);
        foreach (var (name, value) in request.Headers)
        {
            if (value.AsSpan().IndexOfAny('\r', '\n') >= 0) throw new ArgumentException($"the header {name} holds a line break");
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            if (message.Content is not null && !message.Content.Headers.TryAddWithoutValidation(name, value))
                throw new ArgumentException($"the header {name} cannot be sent");
        }
        if (message.Content is not null && message.Content.Headers.ContentType is null)
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return message;
    }
}
