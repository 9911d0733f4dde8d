using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.Extensions.Logging;
using Skyrend.Operator.Ads;
using Skyrend.Operator.Admin;
using Skyrend.Operator.Endpoints;
using Skyrend.Operator.Faults;
using Skyrend.Operator.Push;
using Skyrend.Operator.Store;
using Skyrend.Operator.Store.Sqlite;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Hosting;

/// <summary>
/// A running operator: the three services (and the tester switches when the setting is on) over
/// one SQLite file, on loopback unless told otherwise. The program embeds one in-process, tests
/// start their own, and the command line runs one alone.
/// </summary>
public sealed class OperatorHost : IAsyncDisposable, IDisposable
{
    /// <summary>Request bodies above this are refused; the clients' largest is a few hundred bytes.</summary>
    public const long MaxRequestBodyBytes = 1024 * 1024;

    private readonly WebApplication _app;

    private OperatorHost(WebApplication app, Uri address, OperatorStores stores, FaultSwitches faults, OperatorOptions options, AdminToken adminToken, PushHub push, AdStores adStores)
    {
        AdStores = adStores;
        _app = app;
        BaseAddress = address;
        Stores = stores;
        Faults = faults;
        Options = options;
        AdminToken = adminToken;
        Push = push;
    }

    /// <summary>Where the services answer, as "http://127.0.0.1:PORT" (no trailing slash).</summary>
    public Uri BaseAddress { get; }
    public string BaseUrl => BaseAddress.GetLeftPart(UriPartial.Authority);
    public OperatorStores Stores { get; }
    public FaultSwitches Faults { get; }
    public OperatorOptions Options { get; }
    /// <summary>The console's admin token; its file lies beside the database.</summary>
    public AdminToken AdminToken { get; }
    /// <summary>Wakes the push connections of devices with new messages.</summary>
    public PushHub Push { get; }
    /// <summary>The console's first page.</summary>
    public string ConsoleUrl => BaseUrl + ConsolePaths.Home;
    /// <summary>The house ads and the rank board.</summary>
    public AdStores AdStores { get; }

    /// <summary>Starts an operator on a thread of the pool, so the caller's thread never runs the server's start-up.</summary>
    public static Task<OperatorHost> StartInBackground(OperatorOptions options) => Task.Run(() => StartAsync(options));

    public static async Task<OperatorHost> StartAsync(OperatorOptions options)
    {
        if (!options.Secrets.IsComplete(out string problem)) throw new ArgumentException($"the operator's secrets are not usable: {problem}");
        var stores = SqliteDatabase.OpenStores(options.DatabasePath);
        var faults = new FaultSwitches(options.FaultSwitches);
        var ciphers = new OperatorCiphers(options.Secrets);
        string dataFolder = Path.GetDirectoryName(Path.GetFullPath(options.DatabasePath))!;
        var adminToken = AdminToken.LoadOrCreate(options.AdminTokenPath ?? Path.Combine(dataFolder, AdminToken.FileName));
        var push = new PushHub();

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory, Args = [] });
        builder.Logging.ClearProviders();
        if (options.LogSink is { } sink) builder.Logging.AddProvider(new SinkLoggerProvider(sink));
        else builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // The console's key file is in a folder only the owner can read; saying it is not encrypted adds nothing.
        builder.Logging.AddFilter("Microsoft.AspNetCore.DataProtection", LogLevel.Error);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(options.Address, options.Port);
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.AddServerHeader = false;
        });
        builder.Services.AddSingleton(stores);
        builder.Services.AddSingleton(faults);
        builder.Services.AddSingleton(ciphers);
        builder.Services.AddSingleton(options.Secrets);
        builder.Services.AddSingleton(new OperatorAppKey(options.Secrets.appKey));
        builder.Services.AddSingleton(adminToken);
        builder.Services.AddSingleton(push);
        builder.Services.AddSingleton(options.Clock);
        // The keys that seal the console's anti-forgery tokens stay in the data folder (owner only),
        // not in the user's home, so two operators on one machine never share them.
        builder.Services.AddDataProtection().SetApplicationName("skyrend-operator").PersistKeysToFileSystem(KeyFolder(dataFolder));
        builder.Services.AddAntiforgery(o =>
        {
            o.Cookie.Name = ConsoleAccess.AntiforgeryCookie;
            o.Cookie.Path = ConsolePaths.Root;
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.Cookie.HttpOnly = true;
        });
        var adStores = builder.Services.AddAdServices(options.DatabasePath, options.Ads);
        builder.Services.AddSingleton(sp => new ServiceContext(stores, ciphers, options.Clock, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Skyrend.Operator")));

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Skyrend.Operator");
        app.Use((context, next) => FaultMiddleware.Handle(context, () => next(context), faults, ciphers, log));
        app.MapAccountEndpoints();
        app.MapGameEndpoints();
        app.MapStrategyEndpoints();
        app.MapPushEndpoints();
        app.MapAdEndpoints();
        app.MapConsole();
        if (faults.Enabled) app.MapTesterEndpoints();
        app.MapFallback((HttpContext http) =>
        {
            log.LogWarning("no service at {Method} {Path}", http.Request.Method, http.Request.Path.Value);
            return Results.NotFound();
        });

        await app.StartAsync().ConfigureAwait(false);
        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var address = new Uri(bound.Replace("[::]", "[::1]", StringComparison.Ordinal).Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal));
        log.LogInformation("operator listening on {Address}{Faults}", address.GetLeftPart(UriPartial.Authority), faults.Enabled ? " (tester fault switches on)" : "");
        // The path of the token's file, never the token: an embedded operator logs into the game's log.
        log.LogInformation("console: {Console} (admin token in {TokenFile})", address.GetLeftPart(UriPartial.Authority) + ConsolePaths.Home, adminToken.Path);
        return new OperatorHost(app, address, stores, faults, options, adminToken, push, adStores);
    }

    public const string KeyFolderName = "console-keys";

    private static DirectoryInfo KeyFolder(string dataFolder)
    {
        string path = Path.Combine(dataFolder, KeyFolderName);
        if (OperatingSystem.IsWindows()) return Directory.CreateDirectory(path);
        return Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Serves until <paramref name="stop"/> is cancelled.</summary>
    public Task WaitForShutdownAsync(CancellationToken stop) => _app.WaitForShutdownAsync(stop);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private sealed class SinkLoggerProvider(Action<LogLevel, string> sink) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new SinkLogger(sink);
        public void Dispose() { }
    }

    private sealed class SinkLogger(Action<LogLevel, string> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            sink(logLevel, exception is null ? formatter(state, exception) : $"{formatter(state, exception)}: {exception.GetType().Name}: {exception.Message}");
        }
    }
}
