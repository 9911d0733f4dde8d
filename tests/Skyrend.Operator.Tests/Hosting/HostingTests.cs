/*
 * Starts operators in the test process and checks what surrounds the endpoints: addresses, secrets
 * and the database file. Secrets are made, loaded or merged through OperatorSecrets, then handed
 * to OperatorHost, which validates them at start. Tests that need files use a TempFolder of their
 * own.
 */
using System.Net;
using Skyrend.Operator.Hosting;

namespace Skyrend.Operator.Tests.Hosting;

public sealed class HostingTests
{
    [Fact]
    public void An_embedded_operator_listens_on_a_free_loopback_port()
    {
        using var a = new RunningOperator();
        // Both run at the same time, so a fixed port would clash here.
        using var b = new RunningOperator();
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(a.Host.BaseAddress.Host)));
        Assert.NotEqual(a.Host.BaseAddress.Port, b.Host.BaseAddress.Port);
        Assert.Matches("^http://127\\.0\\.0\\.1:[0-9]+$", a.Host.BaseUrl);
    }

    [Fact]
    public void Development_secrets_are_made_once_readable_only_by_the_owner_and_kept()
    {
        using var folder = new TempFolder();
        string path = folder.File("dev-secrets.json");
        var first = OperatorSecrets.LoadOrCreateDevelopment(path);
        Assert.True(first.IsComplete(out _));
        Assert.Equal(17, first.strategySalt.Length);
        // The second call finds the file and must return the same five values; new ones would make
        // data sealed with the old keys unreadable.
        var again = OperatorSecrets.LoadOrCreateDevelopment(path);
        Assert.Equal((first.appKey, first.aesKey, first.aesIv, first.appToken, first.strategySalt), (again.appKey, again.aesKey, again.aesIv, again.appToken, again.strategySalt));
        // Owner read and write only, mode 600. Windows has no such modes, and the call throws
        // there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.NotEqual(first.appKey, OperatorSecrets.Generate().appKey);
    }

    [Fact]
    public void Secrets_given_outside_win_over_the_development_ones()
    {
        var given = OperatorSecrets.FromEnvironment(name => name switch { "SKYREND_APP_KEY" => "from-env", _ => null });
        var dev = OperatorSecrets.Generate();
        // Over works value by value: the app key given outside is taken, and the AES key, which
        // was not given, comes from the development set.
        var used = given.Over(dev);
        Assert.Equal("from-env", used.appKey);
        Assert.Equal(dev.aesKey, used.aesKey);
    }

    [Fact]
    public async Task Incomplete_secrets_stop_the_start_with_a_reason()
    {
        using var folder = new TempFolder();
        // Both AES values have five characters where 16 are needed. The start itself must throw,
        // before anything is served.
        var e = await Assert.ThrowsAsync<ArgumentException>(() => OperatorHost.StartAsync(new OperatorOptions { DatabasePath = folder.File("x.db"), Secrets = new OperatorSecrets { appKey = "k", appToken = "t", aesKey = "short", aesIv = "short" } }));
        Assert.Contains("16 characters", e.Message);
    }

    [Fact]
    public async Task The_database_keeps_accounts_across_restarts()
    {
        using var folder = new TempFolder();
        var secrets = OperatorSecrets.Generate();
        long id;
        // The block disposes the first operator before the second opens the same file, so what is
        // found afterwards was read from disk.
        await using (var first = await OperatorHost.StartInBackground(new OperatorOptions { DatabasePath = folder.File("op.db"), Secrets = secrets, LogSink = (_, _) => { } }))
        {
            id = first.Stores.Accounts.LogIn("555abcd", "US", "", "t1", 1).Id;
            first.Stores.Accounts.Credit(id, 5, 250);
        }
        await using var second = await OperatorHost.StartInBackground(new OperatorOptions { DatabasePath = folder.File("op.db"), Secrets = secrets, LogSink = (_, _) => { } });
        var account = second.Stores.Accounts.Find(id)!;
        Assert.Equal((5L, 250L), (account.Coins, account.CashCents));
    }
}
