using Microsoft.Data.Sqlite;
using Skyrend.Operator.Hosting;

namespace Skyrend.Tests.Shared;

/// <summary>
/// A real operator for tests, started the way the program starts its own: on a free loopback
/// port, with freshly generated secrets and its database in a temporary folder of its own, its
/// log lines collected in <see cref="Log"/>. Disposing it stops it and removes the folder.
/// </summary>
public sealed class LocalOperator : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrend-operator-tests", Guid.NewGuid().ToString("N"));

    /// <param name="adjust">Changes to the options (fault switches, clock, ad services...) before it starts.</param>
    public LocalOperator(Func<OperatorOptions, OperatorOptions>? adjust = null)
    {
        Directory.CreateDirectory(_folder);
        var options = new OperatorOptions
        {
            DatabasePath = Path.Combine(_folder, "operator.db"),
            Secrets = OperatorSecrets.Generate(),
            LogSink = (_, line) => { lock (Log) Log.Add(line); },
        };
        Host = OperatorHost.StartInBackground(adjust?.Invoke(options) ?? options).GetAwaiter().GetResult();
    }

    public OperatorHost Host { get; }
    public OperatorSecrets Secrets => Host.Options.Secrets;
    /// <summary>The operator's log lines so far (lock it to read while the operator runs).</summary>
    public List<string> Log { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
