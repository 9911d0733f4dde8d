/*
 * Checks which addresses a web request may go to and how a refusal reaches the caller. The theory
 * asks WebAddress.IsAllowed directly: the https address passes, while plain http passes just for
 * loopback hosts. The two facts then go through WebRequests on a HeadlessHost, once with Send and
 * once with Open, and expect the refusal to come through the usual callback in a later frame.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Tests.TestSupport;
using Skyrend.Engine.Web;

namespace Skyrend.Engine.Tests.Web;

public sealed class WebAddressTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5000/api", true)]
    [InlineData("http://127.3.4.5/", true)]
    [InlineData("http://[::1]:8080/", true)]
    [InlineData("http://localhost:8080/", true)]
    [InlineData("https://operator.example.com/api", true)]
    [InlineData("http://operator.example.com/api", false)]
    [InlineData("http://192.168.1.10/", false)]
    [InlineData("http://10.0.0.1/", false)]
    [InlineData("http://localhost.example.com/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/api/v1/login", false)]
    [InlineData("", false)]
    public void Plain_http_goes_only_to_this_machine(string url, bool allowed)
    {
        // Refusal is a return value, not an exception, even for a relative path or an empty
        // string. The host is matched whole, so localhost.example.com does not pass as localhost.
        Assert.Equal(allowed, WebAddress.IsAllowed(url, out string reason));
        Assert.Equal(allowed, reason.Length == 0);
    }

    [Fact]
    public void A_refused_address_is_reported_in_the_next_frame_and_nothing_is_sent()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        var request = WebRequests.For(host.Runtime).Send(WebRequest.Get("http://operator.example.com/api"), _ => calls++);
        Assert.Equal(0, calls);
        host.Frame();
        Assert.Equal(1, calls);
        Assert.Equal(WebResult.Refused, request.Result);
        Assert.Contains("https", request.Error);
    }

    [Fact]
    public void A_stream_to_a_refused_address_ends_once_in_the_next_frame_with_the_reason_and_nothing_is_read()
    {
        using var host = new HeadlessHost();
        int ends = 0, pieces = 0;
        var stream = WebRequests.For(host.Runtime).Open(WebRequest.Get("http://operator.example.com/stream"), (_, _) => pieces++, _ => ends++);
        Assert.Equal(0, ends);
        host.RunFrames(3);
        // Three frames ran but one end is expected; reporting the refusal again each frame would
        // give 3.
        Assert.Equal((1, 0), (ends, pieces));
        Assert.Equal(WebResult.Refused, stream.Request.Result);
        Assert.Contains("https", stream.Request.Error);
        Assert.Equal(0, WebRequests.For(host.Runtime).OpenStreams);
    }
}
