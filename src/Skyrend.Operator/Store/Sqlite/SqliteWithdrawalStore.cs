/*
 * Stores withdrawal options, the bills filed against them and the record of used one-time options,
 * and moves account balances along with the bills. An account sees the shared options until
 * SaveOwnOption gives it a list of its own, which then replaces the shared one entirely. File
 * takes the cost from the balance and writes the bill in one transaction; ChangeBill later moves
 * the bill's status and pays the cost back when the bill fails. Methods that check before they
 * write take the write lock at the start, and leaving them without a commit rolls everything back.
 * The accounts table must exist with its cash_cents and coins columns.
 */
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
        // A bill holds its own copy of amount, type, payment and cost, and bills.option_id
        // declares no foreign key, so a bill stays complete after its option is edited or deleted.
        // option_uses does reference the option, which is why uses are deleted before options
        // further down.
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
        // Options an account was given on its own carry its id; the shared ones carry none.
        if (SqliteDatabase.Scalar(connection, "SELECT 1 FROM pragma_table_info('withdrawal_options') WHERE name = 'account_id';") is null)
            SqliteDatabase.Execute(connection, "ALTER TABLE withdrawal_options ADD COLUMN account_id INTEGER REFERENCES accounts(id);");
        // Has to follow the ALTER TABLE above, because the index names account_id, a column that
        // the CREATE TABLE statement doesn't contain.
        SqliteDatabase.Execute(connection, "CREATE INDEX IF NOT EXISTS options_by_account ON withdrawal_options (account_id, sort);");
        // Defaults go in only while the table has no rows at all. Any remaining row, shared or
        // owned by an account, prevents seeding, so edited or removed defaults aren't restored
        // beside it.
        if (Convert.ToInt64(SqliteDatabase.Scalar(connection, "SELECT COUNT(*) FROM withdrawal_options;")) > 0) return;
        // The list index becomes the sort value, so the order of DefaultOptions is the order in
        // which accounts see them. account_id is left out of the insert and stays NULL, which
        // marks the rows as shared.
        for (int i = 0; i < DefaultOptions.Count; i++)
        {
            var o = DefaultOptions[i];
            SqliteDatabase.Execute(connection,
                "INSERT INTO withdrawal_options (id, amount_cents, payment_type, asset_label, type, coin_amount, symbol, times, sort) VALUES ($id, $amount, $pay, $label, $type, $coin, $symbol, $times, $sort);",
                null, ("$id", o.Id), ("$amount", o.AmountCents), ("$pay", o.PaymentType), ("$label", o.AssetLabel), ("$type", o.Type), ("$coin", o.CoinAmount), ("$symbol", o.Symbol), ("$times", o.Times), ("$sort", i));
        }
    }

    /// <summary>The options an account sees: its own when it has any, else the shared ones.</summary>
    private const string ListedBy =
        "(o.account_id = $a OR (o.account_id IS NULL AND NOT EXISTS (SELECT 1 FROM withdrawal_options p WHERE p.account_id = $a)))";

    /// <summary>
    /// ReadOptions reads these columns by position, so a change in order or number must be made
    /// there too. The o. prefix requires each query to alias withdrawal_options as o, as ListedBy
    /// also does.
    /// </summary>
    private const string OptionColumns = "o.id, o.amount_cents, o.payment_type, o.asset_label, o.type, o.coin_amount, o.symbol, o.times";
    /// <summary>
    /// ReadBill reads these by position; keep the two in the same order.
    /// </summary>
    private const string BillColumns = "id, account_id, option_id, payment_type, payment_account, amount_cents, type, cost, bill_status, created_at_ms";

    /// <summary>
    /// Leaves out a one-time option once the account has a row for it in option_uses. Only times =
    /// 1 has this effect; with any other value the option stays listed however often it is used.
    /// </summary>
    public IReadOnlyList<WithdrawalOption> Options(long accountId)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection,
            $"SELECT {OptionColumns} FROM withdrawal_options o WHERE {ListedBy} AND NOT (o.times = 1 AND EXISTS (SELECT 1 FROM option_uses u WHERE u.account_id = $a AND u.option_id = o.id)) ORDER BY o.sort;",
            null, ("$a", accountId));
        return ReadOptions(command);
    }

    /// <summary>
    /// Newest first; the id decides between bills filed in the same millisecond, so the order is
    /// stable.
    /// </summary>
    public IReadOnlyList<Bill> Bills(long accountId)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, $"SELECT {BillColumns} FROM bills WHERE account_id = $a ORDER BY created_at_ms DESC, id DESC;", null, ("$a", accountId));
        using var reader = command.ExecuteReader();
        var bills = new List<Bill>();
        while (reader.Read()) bills.Add(ReadBill(reader));
        return bills;
    }

    /// <summary>
    /// Writes the status whatever the current one is and leaves balances alone; the checked
    /// transitions and the pay-back on failure belong to ChangeBill. False means that no bill has
    /// this id.
    /// </summary>
    public bool SetBillStatus(long billId, int billStatus)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "UPDATE bills SET bill_status = $s WHERE id = $id;", null, ("$s", billStatus), ("$id", billId));
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// Runs its checks in a fixed order: option exists, not used up, not a repeat, balance
    /// sufficient. The first that fails decides the outcome, and its return skips the commit, so
    /// disposing the transaction undoes any work. A refused request therefore costs nothing and
    /// leaves no bill.
    /// </summary>
    public WithdrawalResult File(long accountId, int type, string paymentType, long amountCents, string paymentAccount, long nowMs, long repeatWindowMs)
    {
        using var connection = _database.Open();
        // Immediate: the balance read, the repeat check and the bill are one step for concurrent requests.
        using var transaction = connection.BeginTransaction(deferred: false);
        WithdrawalOption? option;
        // The request names an option by type, payment type and amount rather than by id. If two
        // listed options share all three, the one with the lowest sort is taken. ListedBy keeps an
        // account with its own list from filing against a shared option.
        using (var find = SqliteDatabase.Command(connection,
            $"SELECT {OptionColumns} FROM withdrawal_options o WHERE {ListedBy} AND o.type = $type AND o.payment_type = $pay AND o.amount_cents = $amount ORDER BY o.sort LIMIT 1;",
            transaction, ("$a", accountId), ("$type", type), ("$pay", paymentType), ("$amount", amountCents)))
            option = ReadOptions(find).FirstOrDefault();
        if (option is null) return new(WithdrawalOutcome.UnknownOption, null, null);

        if (option.Times == 1 && SqliteDatabase.Scalar(connection, "SELECT 1 FROM option_uses WHERE account_id = $a AND option_id = $o;", transaction, ("$a", accountId), ("$o", option.Id)) is not null)
            return new(WithdrawalOutcome.OptionUsedUp, null, option);

        // A repeat is the same account, option and payment account inside the window, whatever
        // became of the earlier bill. With nowMs 100000 and a window of 60000, a bill created at
        // 40001 blocks the request and one created at 40000 doesn't, because the comparison is
        // strict.
        if (SqliteDatabase.Scalar(connection,
                "SELECT 1 FROM bills WHERE account_id = $a AND option_id = $o AND payment_account = $p AND created_at_ms > $since LIMIT 1;",
                transaction, ("$a", accountId), ("$o", option.Id), ("$p", paymentAccount), ("$since", nowMs - repeatWindowMs)) is not null)
            return new(WithdrawalOutcome.Repeated, null, option);

        bool cash = option.Type == 8;
        // Cash costs its amount in cents, anything else costs coins. The default gift-500 gives
        // 500 / 100 / 0.5 × 1000 = 10000 coins. A coin amount of zero or less yields
        // long.MaxValue, a price no ordinary balance reaches, so such an option ends as
        // BalanceTooLow.
        long cost = cash ? option.AmountCents : CoinCost(option);
        // One of two fixed column names, never outside input.
        string column = cash ? "cash_cents" : "coins";
        // The balance test sits in the UPDATE itself, so the amount is subtracted only when it is
        // covered and the balance can't drop below zero here. An unknown account also changes no
        // row and gets the same outcome.
        using (var take = SqliteDatabase.Command(connection, $"UPDATE accounts SET {column} = {column} - $cost WHERE id = $a AND {column} >= $cost;", transaction, ("$cost", cost), ("$a", accountId)))
            if (take.ExecuteNonQuery() != 1) return new(WithdrawalOutcome.BalanceTooLow, null, option);

        // RETURNING hands back the generated id through the scalar call. The status written is 0,
        // and the Bill built at the end repeats the same values, so the two must change together.
        long id = Convert.ToInt64(SqliteDatabase.Scalar(connection,
            "INSERT INTO bills (account_id, option_id, payment_type, payment_account, amount_cents, type, cost, bill_status, created_at_ms) VALUES ($a, $o, $pay, $p, $amount, $type, $cost, 0, $now) RETURNING id;",
            transaction, ("$a", accountId), ("$o", option.Id), ("$pay", option.PaymentType), ("$p", paymentAccount), ("$amount", option.AmountCents), ("$type", option.Type), ("$cost", cost), ("$now", nowMs)));
        // Recorded in the same transaction as the bill, so a one-time option is marked used
        // exactly when its bill is committed. The check near the top of this method and the filter
        // in Options both read this row.
        if (option.Times == 1)
            SqliteDatabase.Execute(connection, "INSERT OR IGNORE INTO option_uses (account_id, option_id) VALUES ($a, $o);", transaction, ("$a", accountId), ("$o", option.Id));
        transaction.Commit();
        return new(WithdrawalOutcome.Filed, new Bill(id, accountId, option.Id, option.PaymentType, paymentAccount, option.AmountCents, option.Type, cost, 0, nowMs), option);
    }

    /// <summary>
    /// Unlike Options, this keeps one-time options the account has already used. own tells whether
    /// the list belongs to the account or is the shared one.
    /// </summary>
    public IReadOnlyList<WithdrawalOption> ListedOptions(long accountId, out bool own)
    {
        using var connection = _database.Open();
        own = HasOwn(connection, null, accountId);
        using var command = SqliteDatabase.Command(connection, $"SELECT {OptionColumns} FROM withdrawal_options o WHERE {ListedBy} ORDER BY o.sort;", null, ("$a", accountId));
        return ReadOptions(command);
    }

    /// <summary>
    /// Changes or adds one option in the account's own list and returns the id it ends up with,
    /// which can differ from the id passed in. The lock taken at the start covers both the HasOwn
    /// check and the copying, so two simultaneous first changes can't each copy the shared list.
    /// </summary>
    public string SaveOwnOption(long accountId, string? optionId, long amountCents, int times, int type, string paymentType)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        if (!HasOwn(connection, transaction, accountId))
        {
            // The first change copies the shared list, so the account keeps what it had beside the change.
            using var shared = SqliteDatabase.Command(connection, $"SELECT {OptionColumns} FROM withdrawal_options o WHERE o.account_id IS NULL ORDER BY o.sort;", transaction);
            // Reads the whole shared list into memory, closing the reader, before the loop inserts
            // into the same table.
            var copies = ReadOptions(shared);
            foreach (var o in copies)
            {
                string copyId = NewOwnId(accountId);
                Insert(connection, transaction, accountId, o with { Id = copyId });
                // A one-time option the account has used stays used in its copy.
                SqliteDatabase.Execute(connection,
                    "INSERT INTO option_uses (account_id, option_id) SELECT $a, $copy WHERE EXISTS (SELECT 1 FROM option_uses WHERE account_id = $a AND option_id = $shared);",
                    transaction, ("$a", accountId), ("$copy", copyId), ("$shared", o.Id));
                // The caller may have picked a shared option, such as cash-1000. Pointing optionId
                // at the new copy makes the update below change that copy and leave the shared row
                // as it is for other accounts.
                if (o.Id == optionId) optionId = copyId;
            }
        }
        bool cash = type == CashType;
        // Label and coin amount follow from the type, so callers can't set them. The empty id is a
        // placeholder: the update branch doesn't read it and the insert branch replaces it.
        var option = new WithdrawalOption("", amountCents, paymentType, cash ? "Cash" : "Gift card", type, cash ? 1 : GiftCardCoinAmount, "$", times);
        // Only an id that this account owns is updated. A null id, an unknown one, another
        // account's, or a shared one passed when the account already has its own list leads to a
        // new option instead.
        if (optionId is not null && SqliteDatabase.Scalar(connection, "SELECT 1 FROM withdrawal_options WHERE id = $id AND account_id = $a;", transaction, ("$id", optionId), ("$a", accountId)) is not null)
        {
            // sort isn't touched, so an edited option keeps its place in the list. Its rows in
            // option_uses stay as well, so an option already used once remains used if it is still
            // one-time.
            SqliteDatabase.Execute(connection,
                "UPDATE withdrawal_options SET amount_cents = $amount, payment_type = $pay, asset_label = $label, type = $type, coin_amount = $coin, times = $times WHERE id = $id;",
                transaction, ("$amount", option.AmountCents), ("$pay", option.PaymentType), ("$label", option.AssetLabel), ("$type", option.Type), ("$coin", option.CoinAmount), ("$times", option.Times), ("$id", optionId));
        }
        else
        {
            optionId = NewOwnId(accountId);
            Insert(connection, transaction, accountId, option with { Id = optionId });
        }
        transaction.Commit();
        return optionId;
    }

    /// <summary>
    /// Deletes an option only if the account owns it; for a shared or foreign id both statements
    /// match nothing and the result is false. Once the last own option is gone, ListedBy finds none
    /// and the account sees the shared list again.
    /// </summary>
    public bool RemoveOwnOption(long accountId, string optionId)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        // Must run before the option is deleted: the subquery finds the option through its row,
        // and option_uses references that row.
        SqliteDatabase.Execute(connection, "DELETE FROM option_uses WHERE option_id IN (SELECT id FROM withdrawal_options WHERE id = $id AND account_id = $a);", transaction, ("$id", optionId), ("$a", accountId));
        using var remove = SqliteDatabase.Command(connection, "DELETE FROM withdrawal_options WHERE id = $id AND account_id = $a;", transaction, ("$id", optionId), ("$a", accountId));
        bool removed = remove.ExecuteNonQuery() == 1;
        transaction.Commit();
        return removed;
    }

    /// <summary>
    /// Drops the account's whole own list, after which ListedBy falls back to the shared options.
    /// Uses recorded against shared ids aren't touched, so a one-time shared option used before the
    /// list was copied stays used.
    /// </summary>
    public void UseSharedOptions(long accountId)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        // The uses go first because the subquery needs the option rows that the next statement
        // removes.
        SqliteDatabase.Execute(connection, "DELETE FROM option_uses WHERE option_id IN (SELECT id FROM withdrawal_options WHERE account_id = $a);", transaction, ("$a", accountId));
        SqliteDatabase.Execute(connection, "DELETE FROM withdrawal_options WHERE account_id = $a;", transaction, ("$a", accountId));
        transaction.Commit();
    }

    public IReadOnlyList<Bill> AllBills(int? status, int limit)
    {
        using var connection = _database.Open();
        // One query serves both cases: a null status switches the filter off, a number keeps only
        // bills in that status. Math.Max turns a limit of 0 or -5 into 1; SQLite would otherwise
        // read a negative LIMIT as no limit.
        using var command = SqliteDatabase.Command(connection,
            $"SELECT {BillColumns} FROM bills WHERE $status IS NULL OR bill_status = $status ORDER BY created_at_ms DESC, id DESC LIMIT $limit;",
            null, ("$status", status), ("$limit", Math.Max(1, limit)));
        using var reader = command.ExecuteReader();
        var bills = new List<Bill>();
        while (reader.Read()) bills.Add(ReadBill(reader));
        return bills;
    }

    public Bill? FindBill(long billId)
    {
        using var connection = _database.Open();
        return FindBill(connection, null, billId);
    }

    /// <summary>
    /// Moves a bill along its allowed transitions and, on failure, returns its cost to the account.
    /// Status and balance change in one transaction, so neither is stored without the other.
    /// UnknownBill and NotAllowed leave without a commit, and NotAllowed carries the bill as it was
    /// read.
    /// </summary>
    public BillChange ChangeBill(long billId, BillAction action)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        var bill = FindBill(connection, transaction, billId);
        if (bill is null) return new(BillChangeOutcome.UnknownBill, null);
        // Approval starts only from UnderReview, while settling and failing also accept Approved.
        // Settled and Failed appear in no from list, so a bill in either state can't be moved by
        // this method. The last arm takes every action other than Approve and Settle, so a new
        // BillAction value would fail the bill and pay it back unless it gets its own arm.
        var (from, to) = action switch
        {
            BillAction.Approve => (new[] { BillStatus.UnderReview }, BillStatus.Approved),
            BillAction.Settle => (new[] { BillStatus.UnderReview, BillStatus.Approved }, BillStatus.Settled),
            _ => (new[] { BillStatus.UnderReview, BillStatus.Approved }, BillStatus.Failed),
        };
        // The status is checked again by the update itself, so two racing rejections pay back once.
        using (var move = SqliteDatabase.Command(connection, "UPDATE bills SET bill_status = $to WHERE id = $id AND bill_status IN ($a, $b);", transaction,
            ("$to", to), ("$id", billId), ("$a", from[0]), ("$b", from[^1])))
            if (move.ExecuteNonQuery() != 1) return new(BillChangeOutcome.NotAllowed, bill);
        // Pays back the cost stored on the bill rather than computing it anew, so a later change
        // to the option or to CoinCost doesn't alter the sum. The column choice must mirror the
        // one in File, or cents would be returned as coins.
        if (to == BillStatus.Failed)
        {
            // One of two fixed column names, never outside input.
            string column = bill.Type == CashType ? "cash_cents" : "coins";
            SqliteDatabase.Execute(connection, $"UPDATE accounts SET {column} = {column} + $cost WHERE id = $a;", transaction, ("$cost", bill.Cost), ("$a", bill.AccountId));
        }
        transaction.Commit();
        return new(BillChangeOutcome.Changed, bill with { BillStatus = to });
    }

    /// <summary>
    /// Decides whether a cost is taken from and returned to cash_cents or coins. DefaultOptions and
    /// File write the same value as a literal 8, so all of them have to change together.
    /// </summary>
    public const int CashType = 8;
    /// <summary>What a gift card the console adds costs: $1 for every 500 coins.</summary>
    public const double GiftCardCoinAmount = 0.5;

    /// <summary>
    /// A single row with the account's id is enough to switch it from the shared list to its own,
    /// the same test ListedBy makes in SQL. Callers inside a transaction pass it along so that the
    /// check belongs to the same step as their writes.
    /// </summary>
    private static bool HasOwn(SqliteConnection connection, SqliteTransaction? transaction, long accountId) =>
        SqliteDatabase.Scalar(connection, "SELECT 1 FROM withdrawal_options WHERE account_id = $a LIMIT 1;", transaction, ("$a", accountId)) is not null;

    /// <summary>
    /// Appends to the end of the account's list: COALESCE gives -1 for an empty list, so the first
    /// option gets sort 0 and the next 1. Copying the shared options in their sort order therefore
    /// preserves that order.
    /// </summary>
    private static void Insert(SqliteConnection connection, SqliteTransaction transaction, long accountId, WithdrawalOption o)
    {
        long sort = Convert.ToInt64(SqliteDatabase.Scalar(connection, "SELECT COALESCE(MAX(sort), -1) + 1 FROM withdrawal_options WHERE account_id = $a;", transaction, ("$a", accountId)));
        SqliteDatabase.Execute(connection,
            "INSERT INTO withdrawal_options (id, amount_cents, payment_type, asset_label, type, coin_amount, symbol, times, sort, account_id) VALUES ($id, $amount, $pay, $label, $type, $coin, $symbol, $times, $sort, $a);",
            transaction, ("$id", o.Id), ("$amount", o.AmountCents), ("$pay", o.PaymentType), ("$label", o.AssetLabel), ("$type", o.Type), ("$coin", o.CoinAmount), ("$symbol", o.Symbol), ("$times", o.Times), ("$sort", sort), ("$a", accountId));
    }

    /// <summary>
    /// Account 42 gets a42- followed by eight random hex digits. The id column is the primary key
    /// for shared and own options alike, so a duplicate would make the insert fail rather than
    /// overwrite an option.
    /// </summary>
    private static string NewOwnId(long accountId) => $"a{accountId}-{Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4))}";

    /// <summary>
    /// Takes the caller's connection and transaction so that ChangeBill reads the bill under the
    /// lock it already holds; the public overload passes no transaction.
    /// </summary>
    private static Bill? FindBill(SqliteConnection connection, SqliteTransaction? transaction, long billId)
    {
        using var command = SqliteDatabase.Command(connection, $"SELECT {BillColumns} FROM bills WHERE id = $id;", transaction, ("$id", billId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadBill(reader) : null;
    }

    /// <summary>Coins a gift card costs: amount / coinAmount × 1000, with the amount in dollars.</summary>
    public static long CoinCost(WithdrawalOption option) =>
        option.CoinAmount > 0 ? (long)Math.Round(option.AmountCents / 100.0 / option.CoinAmount * 1000, MidpointRounding.AwayFromZero) : long.MaxValue;

    /// <summary>
    /// Returns a filled list rather than a lazy sequence, because the reader closes here and
    /// callers dispose the command and connection on return.
    /// </summary>
    private static List<WithdrawalOption> ReadOptions(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var options = new List<WithdrawalOption>();
        while (reader.Read())
            options.Add(new WithdrawalOption(reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4), reader.GetDouble(5), reader.GetString(6), reader.GetInt32(7)));
        return options;
    }

    /// <summary>
    /// The positions follow BillColumns; the caller must already have advanced the reader to a row.
    /// </summary>
    private static Bill ReadBill(SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5), r.GetInt32(6), r.GetInt64(7), r.GetInt32(8), r.GetInt64(9));
}
