/*
 * Runs requests against a LoopbackServer and checks how each outcome reaches the caller: success,
 * error status, redirect, time-out, closed port, oversized reply, abort and shutdown. Most tests
 * take the same path: start a server with a handler, make a HeadlessHost, send through
 * WebRequests.For(host.Runtime), run a frame, then read the request's result. Under the headless
 * host a frame waits for the replies in flight, so one frame is enough to finish a request. A
 * plain Runtime uses WebDelivery.AsArrived instead, and there the frames have to be repeated until
 * the reply is in.
 */
using System.Diagnostics;
using HttpListenerContext = System.Net.HttpListenerContext;
using System.Text;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Tests.TestSupport;
using Skyrend.Engine.Web;

namespace Skyrend.Engine.Tests.Web;

public sealed class WebRequestTests
{
    /// <summary>
    /// Answers with the method, path, X-Test header, content type and body it received, so one
    /// string comparison checks all that was sent. A missing header prints as empty brackets.
    /// </summary>
    private static async Task Echo(HttpListenerContext context)
    {
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        string body = await reader.ReadToEndAsync();
        string reply = $"{context.Request.HttpMethod} {context.Request.Url!.PathAndQuery} [{context.Request.Headers["X-Test"]}] [{context.Request.ContentType}] {body}";
        await Task.Delay(150); // slower than a frame, so the fixed clock has to wait for it
        await LoopbackServer.Reply(context, 200, Encoding.UTF8.GetBytes(reply));
    }

    [Theory]
    [InlineData("GET", null, "GET /path?q=1 [yes] [] ")]
    [InlineData("POST", "raw body", "POST /path?q=1 [yes] [text/plain] raw body")]
    public void A_reply_arrives_at_the_start_of_the_next_frame_with_status_and_body(string method, string? body, string expected)
    {
        using var server = new LoopbackServer(Echo);
        using var host = new HeadlessHost();
        var request = new WebRequest(method, server.Url("/path?q=1"), body is null ? null : Encoding.UTF8.GetBytes(body));
        request.SetHeader("X-Test", "yes");
        if (body is not null) request.SetHeader("Content-Type", "text/plain");
        int calls = 0;
        // Starts at -1, a value no frame count has, so a callback that never ran cannot pass for a
        // delivery in some frame.
        long deliveredAt = -1;
        // One frame before the send puts the counter at 1, so the delivery below must carry frame
        // 2.
        host.Frame();
        WebRequests.For(host.Runtime).Send(request, r => { calls++; deliveredAt = host.Runtime.Clock.FrameCount; });
        Assert.False(request.IsDone); // never inside the sending call

        // This single frame lasts at least the 150 ms that Echo delays, since it holds until the
        // reply is there.
        host.Frame();

        Assert.Equal(1, calls);
        Assert.Equal(2, deliveredAt);
        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(expected, request.ReplyText);
        Assert.Null(request.Error);
        // Further frames would expose a callback that is delivered again.
        host.RunFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_error_status_keeps_its_body_and_says_what_the_server_answered()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 500, Encoding.UTF8.GetBytes("broken")));
        using var host = new HeadlessHost();
        var request = WebRequests.For(host.Runtime).Send(WebRequest.Get(server.Url()), null);
        host.Frame();
        Assert.Equal(WebResult.HttpError, request.Result);
        Assert.Equal(500, request.StatusCode);
        Assert.Equal("broken", request.ReplyText);
        Assert.Contains("500", request.Error);
    }

    [Fact]
    public void A_redirect_is_handed_back_rather_than_followed()
    {
        using var server = new LoopbackServer(c =>
        {
            // Points away from the loopback server, so the 302 can be seen in the result just
            // because the client stops there; the request count of 1 shows that no second request
            // came back here either.
            c.Response.RedirectLocation = "http://example.com/elsewhere";
            return LoopbackServer.Reply(c, 302, []);
        });
        using var host = new HeadlessHost();
        var request = WebRequests.For(host.Runtime).Send(WebRequest.Get(server.Url()), null);
        host.Frame();
        Assert.Equal(302, request.StatusCode);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_stalled_reply_ends_at_the_time_out_with_one_callback()
    {
        // Lets the handler stop sleeping once the test has its result. Declared before the server,
        // it is disposed after it, so the handler's token source outlives the server.
        using var release = new CancellationTokenSource();
        using var server = new LoopbackServer(async c =>
        {
            try { await Task.Delay(TimeSpan.FromSeconds(10), release.Token); } catch (OperationCanceledException) { }
            await LoopbackServer.Reply(c, 200, "late"u8.ToArray());
        });
        using var host = new HeadlessHost();
        var request = WebRequest.Get(server.Url());
        request.TimeoutSeconds = 0.4;
        int calls = 0;
        WebRequests.For(host.Runtime).Send(request, _ => calls++);
        var wall = Stopwatch.StartNew();
        host.Frame();
        wall.Stop();
        release.Cancel();

        Assert.Equal(1, calls);
        Assert.Equal(WebResult.TimedOut, request.Result);
        Assert.Equal(0, request.StatusCode);
        // The lower bound sits a little under the 0.4 s time-out to allow for timer slack. The
        // upper bound of 5 s is half the handler's 10 s delay, so a frame that waited for the
        // reply itself would fail.
        Assert.InRange(wall.Elapsed.TotalSeconds, 0.3, 5);
    }

    [Fact]
    public void A_closed_port_is_a_network_error_with_no_status()
    {
        using var host = new HeadlessHost();
        var request = WebRequests.For(host.Runtime).Send(WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/"), null);
        host.Frame();
        Assert.Equal(WebResult.NetworkError, request.Result);
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void A_reply_over_the_size_limit_is_cut_off_as_a_network_error()
    {
        // The reply is 65536 bytes against a limit of 1024. The part read before the cut is not
        // handed over: ReplyBody is empty, and the error names the limit.
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, new byte[64 * 1024]));
        using var host = new HeadlessHost();
        var request = WebRequest.Get(server.Url());
        request.MaxReplyBytes = 1024;
        WebRequests.For(host.Runtime).Send(request, null);
        host.Frame();
        Assert.Equal(WebResult.NetworkError, request.Result);
        Assert.Empty(request.ReplyBody);
        Assert.Contains("1024", request.Error);
    }

    [Fact]
    public void An_aborted_request_never_calls_back()
    {
        using var server = new LoopbackServer(Echo);
        using var host = new HeadlessHost();
        int calls = 0;
        var request = WebRequests.For(host.Runtime).Send(WebRequest.Get(server.Url()), _ => calls++);
        // Echo holds its reply for 150 ms, so the request is still in flight here. The frames
        // after it would deliver a callback that the abort had failed to drop.
        request.Abort();
        host.RunFrames(3);
        Assert.Equal(0, calls);
        Assert.Equal(WebResult.Aborted, request.Result);
        Assert.Equal(0, WebRequests.For(host.Runtime).InFlight);
    }

    [Fact]
    public void Requests_finishing_together_are_delivered_in_the_order_they_were_sent_and_follow_ups_wait_a_frame()
    {
        using var server = new LoopbackServer(Echo);
        using var host = new HeadlessHost();
        var web = WebRequests.For(host.Runtime);
        var order = new List<string>();
        WebRequest? followUp = null;
        // The callback of a sends c while the first frame is still delivering. That frame must
        // finish with b and leave c for the next, giving a, b and then c; delivering c at once
        // would let a chain of follow-ups run on inside one frame.
        web.Send(WebRequest.Get(server.Url("/a")), _ => { order.Add("a"); followUp = web.Send(WebRequest.Get(server.Url("/c")), _ => order.Add("c")); });
        web.Send(WebRequest.Get(server.Url("/b")), _ => order.Add("b"));
        host.Frame();
        Assert.Equal(["a", "b"], order);
        Assert.False(followUp!.IsDone);
        host.Frame();
        Assert.Equal(["a", "b", "c"], order);
    }

    [Fact]
    public void In_the_window_a_frame_does_not_wait_for_a_slow_reply()
    {
        using var server = new LoopbackServer(Echo);
        // A bare Runtime, without the headless host's waiting, is what makes the delivery mode
        // AsArrived.
        using var runtime = new Runtime();
        var web = WebRequests.For(runtime);
        Assert.Equal(WebDelivery.AsArrived, web.Delivery);
        var request = web.Send(WebRequest.Get(server.Url()), null);
        var wall = Stopwatch.StartNew();
        runtime.Frame(1 / 60.0);
        Assert.False(request.IsDone);
        // Just under Echo's 150 ms delay, so a frame that waited for the reply could not pass.
        Assert.True(wall.Elapsed.TotalSeconds < 0.14, $"the frame took {wall.Elapsed.TotalSeconds:0.000} s");
        // Sleeping gives the reply wall time to arrive, and each frame gives it a chance to be
        // delivered. The 5 s limit turns a lost reply into a failed assertion instead of an
        // endless loop.
        while (!request.IsDone && wall.Elapsed.TotalSeconds < 5)
        {
            Thread.Sleep(10);
            runtime.Frame(1 / 60.0);
        }
        Assert.Equal(WebResult.Success, request.Result);
    }

    [Fact]
    public void Quitting_gives_up_every_request_without_callbacks()
    {
        using var server = new LoopbackServer(Echo);
        int calls = 0;
        // Declared without using because disposing the host is the step under test. The request
        // has had no frame yet, so it is still pending when the host goes.
        var host = new HeadlessHost();
        var request = WebRequests.For(host.Runtime).Send(WebRequest.Get(server.Url()), _ => calls++);
        host.Dispose();
        Assert.Equal(0, calls);
        Assert.Equal(WebResult.Aborted, request.Result);
    }

    [Fact]
    public void Certificates_are_checked_by_the_platform()
    {
        // With no callback set, .NET validates the server certificate by its own default rules; a
        // callback here would replace that decision.
        Assert.Null(WebTransport.Handler.SslOptions.RemoteCertificateValidationCallback);
        Assert.False(WebTransport.Handler.AllowAutoRedirect);
    }
}
