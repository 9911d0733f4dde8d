using Microsoft.Data.Sqlite;

namespace Skyrend.Operator.Store.Sqlite;

/// <summary>
/// The operator's SQLite file: opens connections (pooled by the provider) and lays out every area's
/// tables on first use. Every statement of the stores takes its values as parameters.
/// </summary>
public sealed class SqliteDatabase
{
    private readonly string _connectionString;

    public SqliteDatabase(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 }.ToString();
        using var connection = Open();
        Execute(connection, "PRAGMA journal_mode=WAL;");
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // Two requests writing at once (a match's end sends its award and its ad statistics together):
        // SQLite itself waits for the lock in steps of a few milliseconds, where the provider's own
        // retry would sleep 150 ms at a time.
        Execute(connection, "PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;");
        return connection;
    }

    /// <summary>The stores of every area over this file, with their tables in place.</summary>
    public static OperatorStores OpenStores(string path)
    {
        var database = new SqliteDatabase(path);
        var accounts = new SqliteAccountStore(database);
        var withdrawals = new SqliteWithdrawalStore(database);
        var games = new SqliteGameStore(database);
        var push = new SqlitePushStore(database);
        var strategies = new SqliteStrategyStore(database);
        return new OperatorStores(accounts, withdrawals, games, push, strategies);
    }

    internal static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null, params (string name, object? value)[] parameters)
    {
        using var command = Command(connection, sql, transaction, parameters);
        command.ExecuteNonQuery();
    }

    internal static SqliteCommand Command(SqliteConnection connection, string sql, SqliteTransaction? transaction, params (string name, object? value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    internal static object? Scalar(SqliteConnection connection, string sql, SqliteTransaction? transaction = null, params (string name, object? value)[] parameters)
    {
        using var command = Command(connection, sql, transaction, parameters);
        return command.ExecuteScalar();
    }
}
