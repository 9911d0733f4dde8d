/*
 * Checks how CashServices decides whether to start the local operator, and what it leaves in the
 * profile folder. Two tests call Begin in this process with their own setting lookup; the other
 * two start the desktop program as a child process and read its log, output and files. The
 * in-process tests touch static state such as KxConfig, PelNet.token and KxConfigReader.Fallback,
 * so they must not overlap with tests using the same state.
 */
using Skyrend.Desktop.Tests.Support;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.Pel;

namespace Skyrend.Desktop.Tests;

/// <summary>The local operator's settings are process-wide, so these tests run alone.</summary>
[CollectionDefinition(nameof(CashServicesTests), DisableParallelization = true)]
public sealed class CashServicesCollection;

/// <summary>
/// AdMediationSceneRunTests names the same collection, so its tests and these run one after
/// another.
/// </summary>
[Collection(nameof(CashServicesTests))]
public sealed class CashServicesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-cash-").FullName;

    public void Dispose()
    {
        // Releases the pooled connections' hold on the database file, without which the folder
        // delete can fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_game_and_its_local_operator_share_the_development_secrets_kept_in_the_profile()
    {
        // The block form matters: the first operator must be disposed before the checks below and
        // before a second one starts on the same folder.
        using (var cash = CashServices.Begin(_folder, _ => null))
        {
            cash.WaitUntilListening();
            Assert.NotNull(cash.Host);
            using var host = new HeadlessHost(store: new PreferenceStore());
            var config = KxConfigReader.Load(host.Runtime);
            Assert.Equal(cash.Host!.BaseUrl, config.pelUrl);
            Assert.Equal(16, config.aesKey.Length);
            KxConfig.Use(config);
            var pel = new GameObject("Net").AddComponent<PelNet>();
            bool? ok = null;
            // The answer comes through the callback while the host runs, so ok stays null until
            // then; a refused login ends the wait too and fails at the next assertion.
            pel.Login((success, _) => ok = success);
            Assert.True(host.RunUntil(() => ok is not null, 20));
            Assert.True(ok);
            // Both are static and would otherwise carry this operator's configuration and login
            // into later tests.
            KxConfig.Use(null);
            PelNet.token = "";
        }
        // Fallback is null again once the services are disposed, so a later load can't pick up the
        // address of a stopped operator.
        Assert.Null(KxConfigReader.Fallback);
        Assert.True(File.Exists(Path.Combine(_folder, CashServices.DatabaseFileName)));
        string secrets = File.ReadAllText(Path.Combine(_folder, CashServices.DevelopmentSecretsFileName));
        // A second start keeps the same secrets and database.
        using var again = CashServices.Begin(_folder, _ => null);
        again.WaitUntilListening();
        Assert.Equal(secrets, File.ReadAllText(Path.Combine(_folder, CashServices.DevelopmentSecretsFileName)));
    }

    [Fact]
    public void Addresses_in_the_settings_replace_the_local_operator()
    {
        // Just the address variable is answered. That alone is enough to keep the local operator
        // from starting, so there is no host, no fallback and no database file.
        using var cash = CashServices.Begin(_folder, name => name == KxSecrets.PelUrlVariable ? "https://operator.example.com" : null);
        cash.WaitUntilListening();
        Assert.Null(cash.Host);
        Assert.Null(KxConfigReader.Fallback);
        Assert.False(File.Exists(Path.Combine(_folder, CashServices.DatabaseFileName)));
    }

    [Fact]
    public void A_headless_run_starts_the_local_operator_before_the_first_scene_and_logs_no_secret()
    {
        string profile = Path.Combine(_folder, "p");
        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--profile", profile]);
        Assert.True(run.ExitCode == 0, run.Error);
        string log = File.ReadAllText(Path.Combine(profile, "skyrend.log"));
        int listening = log.IndexOf("operator listening on http://127.0.0.1:", StringComparison.Ordinal);
        int firstFrame = log.IndexOf(StartupTiming.LogPrefix, StringComparison.Ordinal);
        // IndexOf gives -1 for text it can't find. The first condition requires the listening
        // line; the second requires the first-frame line after it, and also fails when that line
        // is missing, as -1 is not greater than 0 or more.
        Assert.True(listening >= 0 && firstFrame > listening, log);
        Assert.DoesNotContain("no cash-out service address", log);
        using var secrets = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(profile, CashServices.DevelopmentSecretsFileName)));
        // Goes through whatever members the secrets file holds, so a newly added secret is covered
        // without a change here. The members must be JSON strings, since GetString throws on
        // numbers and objects.
        foreach (var member in secrets.RootElement.EnumerateObject())
        {
            Assert.DoesNotContain(member.Value.GetString()!, log);
            Assert.DoesNotContain(member.Value.GetString()!, run.Error + run.Output);
        }
    }

    [Fact]
    public void Without_any_address_the_cash_layer_stays_off_with_one_warning()
    {
        string profile = Path.Combine(_folder, "p");
        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--profile", profile], new Dictionary<string, string?> { [CashServices.EmbeddedVariable] = "off" });
        Assert.True(run.ExitCode == 0, run.Error);
        // Single with a condition fails on no match as well as on two, so a repeated warning is
        // caught too.
        Assert.Single(run.Error.Split('\n'), l => l.Contains("no cash-out service address: the cash layer stays off"));
        Assert.False(File.Exists(Path.Combine(profile, CashServices.DatabaseFileName)));
    }
}
