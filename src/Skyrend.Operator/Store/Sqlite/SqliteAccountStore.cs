/*
 * Keeps visitor accounts in the accounts table: who the visitor is, the current login token and
 * the two balances. The constructor must run first, because it creates the table the other methods
 * query. LogIn finds or creates the row and attaches a token, which FindByToken later turns back
 * into an account. Methods open a connection per call, so the shared state lives in the database
 * and not in this object. Single and Search turn rows into Account records and rely on the column
 * order fixed in Columns.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Skyrend.Operator.Store.Sqlite;

public sealed class SqliteAccountStore : IAccountStore
{
    private readonly SqliteDatabase _database;

    public SqliteAccountStore(SqliteDatabase database)
    {
        _database = database;
        using var connection = database.Open();
        SqliteDatabase.Execute(connection, """
            CREATE TABLE IF NOT EXISTS accounts (
              id INTEGER PRIMARY KEY AUTOINCREMENT,
              visitor_id TEXT NOT NULL UNIQUE,
              user_key TEXT NOT NULL UNIQUE,
              country TEXT NOT NULL DEFAULT '',
              timezone TEXT NOT NULL DEFAULT '',
              token TEXT UNIQUE,
              created_at_ms INTEGER NOT NULL,
              coins INTEGER NOT NULL DEFAULT 0 CHECK (coins >= 0),
              cash_cents INTEGER NOT NULL DEFAULT 0 CHECK (cash_cents >= 0)
            );
            """);
    }

    /// <summary>
    /// Rows are read by position, so a change of order or number here must be repeated in both
    /// Single and Search; created_at_ms, for example, is ordinal 5 there. The token column is left
    /// out, so an Account never carries it.
    /// </summary>
    private const string Columns = "id, visitor_id, user_key, country, timezone, created_at_ms, coins, cash_cents";

    /// <summary>
    /// Insert, update and read share one transaction, so a failure such as a token already held by
    /// another account (the column is UNIQUE) also undoes a newly inserted row. An account holds
    /// one token: logging in again replaces it, and the earlier token no longer finds the account.
    /// </summary>
    public Account LogIn(string visitorId, string country, string timezone, string token, long nowMs)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        // For a known visitor the conflict clause skips the insert, so the user key generated here
        // is dropped and the stored key, creation time and balances stay as they were.
        SqliteDatabase.Execute(connection,
            "INSERT INTO accounts (visitor_id, user_key, country, timezone, created_at_ms) VALUES ($visitor, $uk, $country, $timezone, $now) ON CONFLICT(visitor_id) DO NOTHING;",
            transaction, ("$visitor", visitorId), ("$uk", NewUserKey()), ("$country", country), ("$timezone", timezone), ("$now", nowMs));
        SqliteDatabase.Execute(connection, "UPDATE accounts SET token = $token, country = $country, timezone = $timezone WHERE visitor_id = $visitor;",
            transaction, ("$token", token), ("$country", country), ("$timezone", timezone), ("$visitor", visitorId));
        var account = Single(connection, transaction, $"SELECT {Columns} FROM accounts WHERE visitor_id = $v;", ("$v", visitorId))!;
        transaction.Commit();
        return account;
    }

    public Account? FindByToken(string token)
    {
        if (string.IsNullOrEmpty(token)) return null;
        using var connection = _database.Open();
        return Single(connection, null, $"SELECT {Columns} FROM accounts WHERE token = $t;", ("$t", token));
    }

    public Account? Find(long accountId)
    {
        using var connection = _database.Open();
        return Single(connection, null, $"SELECT {Columns} FROM accounts WHERE id = $id;", ("$id", accountId));
    }

    /// <summary>
    /// Adds to both balances in one statement, so concurrent credits do not overwrite each other.
    /// Negative amounts subtract; a result below zero breaks the CHECK constraint and throws,
    /// leaving both balances unchanged. An unknown id updates no row and gives false.
    /// </summary>
    public bool Credit(long accountId, long coins, long cents)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "UPDATE accounts SET coins = coins + $coins, cash_cents = cash_cents + $cents WHERE id = $id;", null,
            ("$coins", coins), ("$cents", cents), ("$id", accountId));
        return command.ExecuteNonQuery() == 1;
    }

    public IReadOnlyList<Account> Search(string text, int limit)
    {
        using var connection = _database.Open();
        // The text is a parameter; its LIKE wildcards are escaped so it matches only itself.
        string pattern = "%" + text.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_") + "%";
        // An empty text selects all accounts, newest first, with the id settling equal creation
        // times. A limit of 0 or less is raised to 1, since SQLite reads a negative LIMIT as no
        // limit.
        using var command = SqliteDatabase.Command(connection,
            $"SELECT {Columns} FROM accounts WHERE $text = '' OR visitor_id LIKE $pattern ESCAPE '\\' OR user_key LIKE $pattern ESCAPE '\\' ORDER BY created_at_ms DESC, id DESC LIMIT $limit;",
            null, ("$text", text), ("$pattern", pattern), ("$limit", Math.Max(1, limit)));
        using var reader = command.ExecuteReader();
        var accounts = new List<Account>();
        while (reader.Read())
            accounts.Add(new Account(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetInt64(5), reader.GetInt64(6), reader.GetInt64(7)));
        return accounts;
    }

    internal static Account? Single(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object?)[] parameters)
    {
        using var command = SqliteDatabase.Command(connection, sql, transaction, parameters);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new Account(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetInt64(5), reader.GetInt64(6), reader.GetInt64(7));
    }

    /// <summary>
    /// Twelve random bytes become 24 lowercase hex characters.
    /// </summary>
    private static string NewUserKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
}
