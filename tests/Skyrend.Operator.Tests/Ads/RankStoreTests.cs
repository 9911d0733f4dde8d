/*
 * Runs the rank store against a real SQLite file in a folder with a random name, so test instances
 * never share rows. Scores, nicknames and countries are submitted per device, then read back
 * through Top and Own. Dispose removes the folder.
 */
using Skyrend.Operator.Ads;
using Skyrend.Operator.Store.Sqlite;

namespace Skyrend.Operator.Tests.Ads;

public sealed class RankStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrend-rank-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteRankStore _ranks;

    public RankStoreTests() => _ranks = new SqliteRankStore(new SqliteDatabase(Path.Combine(_folder, "rank.db")));

    public void Dispose()
    {
        // Pooled connections keep the database file open after use, and Windows will not delete an
        // open file. A folder that still cannot be removed is left behind rather than failing the
        // test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Each_device_keeps_its_best_and_equal_scores_rank_in_the_order_they_were_reached()
    {
        _ranks.Submit("a", 50);
        _ranks.Submit("b", 80);
        _ranks.Submit("c", 50);
        _ranks.Submit("a", 20); // lower: the best stays
        _ranks.SetNickName("c", "Cy");
        _ranks.SetCountry("d", "FR"); // named but never scored

        // a and c both have 50, but a got there first and ranks 2. d has a country and no score,
        // so it has no rank.
        Assert.Equal(new[] { ("b", 80L, 1), ("a", 50L, 2), ("c", 50L, 3) }, _ranks.Top(10).Select(r => (r.Machine, r.Score, r.Rank)));
        Assert.Equal(new RankRow(3, "c", "Cy", "", 50), _ranks.Own("c"));
        Assert.Null(_ranks.Own("d"));
        Assert.Single(_ranks.Top(1));

        _ranks.Submit("c", 81);
        Assert.Equal(1, _ranks.Own("c")!.Rank);
        Assert.Equal("Cy", _ranks.Top(1)[0].NickName);
    }

    [Fact]
    public void Names_with_quotes_are_stored_as_given()
    {
        _ranks.Submit("q", 1);
        _ranks.SetNickName("q", "O'Brien\"; DROP TABLE rank_entries; --");

        Assert.Equal("O'Brien\"; DROP TABLE rank_entries; --", _ranks.Own("q")!.NickName);
    }
}
