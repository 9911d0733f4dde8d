using Skyrend.Operator.Store.Sqlite;

namespace Skyrend.Operator.Tests.Store;

public sealed class SqliteDatabaseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_connection_lets_sqlite_wait_for_a_busy_file_itself()
    {
        // Without SQLite's own busy wait, a write meeting another request's open transaction is
        // retried by the provider only after sleeping 150 ms.
        var database = new SqliteDatabase(_folder.File("op.db"));
        using var connection = database.Open();
        Assert.Equal(30_000L, Convert.ToInt64(SqliteDatabase.Scalar(connection, "PRAGMA busy_timeout;")));
        Assert.Equal(1L, Convert.ToInt64(SqliteDatabase.Scalar(connection, "PRAGMA foreign_keys;")));
    }
}
