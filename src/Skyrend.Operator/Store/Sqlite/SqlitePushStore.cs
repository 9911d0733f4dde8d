/*
 * Stores push messaging in two separate groups of tables. push_tokens records which tokens an
 * account registered and how often, and is not used for delivery. The other tables hold devices,
 * their topic subscriptions, messages, and one delivery row per message and device. Queue writes a
 * message and fixes its recipients; Waiting then offers it to a device until Acknowledge sets
 * handled_at_ms, while MarkSent only records the time of sending. ReadDevices and ReadMessages do
 * the row mapping for the public methods, which pass them the filter and order.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Skyrend.Operator.Store.Sqlite;

public sealed class SqlitePushStore : IPushStore
{
    private readonly SqliteDatabase _database;

    /// <summary>
    /// The tables are created only where missing, so this can run at each start. Foreign keys tie
    /// subscriptions and deliveries to known devices, and push_tokens to the accounts table. The
    /// index matches the search in Waiting for a device's unhandled deliveries.
    /// </summary>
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
            CREATE TABLE IF NOT EXISTS push_devices (
              token TEXT PRIMARY KEY,
              installation TEXT NOT NULL UNIQUE,
              created_at_ms INTEGER NOT NULL,
              last_seen_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS push_subscriptions (
              token TEXT NOT NULL REFERENCES push_devices(token),
              topic TEXT NOT NULL,
              created_at_ms INTEGER NOT NULL,
              PRIMARY KEY (token, topic)
            );
            CREATE TABLE IF NOT EXISTS push_messages (
              id INTEGER PRIMARY KEY AUTOINCREMENT,
              is_topic INTEGER NOT NULL,
              target TEXT NOT NULL,
              title TEXT,
              body TEXT,
              link TEXT,
              data_json TEXT NOT NULL,
              created_at_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS push_deliveries (
              message_id INTEGER NOT NULL REFERENCES push_messages(id),
              token TEXT NOT NULL REFERENCES push_devices(token),
              sent_at_ms INTEGER,
              handled_at_ms INTEGER,
              opened INTEGER NOT NULL DEFAULT 0,
              PRIMARY KEY (message_id, token)
            );
            CREATE INDEX IF NOT EXISTS push_waiting ON push_deliveries (token, handled_at_ms, message_id);
            """);
        // The CREATE TABLE above does not contain registrations, so a new database gets the column
        // here as well. The check is needed because adding a column that exists is an error. Rows
        // already present receive 1, as a stored token has been registered at least once.
        if (SqliteDatabase.Scalar(connection, "SELECT 1 FROM pragma_table_info('push_tokens') WHERE name = 'registrations';") is null)
            SqliteDatabase.Execute(connection, "ALTER TABLE push_tokens ADD COLUMN registrations INTEGER NOT NULL DEFAULT 1;");
    }

    /// <summary>
    /// The insert leaves registrations to its default of 1, and a repeat adds 1, so three calls
    /// give 3. The creation time stays that of the first call. The count is per account and token,
    /// so two accounts may hold the same token.
    /// </summary>
    public void Register(long accountId, string token, long nowMs)
    {
        using var connection = _database.Open();
        SqliteDatabase.Execute(connection,
            "INSERT INTO push_tokens (account_id, token, created_at_ms) VALUES ($a, $t, $now) ON CONFLICT(account_id, token) DO UPDATE SET registrations = registrations + 1;",
            null, ("$a", accountId), ("$t", token), ("$now", nowMs));
    }

    /// <summary>
    /// MAX over no rows yields NULL, which COALESCE turns into 0 for a token the account never
    /// registered; the primary key allows at most one matching row.
    /// </summary>
    public int Registrations(long accountId, string token)
    {
        using var connection = _database.Open();
        return Convert.ToInt32(SqliteDatabase.Scalar(connection, "SELECT COALESCE(MAX(registrations), 0) FROM push_tokens WHERE account_id = $a AND token = $t;", null, ("$a", accountId), ("$t", token)));
    }

    /// <summary>
    /// In order of first registration, with the token text deciding between equal times;
    /// registering again does not move a token.
    /// </summary>
    public IReadOnlyList<string> Tokens(long accountId)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "SELECT token FROM push_tokens WHERE account_id = $a ORDER BY created_at_ms, token;", null, ("$a", accountId));
        using var reader = command.ExecuteReader();
        var tokens = new List<string>();
        while (reader.Read()) tokens.Add(reader.GetString(0));
        return tokens;
    }

    /// <summary>
    /// A new token is generated on each call but stored only for an unknown installation. For a
    /// known one the conflict clause updates last_seen_ms alone, so the device keeps its token, and
    /// with it its subscriptions and deliveries.
    /// </summary>
    public PushDevice RegisterDevice(string installation, long nowMs)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        SqliteDatabase.Execute(connection,
            "INSERT INTO push_devices (token, installation, created_at_ms, last_seen_ms) VALUES ($t, $i, $now, $now) ON CONFLICT(installation) DO UPDATE SET last_seen_ms = excluded.last_seen_ms;",
            transaction, ("$t", NewToken()), ("$i", installation), ("$now", nowMs));
        // The row is read back because the stored token may differ from the one just generated.
        // Single holds, since installation is UNIQUE and the statement above has inserted or
        // updated that row.
        var device = ReadDevices(connection, transaction, "WHERE installation = $i", ("$i", installation)).Single();
        transaction.Commit();
        return device;
    }

    /// <summary>
    /// A plain lookup that does not update the last-seen time; only RegisterDevice does that. Null
    /// or empty input returns null without opening the database.
    /// </summary>
    public PushDevice? FindDevice(string token)
    {
        if (string.IsNullOrEmpty(token)) return null;
        using var connection = _database.Open();
        return ReadDevices(connection, null, "WHERE token = $t", ("$t", token)).SingleOrDefault();
    }

    public IReadOnlyList<PushDevice> Devices()
    {
        using var connection = _database.Open();
        return ReadDevices(connection, null, "ORDER BY last_seen_ms DESC");
    }

    /// <summary>
    /// True means the device is subscribed afterwards, whether or not this call added the row; a
    /// repeat keeps the first subscription's time.
    /// </summary>
    public bool Subscribe(string token, string topic, long nowMs)
    {
        using var connection = _database.Open();
        // The device is checked first because OR IGNORE covers the duplicate key but not a foreign
        // key violation, so an unknown token would throw instead of giving false.
        if (SqliteDatabase.Scalar(connection, "SELECT 1 FROM push_devices WHERE token = $t;", null, ("$t", token)) is null) return false;
        SqliteDatabase.Execute(connection, "INSERT OR IGNORE INTO push_subscriptions (token, topic, created_at_ms) VALUES ($t, $topic, $now);", null, ("$t", token), ("$topic", topic), ("$now", nowMs));
        return true;
    }

    public IReadOnlyList<string> Topics(string token)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "SELECT topic FROM push_subscriptions WHERE token = $t ORDER BY topic;", null, ("$t", token));
        using var reader = command.ExecuteReader();
        var topics = new List<string>();
        while (reader.Read()) topics.Add(reader.GetString(0));
        return topics;
    }

    /// <summary>
    /// The message and its deliveries are committed together, so no reader finds a message whose
    /// recipients are still missing. An unknown device token is not an error: the SELECT finds no
    /// device, and the message is stored with an empty delivery list.
    /// </summary>
    public PushMessageRecord Queue(PushTarget target, PushContent content, long nowMs)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        // Data pairs are stored as a JSON array of two-element arrays, such as
        // [["level","3"],["level","4"]], which keeps their order and repeated keys where a JSON
        // object would not reliably do so.
        long id = Convert.ToInt64(SqliteDatabase.Scalar(connection,
            "INSERT INTO push_messages (is_topic, target, title, body, link, data_json, created_at_ms) VALUES ($topic, $target, $title, $body, $link, $data, $now) RETURNING id;",
            transaction, ("$topic", target.IsTopic ? 1 : 0), ("$target", target.Name), ("$title", content.Title), ("$body", content.Body), ("$link", content.Link),
            ("$data", JsonSerializer.Serialize(content.Data.Select(p => new[] { p.Key, p.Value }))), ("$now", nowMs)));
        // The recipients are the devices on the topic at this moment; a later subscriber does not get it.
        SqliteDatabase.Execute(connection, target.IsTopic
                ? "INSERT INTO push_deliveries (message_id, token) SELECT $id, token FROM push_subscriptions WHERE topic = $target;"
                : "INSERT INTO push_deliveries (message_id, token) SELECT $id, token FROM push_devices WHERE token = $target;",
            transaction, ("$id", id), ("$target", target.Name));
        // Reading through the same transaction is what makes the uncommitted message and its
        // deliveries visible here.
        var message = ReadMessages(connection, transaction, "WHERE m.id = $id", ("$id", id)).Single();
        transaction.Commit();
        return message;
    }

    /// <summary>
    /// afterId is exclusive: with messages 4, 5 and 6 unhandled, 4 returns 5 and 6, and 0 returns
    /// all three. A message already marked as sent is still included, because only handling takes
    /// it off the queue.
    /// </summary>
    public IReadOnlyList<PushMessageRecord> Waiting(string token, long afterId)
    {
        using var connection = _database.Open();
        var waiting = ReadMessages(connection, null,
            "WHERE m.id > $after AND EXISTS (SELECT 1 FROM push_deliveries w WHERE w.message_id = m.id AND w.token = $t AND w.handled_at_ms IS NULL) ORDER BY m.id",
            ("$after", afterId), ("$t", token));
        // Only this device's delivery belongs in what it is sent.
        return waiting.Select(m => m with { Deliveries = m.Deliveries.Where(d => d.Token == token).ToList() }).ToList();
    }

    /// <summary>
    /// The IS NULL condition keeps the first sending time when a message goes out again. A message
    /// without a delivery for this token changes nothing and raises no error.
    /// </summary>
    public void MarkSent(long messageId, string token, long nowMs)
    {
        using var connection = _database.Open();
        SqliteDatabase.Execute(connection, "UPDATE push_deliveries SET sent_at_ms = $now WHERE message_id = $m AND token = $t AND sent_at_ms IS NULL;",
            null, ("$now", nowMs), ("$m", messageId), ("$t", token));
    }

    /// <summary>
    /// Test and update are one statement, so of two simultaneous reports only one changes the row
    /// and returns true. The first report also fixes opened: after one with false, a later one with
    /// true is refused and the flag stays 0. If the sending was never marked, the handling time
    /// fills sent_at_ms, so a handled delivery has a sending time.
    /// </summary>
    public bool Acknowledge(string token, long messageId, bool opened, long nowMs)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection,
            "UPDATE push_deliveries SET handled_at_ms = $now, opened = $opened, sent_at_ms = COALESCE(sent_at_ms, $now) WHERE message_id = $m AND token = $t AND handled_at_ms IS NULL;",
            null, ("$now", nowMs), ("$opened", opened ? 1 : 0), ("$m", messageId), ("$t", token));
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// A limit of 0 or less becomes 1, because SQLite would take a negative LIMIT as unlimited. The
    /// limit counts messages, not deliveries.
    /// </summary>
    public IReadOnlyList<PushMessageRecord> Messages(int limit)
    {
        using var connection = _database.Open();
        return ReadMessages(connection, null, "ORDER BY m.id DESC LIMIT $limit", ("$limit", Math.Max(1, limit)));
    }

    /// <summary>
    /// The tail is placed directly into the SQL text, so callers pass fixed clauses and hand over
    /// values as parameters. The column order matches the ordinals used below.
    /// </summary>
    private static List<PushDevice> ReadDevices(SqliteConnection connection, SqliteTransaction? transaction, string tail, params (string, object?)[] parameters)
    {
        using var command = SqliteDatabase.Command(connection, $"SELECT token, installation, created_at_ms, last_seen_ms FROM push_devices {tail};", transaction, parameters);
        using var reader = command.ExecuteReader();
        var devices = new List<PushDevice>();
        while (reader.Read()) devices.Add(new PushDevice(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
        return devices;
    }

    /// <summary>Messages chosen by <paramref name="tail"/> (a fixed clause with parameters), each with its deliveries.</summary>
    private static List<PushMessageRecord> ReadMessages(SqliteConnection connection, SqliteTransaction? transaction, string tail, params (string, object?)[] parameters)
    {
        var messages = new List<PushMessageRecord>();
        // First pass: the messages are collected with empty delivery lists. The tail follows the
        // table alias m, so its clauses name columns through m.
        using (var command = SqliteDatabase.Command(connection, $"SELECT m.id, m.is_topic, m.target, m.title, m.body, m.link, m.data_json, m.created_at_ms FROM push_messages m {tail};", transaction, parameters))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                // Reverses the format written by Queue. A JSON null gives no pairs, and the length
                // filter below skips entries that are not exactly a key and a value.
                var pairs = JsonSerializer.Deserialize<string[][]>(reader.GetString(6)) ?? [];
                var content = new PushContent(
                    reader.IsDBNull(3) ? null : reader.GetString(3),
                    reader.IsDBNull(4) ? null : reader.GetString(4),
                    reader.IsDBNull(5) ? null : reader.GetString(5),
                    pairs.Where(p => p.Length == 2).Select(p => new KeyValuePair<string, string>(p[0], p[1])).ToList());
                messages.Add(new PushMessageRecord(reader.GetInt64(0), new PushTarget(reader.GetInt64(1) != 0, reader.GetString(2)), content, reader.GetInt64(7), []));
            }
        }
        // Second pass, after the first reader is closed: one query per message, so 50 messages
        // cost 51 queries in all. The deliveries of all devices are loaded, which is why Waiting
        // narrows them afterwards. The records are immutable, so each is replaced in the list by a
        // copy.
        for (int i = 0; i < messages.Count; i++)
        {
            using var command = SqliteDatabase.Command(connection,
                "SELECT message_id, token, sent_at_ms, handled_at_ms, opened FROM push_deliveries WHERE message_id = $m ORDER BY token;", transaction, ("$m", messages[i].Id));
            using var reader = command.ExecuteReader();
            var deliveries = new List<PushDelivery>();
            while (reader.Read())
                deliveries.Add(new PushDelivery(reader.GetInt64(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetInt64(2), reader.IsDBNull(3) ? null : reader.GetInt64(3), reader.GetInt64(4) != 0));
            messages[i] = messages[i] with { Deliveries = deliveries };
        }
        return messages;
    }

    /// <summary>
    /// Thirty-two random bytes become 64 lowercase hex characters; the token is the primary key of
    /// push_devices, so it must not repeat.
    /// </summary>
    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
}
