/*
 * Stops the operator under a connected push client, starts another on the same port and checks
 * that a message queued there arrives. Both operators use the same database file and secrets, so
 * the second knows the device of the first. RunUntil drives the client by stepping frames while
 * its network work goes on.
 */
using System.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform.Push;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Operator.Hosting;
using Skyrend.Operator.Store;

namespace Skyrend.Game.Tests.Analytics;

/// <summary>The push connection outlives its service: when the operator goes away and comes back, the client connects again and the queue reaches it.</summary>
public sealed class PushReconnectTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Generated once per test and passed to both operators, so they differ in nothing but their
    /// lifetime.
    /// </summary>
    private readonly OperatorSecrets _secrets = OperatorSecrets.Generate();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        // Pooled SQLite connections can keep the database file open, which would block deleting
        // the folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    /// <summary>
    /// Port 0 lets the system choose a free one. The second start passes that chosen number,
    /// because the client keeps the address it was built with.
    /// </summary>
    private OperatorHost Start(int port) => OperatorHost.StartInBackground(new OperatorOptions
    {
        Port = port,
        DatabasePath = _folder.File("operator.db"),
        Secrets = _secrets,
        LogSink = (_, _) => { },
    }).GetAwaiter().GetResult();

    private void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // Bounds the wait at 20 seconds, so a lost connection fails with a name instead of
            // hanging.
            Assert.True(clock.Elapsed.TotalSeconds < 20, what + " did not happen");
            _host.Frame();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_dropped_connection_is_opened_again_and_what_was_queued_meanwhile_arrives_once()
    {
        var first = Start(0);
        int port = first.BaseAddress.Port;
        var client = new LoopbackPushClient(_host.Runtime, first.BaseUrl, "install-reconnect");
        var heard = new List<string>();
        client.MessageReceived += (_, e) => heard.Add(e.Message.Data.Single().Value);
        client.CheckAndFixDependenciesAsync();
        RunUntil(() => client.IsConnected, "the first connection");
        string token = client.Token!;

        first.Dispose();
        // The client must have noticed the loss first, or the later wait could succeed on the old
        // connection.
        RunUntil(() => !client.IsConnected, "the connection's end");
        using var second = Start(port);
        var message = second.Stores.Push.Queue(PushTarget.Device(token), new PushContent(null, null, null, [new("n", "1")]), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        RunUntil(() => heard.Count == 1, "the message after reconnecting");
        Assert.Equal(["1"], heard);
        // Reconnecting keeps the device's token, so a message addressed to it before the break
        // still fits.
        Assert.Equal(token, client.Token);
        RunUntil(() => second.Stores.Push.Messages(5).Single(m => m.Id == message.Id).Deliveries.Single().HandledAtMs is not null, "the report");
    }
}
