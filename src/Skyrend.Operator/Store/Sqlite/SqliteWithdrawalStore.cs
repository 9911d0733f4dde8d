using Microsoft.Data.Sqlite;

namespace Skyrend.Operator.Store.Sqlite;

public sealed class SqliteWithdrawalStore : IWithdrawalStore
{
    /// <summary>What a fresh database offers: a one-time starter cash-out, larger PayPal amounts, and gift cards for coins.</summary>
    public static readonly IReadOnlyList<WithdrawalOption> DefaultOptions =
    [
        new("cash-030", 30, "PayPal", "Cash", 8, 1, "$", 1),
        new("cash-1000", 1000, "PayPal", "Cash", 8, 1, "$", 0),
        new("cash-2000", 2000, "PayPal", "Cash", 8, 1, "$", 0),
        new("cash-5000", 5000, "PayPal", "Cash", 8, 1, "$", 0),
        new("gift-500", 500, "Amazon", "Gift card", 1, 0.5, "$", 0),
        new("gift-1000", 1000, "Google Play", "Gift card", 2, 0.5, "$", 0),
    ];

    private readonly SqliteDatabase _database;

    public SqliteWithdrawalStore(SqliteDatabase database)
    {
        _database = database;
        using var connection = database.Open();
        SqliteDatabase.Execute(connection, """
            CREATE TABLE IF NOT EXISTS withdrawal_options (
              id TEXT PRIMARY KEY,
              amount_cents INTEGER NOT NULL,
              payment_type TEXT NOT NULL,
              asset_label TEXT NOT NULL,
              type INTEGER NOT NULL,
              coin_amount REAL NOT NULL,
              symbol TEXT NOT NULL,
              times INTEGER NOT NULL,
              sort INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS option_uses (
              account_id INTEGER NOT NULL REFERENCES accounts(id),
              option_id TEXT NOT NULL REFERENCES withdrawal_options(id),
              PRIMARY KEY (account_id, option_id)
            );
            CREATE TABLE IF NOT EXISTS bills (
              id INTEGER PRIMARY KEY AUTOINCREMENT,
              account_id INTEGER NOT NULL REFERENCES accounts(id),
              option_id TEXT NOT NULL,
              payment_type TEXT NOT NULL,
              payment_account TEXT NOT NULL,
              amount_cents INTEGER NOT NULL,
              type INTEGER NOT NULL,
              cost INTEGER NOT NULL,
              bill_status INTEGER NOT NULL,
              created_at_ms INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS bills_by_account ON bills (account_id, created_at_ms);
            """);
        if (Convert.ToInt64(SqliteDatabase.Scalar(connection, "SELECT COUNT(*) FROM withdrawal_options;")) > 0) return;
        for (int i = 0; i < DefaultOptions.Count; i++)
        {
            var o = DefaultOptions[i];
            SqliteDatabase.Execute(connection,
                "INSERT INTO withdrawal_options (id, amount_cents, payment_type, asset_label, type, coin_amount, symbol, times, sort) VALUES ($id, $amount, $pay, $label, $type, $coin, $symbol, $times, $sort);",
                null, ("$id", o.Id), ("$amount", o.AmountCents), ("$pay", o.PaymentType), ("$label", o.AssetLabel), ("$type", o.Type), ("$coin", o.CoinAmount), ("$symbol", o.Symbol), ("$times", o.Times), ("$sort", i));
        }
    }

    private const string OptionColumns = "o.id, o.amount_cents, o.payment_type, o.asset_label, o.type, o.coin_amount, o.symbol, o.times";
    private const string BillColumns = "id, account_id, option_id, payment_type, payment_account, amount_cents, type, cost, bill_status, created_at_ms";

    public IReadOnlyList<WithdrawalOption> Options(long accountId)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection,
            $"SELECT {OptionColumns} FROM withdrawal_options o WHERE NOT (o.times = 1 AND EXISTS (SELECT 1 FROM option_uses u WHERE u.account_id = $a AND u.option_id = o.id)) ORDER BY o.sort;",
            null, ("$a", accountId));
        return ReadOptions(command);
    }

    public IReadOnlyList<Bill> Bills(long accountId)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, $"SELECT {BillColumns} FROM bills WHERE account_id = $a ORDER BY created_at_ms DESC, id DESC;", null, ("$a", accountId));
        using var reader = command.ExecuteReader();
        var bills = new List<Bill>();
        while (reader.Read()) bills.Add(ReadBill(reader));
        return bills;
    }

    public bool SetBillStatus(long billId, int billStatus)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "UPDATE bills SET bill_status = $s WHERE id = $id;", null, ("$s", billStatus), ("$id", billId));
        return command.ExecuteNonQuery() == 1;
    }

    public WithdrawalResult File(long accountId, int type, string paymentType, long amountCents, string paymentAccount, long nowMs, long repeatWindowMs)
    {
        using var connection = _database.Open();
        // Immediate: the balance read, the repeat check and the bill are one step for concurrent requests.
        using var transaction = connection.BeginTransaction(deferred: false);
        WithdrawalOption? option;
        using (var find = SqliteDatabase.Command(connection,
            $"SELECT {OptionColumns} FROM withdrawal_options o WHERE o.type = $type AND o.payment_type = $pay AND o.amount_cents = $amount ORDER BY o.sort LIMIT 1;",
            transaction, ("$type", type), ("$pay", paymentType), ("$amount", amountCents)))
            option = ReadOptions(find).FirstOrDefault();
        if (option is null) return new(WithdrawalOutcome.UnknownOption, null, null);

        if (option.Times == 1 && SqliteDatabase.Scalar(connection, "SELECT 1 FROM option_uses WHERE account_id = $a AND option_id = $o;", transaction, ("$a", accountId), ("$o", option.Id)) is not null)
            return new(WithdrawalOutcome.OptionUsedUp, null, option);

        if (SqliteDatabase.Scalar(connection,
                "SELECT 1 FROM bills WHERE account_id = $a AND option_id = $o AND payment_account = $p AND created_at_ms > $since LIMIT 1;",
                transaction, ("$a", accountId), ("$o", option.Id), ("$p", paymentAccount), ("$since", nowMs - repeatWindowMs)) is not null)
            return new(WithdrawalOutcome.Repeated, null, option);

        bool cash = option.Type == 8;
        long cost = cash ? option.AmountCents : CoinCost(option);
        // One of two fixed column names, never outside input.
        string column = cash ? "cash_cents" : "coins";
        using (var take = SqliteDatabase.Command(connection, $"UPDATE accounts SET {column} = {column} - $cost WHERE id = $a AND {column} >= $cost;", transaction, ("$cost", cost), ("$a", accountId)))
            if (take.ExecuteNonQuery() != 1) return new(WithdrawalOutcome.BalanceTooLow, null, option);

        long id = Convert.ToInt64(SqliteDatabase.Scalar(connection,
            "INSERT INTO bills (account_id, option_id, payment_type, payment_account, amount_cents, type, cost, bill_status, created_at_ms) VALUES ($a, $o, $pay, $p, $amount, $type, $cost, 0, $now) RETURNING id;",
            transaction, ("$a", accountId), ("$o", option.Id), ("$pay", option.PaymentType), ("$p", paymentAccount), ("$amount", option.AmountCents), ("$type", option.Type), ("$cost", cost), ("$now", nowMs)));
        if (option.Times == 1)
            SqliteDatabase.Execute(connection, "INSERT OR IGNORE INTO option_uses (account_id, option_id) VALUES ($a, $o);", transaction, ("$a", accountId), ("$o", option.Id));
        transaction.Commit();
        return new(WithdrawalOutcome.Filed, new Bill(id, accountId, option.Id, option.PaymentType, paymentAccount, option.AmountCents, option.Type, cost, 0, nowMs), option);
    }

    /// <summary>Coins a gift card costs: amount / coinAmount × 1000, with the amount in dollars.</summary>
    public static long CoinCost(WithdrawalOption option) =>
        option.CoinAmount > 0 ? (long)Math.Round(option.AmountCents / 100.0 / option.CoinAmount * 1000, MidpointRounding.AwayFromZero) : long.MaxValue;

    private static List<WithdrawalOption> ReadOptions(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var options = new List<WithdrawalOption>();
        while (reader.Read())
            options.Add(new WithdrawalOption(reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4), reader.GetDouble(5), reader.GetString(6), reader.GetInt32(7)));
        return options;
    }

    private static Bill ReadBill(SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5), r.GetInt32(6), r.GetInt64(7), r.GetInt32(8), r.GetInt64(9));
}
