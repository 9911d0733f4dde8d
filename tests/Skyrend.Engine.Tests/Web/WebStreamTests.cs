/*
 * Checks streams, whose reply is handed over piece by piece while the connection stays open. Each
 * server handler writes in chunks and flushes after each write, and the test runs frames on a
 * HeadlessHost to collect what has come in. Unlike a plain request, an open stream does not make a
 * frame wait, so the tests pass wall time between frames through FramesUntil or a sleep.
 */
using System.Diagnostics;
using System.Text;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Tests.TestSupport;
using Skyrend.Engine.Web;

namespace Skyrend.Engine.Tests.Web;

public sealed class WebStreamTests
{
    /// <summary>Frames a few milliseconds of wall time apart, as a network needs, until <paramref name="done"/> holds.</summary>
    private static bool FramesUntil(HeadlessHost host, Func<bool> done)
    {
        var wall = Stopwatch.StartNew();
        // Gives up after 5 s so that a lost piece fails the test instead of hanging it. The
        // condition is asked once more on return, which counts a last frame that met it.
        while (!done() && wall.Elapsed.TotalSeconds < 5)
        {
            Thread.Sleep(5);
            host.Frame();
        }
        return done();
    }

    [Fact]
    public void A_stream_delivers_what_has_arrived_without_holding_up_the_fixed_clock()
    {
        // Starts at zero, so the handler sends nothing until the test releases it, one line per
        // release. This makes the order of arrival certain without relying on delays.
        using var next = new SemaphoreSlim(0);
        using var server = new LoopbackServer(async c =>
        {
            c.Response.SendChunked = true;
            foreach (string line in new[] { "one\n", "two\n" })
            {
                await next.WaitAsync(TimeSpan.FromSeconds(5));
                var bytes = Encoding.UTF8.GetBytes(line);
                await c.Response.OutputStream.WriteAsync(bytes);
                await c.Response.OutputStream.FlushAsync();
            }
            c.Response.Close();
        });
        using var host = new HeadlessHost();
        var received = new StringBuilder();
        int ends = 0;
        var stream = WebRequests.For(host.Runtime).Open(WebRequest.Get(server.Url()), (_, piece) => received.Append(Encoding.UTF8.GetString(piece)), _ => ends++);

        var wall = Stopwatch.StartNew();
        host.RunFrames(3);
        Assert.True(wall.Elapsed.TotalSeconds < 1, "frames waited for the stream");
        Assert.Equal("", received.ToString());

        next.Release();
        // Compares the text gathered so far, not the number of pieces, because the network may
        // split or join what the server wrote.
        Assert.True(FramesUntil(host, () => received.ToString() == "one\n"), "the first piece never came");
        Assert.Equal(0, ends);
        next.Release();
        Assert.True(FramesUntil(host, () => ends == 1), "the stream never ended");
        Assert.Equal("one\ntwo\n", received.ToString());
        Assert.Equal(WebResult.Success, stream.Request.Result);
        Assert.Equal(200, stream.StatusCode);
        host.RunFrames(2);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_closed_stream_delivers_nothing_more()
    {
        using var server = new LoopbackServer(async c =>
        {
            c.Response.SendChunked = true;
            for (int i = 0; i < 50; i++)
            {
                await c.Response.OutputStream.WriteAsync("x"u8.ToArray());
                await c.Response.OutputStream.FlushAsync();
                await Task.Delay(20);
            }
            c.Response.Close();
        });
        using var host = new HeadlessHost();
        int pieces = 0, ends = 0;
        var stream = WebRequests.For(host.Runtime).Open(WebRequest.Get(server.Url()), (_, _) => pieces++, _ => ends++);
        Assert.True(FramesUntil(host, () => pieces > 0));
        stream.Close();
        // More than one piece may have arrived by now, so the later check compares with this count
        // and not with 1.
        int seen = pieces;
        // About 200 ms pass here while the server goes on writing a byte every 20 ms, 50 in all.
        // Pieces therefore keep coming after the close, and a stream that still delivered would
        // raise the count.
        for (int i = 0; i < 10; i++) { Thread.Sleep(20); host.Frame(); }
        Assert.Equal(seen, pieces);
        Assert.Equal(0, ends);
        Assert.Equal(0, WebRequests.For(host.Runtime).OpenStreams);
    }
}
