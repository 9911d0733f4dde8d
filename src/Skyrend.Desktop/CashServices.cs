using LogLevel = Microsoft.Extensions.Logging.LogLevel;
using Skyrend.Engine.Diagnostics;
using Skyrend.Game.Backend;
using Skyrend.Operator.Hosting;

namespace Skyrend.Desktop;

/// <summary>
/// Where the cash layer's three services are. When the settings give no address, the program runs
/// the local operator in-process: started off the main thread on a free loopback port, with its
/// database and generated development secrets in the profile folder, and shared with the game's
/// clients through <see cref="KxConfigReader.Fallback"/>. The first scene waits until it listens.
/// </summary>
public sealed class CashServices : IDisposable
{
    public const string DatabaseFileName = "operator.db";
    public const string DevelopmentSecretsFileName = "operator-dev-secrets.json";
    /// <summary>"off" keeps the local operator from starting (then, without addresses, the cash layer stays off).</summary>
    public const string EmbeddedVariable = "SKYREND_OPERATOR";
    public const double StartTimeoutSeconds = 30;

    private readonly Task<OperatorHost>? _starting;
    private readonly OperatorSecrets? _secrets;
    private OperatorHost? _host;

    private CashServices(Task<OperatorHost>? starting, OperatorSecrets? secrets)
    {
        _starting = starting;
        _secrets = secrets;
    }

    /// <summary>The local operator, once it listens.</summary>
    public OperatorHost? Host => _host;

    /// <summary>The local operator for the game runs of <paramref name="options"/> and the visual scenes that talk to it (none for the others), its files in their profile folder.</summary>
    public static CashServices? ForGame(Options options) =>
        options.SceneName is null || Scenes.VisualScenes.NeedsOperator(options.SceneName) ? Begin(Path.GetFullPath(options.ProfileFolder ?? Engine.Storage.PreferenceStore.DefaultProfileFolder())) : null;

    /// <summary>Starts the local operator in the background unless the settings give addresses (or switch it off).</summary>
    public static CashServices Begin(string profileFolder, Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        KxConfigReader.Fallback = null;
        var given = KxSecrets.Read(variable);
        if (given.HasServiceAddress)
        {
            PlatformLog.Info("cash-out services: the addresses the settings give");
            return new CashServices(null, null);
        }
        if (variable(EmbeddedVariable)?.Trim().ToLowerInvariant() == "off")
            return new CashServices(null, null);

        OperatorSecrets secrets;
        try
        {
            var development = OperatorSecrets.LoadOrCreateDevelopment(Path.Combine(profileFolder, DevelopmentSecretsFileName));
            secrets = new OperatorSecrets { appKey = given.appKey, appToken = given.appToken, aesKey = given.aesKey, aesIv = given.aesIv, strategySalt = given.strategySalt }.Over(development);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"the local operator cannot keep its secrets in {profileFolder} ({e.Message}); the cash layer stays off");
            return new CashServices(null, null);
        }
        var starting = OperatorHost.StartInBackground(new OperatorOptions
        {
            DatabasePath = Path.Combine(profileFolder, DatabaseFileName),
            Secrets = secrets,
            FaultSwitches = OperatorOptions.IsOn(variable(OperatorOptions.FaultSwitchVariable)),
            LogSink = ToPlatformLog,
            Ads = AdSettings.Begin(profileFolder, variable),
        });
        return new CashServices(starting, secrets);
    }

    /// <summary>Waits until the local operator listens and gives the game its address; a failed start leaves the cash layer off.</summary>
    public void WaitUntilListening()
    {
        if (_starting is null || _host is not null) return;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            if (!_starting.Wait(TimeSpan.FromSeconds(StartTimeoutSeconds)))
            {
                PlatformLog.Warning($"the local operator did not listen within {StartTimeoutSeconds:0} s; the cash layer stays off");
                return;
            }
            _host = _starting.Result;
        }
        catch (AggregateException e)
        {
            var cause = e.InnerException ?? e;
            PlatformLog.Warning($"the local operator did not start ({cause.GetType().Name}: {cause.Message}); the cash layer stays off");
            return;
        }
        string url = _host.BaseUrl;
        PlatformLog.Info($"the first scene waited {waited.Elapsed.TotalMilliseconds:0} ms for the local operator");
        WarmUp(url);
        AdSettings.UseOperator(url);
        KxConfigReader.Fallback = new KxSecrets
        {
            appKey = _secrets!.appKey,
            appToken = _secrets.appToken,
            aesKey = _secrets.aesKey,
            aesIv = _secrets.aesIv,
            strategySalt = _secrets.strategySalt,
            pelUrl = url,
            gameUrl = url,
            strategyUrl = url,
        };
    }

    /// <summary>
    /// One request to the operator's stylesheet (open, answered from memory, logged by nobody) in
    /// the background while the first scene is built: the server's and the client's request paths
    /// are made ready then, not when the game's first requests come in the middle of the first match.
    /// </summary>
    private static void WarmUp(string baseUrl) => _ = Task.Run(async () =>
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(StartTimeoutSeconds) };
            using var reply = await client.GetAsync(baseUrl.TrimEnd('/') + Operator.Admin.ConsolePaths.Stylesheet).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or ObjectDisposedException)
        {
            // Only a head start: the game's own requests work the same without it.
        }
    });

    private static void ToPlatformLog(LogLevel level, string line)
    {
        if (level >= LogLevel.Error) PlatformLog.Error(line);
        else if (level == LogLevel.Warning) PlatformLog.Warning(line);
        else PlatformLog.Info(line);
    }

    public void Dispose()
    {
        KxConfigReader.Fallback = null;
        AdSettings.ForgetOperator();
        if (_host is not null) _host.Dispose();
        else if (_starting is { IsCompletedSuccessfully: true }) _starting.Result.Dispose();
        _host = null;
    }
}
