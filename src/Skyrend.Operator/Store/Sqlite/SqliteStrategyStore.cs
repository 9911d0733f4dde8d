/*
 * Keeps one key/value answer per business code and channel in SQLite, where the channel '*' stands
 * for every channel without a row of its own. The constructor creates the table and seeds two '*'
 * rows, so it has to run before any lookup finds a table. Lookups prefer the exact channel and
 * fall back to '*'; writes replace the row that has the same code and channel. Each method opens
 * its own connection, so the database is the only state that calls share.
 */
namespace Skyrend.Operator.Store.Sqlite;

public sealed class SqliteStrategyStore : IStrategyStore
{
    public const string RewardModel = "RewardModel";
    public const string InterstitialPacing = "insstrategy";
    /// <summary>
    /// The interstitial pacing a fresh database answers: from the third started match, every third
    /// one, so a player sees an interstitial now and then rather than after every match. Sent as
    /// a quoted JSON text, as the service sends it.
    /// </summary>
    public const string DefaultPacing = "\"{\\\"begin\\\":3,\\\"interval\\\":3,\\\"rate\\\":0}\"";

    private readonly SqliteDatabase _database;

    public SqliteStrategyStore(SqliteDatabase database)
    {
        _database = database;
        using var connection = database.Open();
        SqliteDatabase.Execute(connection, """
            CREATE TABLE IF NOT EXISTS strategy_answers (
              business_code TEXT NOT NULL,
              channel TEXT NOT NULL,
              var_key TEXT NOT NULL,
              var_value TEXT NOT NULL,
              PRIMARY KEY (business_code, channel)
            );
            """);
        // OR IGNORE leaves an existing row alone, so a changed answer survives a restart, while a
        // deleted default comes back the next time the store is constructed. The VALUES list names
        // no columns and so depends on their order in the table.
        SqliteDatabase.Execute(connection, "INSERT OR IGNORE INTO strategy_answers VALUES ($code, '*', 'reward_model', '1');", null, ("$code", RewardModel));
        SqliteDatabase.Execute(connection, "INSERT OR IGNORE INTO strategy_answers VALUES ($code, '*', 'ins_strategy', $value);", null, ("$code", InterstitialPacing), ("$value", DefaultPacing));
    }

    public (string Key, string Value)? Answer(string businessCode, string channel)
    {
        using var connection = _database.Open();
        // channel = '*' evaluates to 0 for an exact match and 1 for the fallback, so the exact row
        // sorts first and LIMIT 1 keeps it. With no row of either kind the result is null.
        using var command = SqliteDatabase.Command(connection,
            "SELECT var_key, var_value FROM strategy_answers WHERE business_code = $code AND channel IN ($channel, '*') ORDER BY channel = '*' LIMIT 1;",
            null, ("$code", businessCode), ("$channel", channel));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetString(1)) : null;
    }

    public void SetAnswer(string businessCode, string channel, string key, string value)
    {
        using var connection = _database.Open();
        // The primary key on code and channel triggers the conflict branch, which replaces both
        // key and value, so a pair never holds two answers.
        SqliteDatabase.Execute(connection,
            "INSERT INTO strategy_answers VALUES ($code, $channel, $key, $value) ON CONFLICT(business_code, channel) DO UPDATE SET var_key = excluded.var_key, var_value = excluded.var_value;",
            null, ("$code", businessCode), ("$channel", channel), ("$key", key), ("$value", value));
    }

    public IReadOnlyList<StrategyAnswer> All()
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "SELECT business_code, channel, var_key, var_value FROM strategy_answers ORDER BY business_code, channel;", null);
        using var reader = command.ExecuteReader();
        var answers = new List<StrategyAnswer>();
        while (reader.Read()) answers.Add(new StrategyAnswer(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        return answers;
    }

    public bool RemoveAnswer(string businessCode, string channel)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "DELETE FROM strategy_answers WHERE business_code = $code AND channel = $channel;", null, ("$code", businessCode), ("$channel", channel));
        // The channel is matched literally here, without the '*' fallback: removing a channel's
        // row makes Answer use the '*' row again, and false means that no such row existed.
        return command.ExecuteNonQuery() == 1;
    }
}
