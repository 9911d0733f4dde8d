/*
 * Lets tests make real HTTP requests without leaving the machine. The constructor picks a port,
 * starts the listener and then a background loop, which accepts requests, counts them and passes
 * each to the test's handler; a handler can answer through Reply. Disposing stops the listener,
 * which also ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Skyrend.Engine.Tests.TestSupport;

/// <summary>A real HTTP server on a free loopback port, answering through a handler the test gives.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly Task _loop;
    private int _requests;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        // The loop must start after the listener, since it runs only while IsListening is true and
        // would otherwise end at once.
        _loop = Task.Run(LoopAsync);
    }

    public int Port { get; }
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A loopback port nobody listens on (taken and let go at once).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Reply(HttpListenerContext context, int status, byte[] body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    private async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Counted before the handler starts, so a test that has received its reply already
            // finds the request in Requests.
            Interlocked.Increment(ref _requests);
            // The handler is not awaited, so a slow one does not keep the loop from accepting the
            // next request.
            _ = Task.Run(async () =>
            {
                try { await _handler(context); }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { }
            });
        }
    }

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync fail with an exception that the loop treats
        // as its signal to return; the wait below is limited to two seconds.
        _listener.Stop();
        _listener.Close();
        try { _loop.Wait(2000); } catch (AggregateException) { }
    }
}
