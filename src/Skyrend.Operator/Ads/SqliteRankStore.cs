/*
 * Keeps one row per device, created by whichever message arrives first. Submit and Set both take
 * the gate, make sure the row exists through Ensure and then update it in the same transaction;
 * Top and Own read without the gate. A row without a score holds a name or country for later and
 * stays off the board. Top and Own compute ranks separately, so their ordering rules have to
 * agree.
 */
using Microsoft.Data.Sqlite;
using Skyrend.Operator.Store.Sqlite;

namespace Skyrend.Operator.Ads;

/// <summary>The rank board in the operator's SQLite file. A device's scores arrive in order through a sequence number, which breaks ties.</summary>
public sealed class SqliteRankStore : IRankStore
{
    private readonly SqliteDatabase _database;
    /// <summary>
    /// Lets one write through this instance run at a time, so writers don't compete for SQLite's
    /// single write lock.
    /// </summary>
    private readonly object _gate = new();

    public SqliteRankStore(SqliteDatabase database)
    {
        _database = database;
        using var connection = database.Open();
        // Score and seq stay null until the first Submit, which is how a device with just a name
        // or country is told from one that scored 0.
        SqliteDatabase.Execute(connection, """
            CREATE TABLE IF NOT EXISTS rank_entries (
                machine TEXT PRIMARY KEY,
                nickname TEXT NOT NULL DEFAULT '',
                country TEXT NOT NULL DEFAULT '',
                score INTEGER,
                seq INTEGER
            );
            CREATE INDEX IF NOT EXISTS rank_entries_order ON rank_entries (score DESC, seq ASC);
            """);
    }

    public void Submit(string machine, long score)
    {
        lock (_gate)
        {
            using var connection = _database.Open();
            using var transaction = connection.BeginTransaction();
            Ensure(connection, transaction, machine);
            // Only a first or higher score matches. Repeating the best changes nothing, so the
            // device keeps its seq and its place among equals. An improvement takes the next seq:
            // if B reaches 900 after A did, B ranks below A.
            SqliteDatabase.Execute(connection, """
                UPDATE rank_entries
                SET score = $score, seq = (SELECT COALESCE(MAX(seq), 0) + 1 FROM rank_entries)
                WHERE machine = $machine AND (score IS NULL OR score < $score);
                """, transaction, ("$machine", machine), ("$score", score));
            transaction.Commit();
        }
    }

    public void SetNickName(string machine, string nickName) => Set(machine, "nickname", nickName);

    public void SetCountry(string machine, string countryId) => Set(machine, "country", countryId);

    /// <summary>
    /// Rank is the row's position, so equal scores get different ranks. Callers should pass a
    /// positive count, because SQLite treats a negative LIMIT as no limit.
    /// </summary>
    public IReadOnlyList<RankRow> Top(int count)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection,
            "SELECT machine, nickname, country, score FROM rank_entries WHERE score IS NOT NULL ORDER BY score DESC, seq ASC LIMIT $count;",
            null, ("$count", count));
        using var reader = command.ExecuteReader();
        var rows = new List<RankRow>();
        while (reader.Read()) rows.Add(new RankRow(rows.Count + 1, reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3)));
        return rows;
    }

    public RankRow? Own(string machine)
    {
        using var connection = _database.Open();
        // Counts the scored rows ahead of this one, plus one, using the same order as Top. With
        // 900 at seq 2, 900 at seq 4 and 700 at seq 1, the second 900 has one row ahead and ranks
        // 2, and the 700 ranks 3.
        using var command = SqliteDatabase.Command(connection, """
            SELECT e.nickname, e.country, e.score,
                   (SELECT COUNT(*) FROM rank_entries o
                    WHERE o.score IS NOT NULL AND (o.score > e.score OR (o.score = e.score AND o.seq < e.seq))) + 1
            FROM rank_entries e WHERE e.machine = $machine AND e.score IS NOT NULL;
            """, null, ("$machine", machine));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new RankRow(reader.GetInt32(3), machine, reader.GetString(0), reader.GetString(1), reader.GetInt64(2));
    }

    /// <summary>
    /// Each column has its own fixed statement because a column name can't be passed as an SQL
    /// parameter. An unknown column throws before the gate is taken or the database opened.
    /// </summary>
    private void Set(string machine, string column, string value)
    {
        // The column comes from this class only, never from a request.
        string sql = column switch
        {
            "nickname" => "UPDATE rank_entries SET nickname = $value WHERE machine = $machine;",
            "country" => "UPDATE rank_entries SET country = $value WHERE machine = $machine;",
            _ => throw new ArgumentOutOfRangeException(nameof(column)),
        };
        lock (_gate)
        {
            using var connection = _database.Open();
            using var transaction = connection.BeginTransaction();
            Ensure(connection, transaction, machine);
            SqliteDatabase.Execute(connection, sql, transaction, ("$machine", machine), ("$value", value));
            transaction.Commit();
        }
    }

    /// <summary>
    /// An existing row is left untouched, score included; a new one gets empty texts and null score
    /// and seq. Without this step the updates would match no row for a new device and lose the
    /// value silently.
    /// </summary>
    private static void Ensure(SqliteConnection connection, SqliteTransaction transaction, string machine) =>
        SqliteDatabase.Execute(connection, "INSERT OR IGNORE INTO rank_entries (machine) VALUES ($machine);", transaction, ("$machine", machine));
}
