using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skyrend.Operator.Ads;
using Skyrend.Operator.Endpoints;
using Skyrend.Operator.Faults;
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

    private OperatorHost(WebApplication app, Uri address, OperatorStores stores, FaultSwitches faults, OperatorOptions options, AdStores adStores)
    {
        AdStores = adStores;
        _app = app;
        BaseAddress = address;
        Stores = stores;
        Faults = faults;
        Options = options;
    }

    /// <summary>Where the services answer, as "http://127.0.0.1:PORT" (no trailing slash).</summary>
    public Uri BaseAddress { get; }
    public string BaseUrl => BaseAddress.GetLeftPart(UriPartial.Authority);
    public OperatorStores Stores { get; }
    public FaultSwitches Faults { get; }
    public OperatorOptions Options { get; }
    public AdStores AdStores { get; }

    /// <summary>Starts an operator on a thread of the pool, so the caller's thread never runs the server's start-up.</summary>
    public static Task<OperatorHost> StartInBackground(OperatorOptions options) => Task.Run(() => StartAsync(options));

    public static async Task<OperatorHost> StartAsync(OperatorOptions options)
    {
        if (!options.Secrets.IsComplete(out string problem)) throw new ArgumentException($"the operator's secrets are not usable: {problem}");
        var stores = SqliteDatabase.OpenStores(options.DatabasePath);
        var faults = new FaultSwitches(options.FaultSwitches);
        var ciphers = new OperatorCiphers(options.Secrets);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory, Args = [] });
        builder.Logging.ClearProviders();
        if (options.LogSink is { } sink) builder.Logging.AddProvider(new SinkLoggerProvider(sink));
        else builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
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
        var adStores = builder.Services.AddAdServices(options.DatabasePath, options.Ads);
        builder.Services.AddSingleton(sp => new ServiceContext(stores, ciphers, options.Clock, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Skyrend.Operator")));

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Skyrend.Operator");
        app.Use((context, next) => FaultMiddleware.Handle(context, () => next(context), faults, ciphers, log));
        app.MapAccountEndpoints();
        app.MapGameEndpoints();
        app.MapStrategyEndpoints();
        app.MapAdEndpoints();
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
        return new OperatorHost(app, address, stores, faults, options, adStores);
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
