/*
 * Runs one operator from the command line until Ctrl+C. Flags are read first, then the secrets are
 * settled from the environment and, where those are incomplete, from a development file; only then
 * does the host start. The exit code is 0 after help or a normal stop, 64 for bad usage and 70
 * when starting or serving fails with one of the caught exceptions.
 */
using System.Globalization;
using System.Net;
using Skyrend.Operator.Hosting;

// The operator on its own: dotnet run --project src/Skyrend.Operator -- --port P --db FILE
int port = 0;
string? db = null, secretsFile = null;
var address = IPAddress.Loopback;
bool faults = OperatorOptions.IsOn(Environment.GetEnvironmentVariable(OperatorOptions.FaultSwitchVariable));
for (int i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own step passes it: with "--port 8080" i goes 0, 1,
    // then 2. At the end of the arguments it gives null, the case's guard fails and default
    // answers.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--port" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) && p is >= 0 and <= 65535: port = p; break;
        case "--db" when Next() is { Length: > 0 } path: db = path; break;
        case "--secrets" when Next() is { Length: > 0 } path: secretsFile = path; break;
        case "--bind" when IPAddress.TryParse(Next(), out var ip): address = ip; break;
        case "--fault-switches": faults = true; break;
        case "--help" or "-h":
            Console.WriteLine("usage: Skyrend.Operator --port P --db FILE [--secrets FILE] [--bind ADDRESS] [--fault-switches]");
            return 0;
        default:
            Console.Error.WriteLine($"unknown or incomplete flag {args[i]} (--help lists them)");
            return 64;
    }
}
if (db is null)
{
    Console.Error.WriteLine("--db FILE is needed: where the operator keeps its database");
    return 64;
}
if (!IPAddress.IsLoopback(address))
    Console.Error.WriteLine($"warning: listening on {address}; the game speaks plain http only to this machine, and the services have no transport security here");

// The flag replaces only the file's name; single variables still win over what that file holds.
var given = OperatorSecrets.FromEnvironment(name => name == OperatorSecrets.FileVariable && secretsFile is not null ? secretsFile : Environment.GetEnvironmentVariable(name));
var secrets = given;
if (!given.IsComplete(out _))
{
    // Development values for whatever the environment did not give, kept beside the database.
    string devFile = Path.GetFullPath(db) + ".dev-secrets.json";
    // Only empty values are filled: a given 5-character AES key stays, and StartAsync then refuses
    // it, ending in 70.
    secrets = given.Over(OperatorSecrets.LoadOrCreateDevelopment(devFile));
    Console.WriteLine($"development secrets: {devFile} (give it to the game as SKYREND_SECRETS_FILE)");
}

using var stop = new CancellationTokenSource();
// Cancelling the key press keeps the process alive so the host can be disposed.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
try
{
    await using var host = await OperatorHost.StartAsync(new OperatorOptions { Port = port, Address = address, DatabasePath = db, Secrets = secrets, FaultSwitches = faults });
    await host.WaitForShutdownAsync(stop.Token);
    return 0;
}
catch (Exception e) when (e is IOException or ArgumentException or Microsoft.Data.Sqlite.SqliteException)
{
    Console.Error.WriteLine($"the operator could not start: {e.Message}");
    return 70;
}
