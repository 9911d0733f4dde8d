/*
 * Keeps three things per account: the reward-box settings, the booked awards and the reported ad
 * actions. The constructor creates the tables, which reference accounts, so that table has to
 * exist before anything is stored here. BookAward and DoubleLastAward both go through Book, which
 * writes the award row and raises the cash balance inside the caller's transaction. Envelope
 * supplies the reward-box row, inserting the defaults when the account has none, and serves both
 * RedEnvelope and BookAward. Ad statistics are only appended and listed; they do not touch the
 * balance.
 */
using Microsoft.Data.Sqlite;

namespace Skyrend.Operator.Store.Sqlite;

public sealed class SqliteGameStore : IGameStore
{
    /// <summary>A new account's reward box: 5 cents a box, two minutes after a claim, half a minute while one waits, a video first.</summary>
    public const long DefaultAwardCents = 5;
    /// <summary>
    /// The defaults are copied into an account's row when it is first made, so changing them
    /// affects only accounts that have no row yet.
    /// </summary>
    public const int DefaultNormalInterval = 120;
    public const int DefaultUnclaimedInterval = 30;

    private readonly SqliteDatabase _database;

    /// <summary>
    /// Creating the tables does not need accounts to exist, but inserting does: connections from
    /// Open enforce foreign keys, so a row for an unknown account id throws.
    /// </summary>
    public SqliteGameStore(SqliteDatabase database)
    {
        _database = database;
        using var connection = database.Open();
        SqliteDatabase.Execute(connection, """
            CREATE TABLE IF NOT EXISTS red_envelopes (
              account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
              award_cents INTEGER NOT NULL,
              normal_interval INTEGER NOT NULL,
              unclaimed_interval INTEGER NOT NULL,
              video_required INTEGER NOT NULL,
              is_new INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS awards (
              id INTEGER PRIMARY KEY AUTOINCREMENT,
              account_id INTEGER NOT NULL REFERENCES accounts(id),
              game_code TEXT NOT NULL,
              amount_cents INTEGER NOT NULL,
              doubled INTEGER NOT NULL DEFAULT 0,
              created_at_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS ad_stats (
              id INTEGER PRIMARY KEY AUTOINCREMENT,
              account_id INTEGER NOT NULL REFERENCES accounts(id),
              game_code TEXT NOT NULL,
              video INTEGER NOT NULL,
              interstitial INTEGER NOT NULL,
              stat_type INTEGER NOT NULL,
              created_at_ms INTEGER NOT NULL
            );
            """);
    }

    /// <summary>
    /// Although it reads, this call writes on an account's first use, so it may wait for the write
    /// lock and throws for an account id that does not exist.
    /// </summary>
    public RedEnvelope RedEnvelope(long accountId)
    {
        using var connection = _database.Open();
        return Envelope(connection, null, accountId);
    }

    /// <summary>
    /// Inserts or overwrites the whole row, so a caller changing one setting has to pass the
    /// current values of the others too, including IsNew.
    /// </summary>
    public void SetRedEnvelope(RedEnvelope record)
    {
        using var connection = _database.Open();
        SqliteDatabase.Execute(connection, """
            INSERT INTO red_envelopes (account_id, award_cents, normal_interval, unclaimed_interval, video_required, is_new)
            VALUES ($a, $award, $normal, $unclaimed, $video, $new)
            ON CONFLICT(account_id) DO UPDATE SET award_cents = excluded.award_cents, normal_interval = excluded.normal_interval,
              unclaimed_interval = excluded.unclaimed_interval, video_required = excluded.video_required, is_new = excluded.is_new;
            """, null, ("$a", record.AccountId), ("$award", record.AwardCents), ("$normal", record.NormalInterval),
            ("$unclaimed", record.UnclaimedInterval), ("$video", record.VideoRequired ? 1 : 0), ("$new", record.IsNew ? 1 : 0));
    }

    /// <summary>
    /// The amount booked is the one passed in; the record's own award_cents is not consulted here.
    /// The award row, the balance and the is_new flag change together or not at all.
    /// </summary>
    public Award BookAward(long accountId, string gameCode, long amountCents, long nowMs)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        // Called for its side effect: it makes sure the reward-box row exists, because the UPDATE
        // below would otherwise match nothing and a later first read would create the record as
        // new.
        Envelope(connection, transaction, accountId);
        var award = Book(connection, transaction, accountId, gameCode, amountCents, doubled: false, nowMs);
        SqliteDatabase.Execute(connection, "UPDATE red_envelopes SET is_new = 0 WHERE account_id = $a;", transaction, ("$a", accountId));
        transaction.Commit();
        return award;
    }

    /// <summary>
    /// Example: the latest award for the game is id 7 with 5 cents, not doubled. It is flagged as
    /// doubled, a second award of 5 cents is inserted with the flag set, and the two together have
    /// added 10 cents. The next call finds that second award as the latest, sees its flag and
    /// returns null, until BookAward adds a fresh one.
    /// </summary>
    public Award? DoubleLastAward(long accountId, string gameCode, long nowMs)
    {
        using var connection = _database.Open();
        // The non-deferred transaction takes the write lock before the read, so two simultaneous
        // calls cannot both see the same award as not yet doubled and pay it twice.
        using var transaction = connection.BeginTransaction(deferred: false);
        long? lastId = null, lastAmount = null;
        // Only the newest award of this game counts: if it is already doubled, an older undoubled
        // one is not looked for. The nested using statements close the reader before the updates
        // run on the same connection.
        using (var last = SqliteDatabase.Command(connection,
            "SELECT id, amount_cents, doubled FROM awards WHERE account_id = $a AND game_code = $g ORDER BY id DESC LIMIT 1;", transaction, ("$a", accountId), ("$g", gameCode)))
        using (var reader = last.ExecuteReader())
            if (reader.Read() && reader.GetInt64(2) == 0) { lastId = reader.GetInt64(0); lastAmount = reader.GetInt64(1); }
        // Leaving without a commit lets the disposed transaction roll back; nothing has been
        // written at this point.
        if (lastId is null) return null;
        SqliteDatabase.Execute(connection, "UPDATE awards SET doubled = 1 WHERE id = $id;", transaction, ("$id", lastId));
        var award = Book(connection, transaction, accountId, gameCode, lastAmount!.Value, doubled: true, nowMs);
        transaction.Commit();
        return award;
    }

    /// <summary>
    /// Oldest first, by id; doubled awards appear as separate entries beside the ones they repeat.
    /// An account without awards gives an empty list.
    /// </summary>
    public IReadOnlyList<Award> Awards(long accountId)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "SELECT id, account_id, game_code, amount_cents, doubled, created_at_ms FROM awards WHERE account_id = $a ORDER BY id;", null, ("$a", accountId));
        using var reader = command.ExecuteReader();
        var awards = new List<Award>();
        while (reader.Read()) awards.Add(new Award(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3), reader.GetInt64(4) != 0, reader.GetInt64(5)));
        return awards;
    }

    /// <summary>
    /// Each call adds a row and nothing is merged, so the same action reported twice is listed
    /// twice.
    /// </summary>
    public void RecordAdStat(long accountId, string gameCode, int video, int interstitial, int statType, long nowMs)
    {
        using var connection = _database.Open();
        SqliteDatabase.Execute(connection,
            "INSERT INTO ad_stats (account_id, game_code, video, interstitial, stat_type, created_at_ms) VALUES ($a, $g, $v, $i, $s, $now);",
            null, ("$a", accountId), ("$g", gameCode), ("$v", video), ("$i", interstitial), ("$s", statType), ("$now", nowMs));
    }

    public IReadOnlyList<AdStat> AdStats(long accountId)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "SELECT account_id, game_code, video, interstitial, stat_type, created_at_ms FROM ad_stats WHERE account_id = $a ORDER BY id;", null, ("$a", accountId));
        using var reader = command.ExecuteReader();
        var stats = new List<AdStat>();
        while (reader.Read()) stats.Add(new AdStat(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetInt64(5)));
        return stats;
    }

    /// <summary>
    /// Must run inside the caller's transaction, which is why that parameter is not nullable: an
    /// award row without its balance change, or the reverse, would leave the two disagreeing. The
    /// returned record is built from the arguments and the id from RETURNING, without reading the
    /// row back.
    /// </summary>
    private static Award Book(SqliteConnection connection, SqliteTransaction transaction, long accountId, string gameCode, long amountCents, bool doubled, long nowMs)
    {
        long id = Convert.ToInt64(SqliteDatabase.Scalar(connection,
            "INSERT INTO awards (account_id, game_code, amount_cents, doubled, created_at_ms) VALUES ($a, $g, $amount, $d, $now) RETURNING id;",
            transaction, ("$a", accountId), ("$g", gameCode), ("$amount", amountCents), ("$d", doubled ? 1 : 0), ("$now", nowMs)));
        // The accounts table refuses a negative cash balance, so a negative amount larger than the
        // balance throws here, and the caller's uncommitted transaction takes the award row back
        // with it.
        SqliteDatabase.Execute(connection, "UPDATE accounts SET cash_cents = cash_cents + $amount WHERE id = $a;", transaction, ("$amount", amountCents), ("$a", accountId));
        return new Award(id, accountId, gameCode, amountCents, doubled, nowMs);
    }

    /// <summary>
    /// Insert-if-missing followed by a read gives the same result for old and new accounts and
    /// tolerates two first uses at once, since the later insert is ignored. The two literal 1s in
    /// the insert are video_required and is_new.
    /// </summary>
    private static RedEnvelope Envelope(SqliteConnection connection, SqliteTransaction? transaction, long accountId)
    {
        SqliteDatabase.Execute(connection,
            "INSERT INTO red_envelopes (account_id, award_cents, normal_interval, unclaimed_interval, video_required, is_new) VALUES ($a, $award, $normal, $unclaimed, 1, 1) ON CONFLICT(account_id) DO NOTHING;",
            transaction, ("$a", accountId), ("$award", DefaultAwardCents), ("$normal", DefaultNormalInterval), ("$unclaimed", DefaultUnclaimedInterval));
        using var command = SqliteDatabase.Command(connection,
            "SELECT account_id, award_cents, normal_interval, unclaimed_interval, video_required, is_new FROM red_envelopes WHERE account_id = $a;", transaction, ("$a", accountId));
        using var reader = command.ExecuteReader();
        // The result needs no check, because the insert above has either added the row or found it
        // in place.
        reader.Read();
        return new RedEnvelope(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt64(4) != 0, reader.GetInt64(5) != 0);
    }
}
