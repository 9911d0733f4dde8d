namespace Skyrend.Operator.Store.Sqlite;

public sealed class SqlitePushStore : IPushStore
{
    private readonly SqliteDatabase _database;

    public SqlitePushStore(SqliteDatabase database)
    {
        _database = database;
        using var connection = database.Open();
        SqliteDatabase.Execute(connection, """
            CREATE TABLE IF NOT EXISTS push_tokens (
              account_id INTEGER NOT NULL REFERENCES accounts(id),
              token TEXT NOT NULL,
              created_at_ms INTEGER NOT NULL,
              PRIMARY KEY (account_id, token)
            );
            """);
    }

    public void Register(long accountId, string token, long nowMs)
    {
        using var connection = _database.Open();
        SqliteDatabase.Execute(connection, "INSERT OR IGNORE INTO push_tokens (account_id, token, created_at_ms) VALUES ($a, $t, $now);", null, ("$a", accountId), ("$t", token), ("$now", nowMs));
    }

    public IReadOnlyList<string> Tokens(long accountId)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "SELECT token FROM push_tokens WHERE account_id = $a ORDER BY created_at_ms, token;", null, ("$a", accountId));
        using var reader = command.ExecuteReader();
        var tokens = new List<string>();
        while (reader.Read()) tokens.Add(reader.GetString(0));
        return tokens;
    }
}
