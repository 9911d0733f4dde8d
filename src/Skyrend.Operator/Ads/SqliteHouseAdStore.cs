/*
 * Keeps house ads in one table and turns its rows into HouseAd records. The constructor creates
 * the table and fills it when empty, so the other methods can count on it being there. Each call
 * opens its own connection and closes it on return; the object holds no other state than the
 * database. Listing order rests on the sort column, which Insert continues from the highest value
 * present.
 */
using Skyrend.Operator.Store.Sqlite;

namespace Skyrend.Operator.Ads;

/// <summary>
/// The house ads in the operator's SQLite file. A new file gets the development set for
/// <see cref="AdServiceOptions.HouseAdAppId"/>: three strips for position 1 and four cards for
/// position 2, two of the cards sharing one picture.
/// </summary>
public sealed class SqliteHouseAdStore : IHouseAdStore
{
    public const int StripPosition = 1;
    public const int CardPosition = 2;

    private readonly SqliteDatabase _database;

    public SqliteHouseAdStore(SqliteDatabase database, string developmentAppId)
    {
        _database = database;
        using var connection = database.Open();
        // IF NOT EXISTS leaves an existing table as it is, so a column added to this statement
        // would not reach files that already have the table.
        SqliteDatabase.Execute(connection, """
            CREATE TABLE IF NOT EXISTS house_ads (
                id INTEGER PRIMARY KEY,
                app_id TEXT NOT NULL,
                client_type INTEGER NOT NULL,
                picture TEXT NOT NULL,
                headline TEXT NOT NULL,
                sort INTEGER NOT NULL,
                image_url TEXT,
                link_url TEXT
            );
            """);
        // Any row, for whichever app, prevents seeding. A table emptied by hand is therefore
        // filled again the next time the store is constructed.
        if (Convert.ToInt64(SqliteDatabase.Scalar(connection, "SELECT COUNT(*) FROM house_ads;")) > 0) return;
        var seed = new (int pos, string picture, string headline)[]
        {
            (StripPosition, "strip_regatta.png", "Join the sky regatta"),
            (StripPosition, "strip_coins.png", "Double coins weekend"),
            (StripPosition, "strip_crown.png", "Take the crown"),
            (CardPosition, "card_skins.png", "Four new skins"),
            (CardPosition, "card_meadow.png", "The meadow map"),
            (CardPosition, "card_desert.png", "The desert map"),
            (CardPosition, "card_skins.png", "Skins for your whole flock"),
        };
        // All seven rows or none: a partial set would make the count above non-zero, and the rest
        // would never be added.
        using var transaction = connection.BeginTransaction();
        // The array index becomes sort, 0 to 6, so the order of the entries above is the order
        // they are listed in.
        for (int i = 0; i < seed.Length; i++)
            SqliteDatabase.Execute(connection, "INSERT INTO house_ads (app_id, client_type, picture, headline, sort) VALUES ($app, $pos, $picture, $headline, $sort);",
                transaction, ("$app", developmentAppId), ("$pos", seed[i].pos), ("$picture", seed[i].picture), ("$headline", seed[i].headline), ("$sort", i));
        transaction.Commit();
    }

    public IReadOnlyList<HouseAd> ForApp(string appId)
    {
        using var connection = _database.Open();
        // Read takes columns by position, so this column list, the one in Find and the ordinals in
        // Read must change together. The id settles the order when two rows share a sort value.
        using var command = SqliteDatabase.Command(connection, "SELECT id, app_id, client_type, picture, headline, image_url, link_url FROM house_ads WHERE app_id = $app ORDER BY sort, id;", null, ("$app", appId));
        using var reader = command.ExecuteReader();
        var ads = new List<HouseAd>();
        while (reader.Read()) ads.Add(Read(reader));
        return ads;
    }

    public HouseAd? Find(long id)
    {
        using var connection = _database.Open();
        using var command = SqliteDatabase.Command(connection, "SELECT id, app_id, client_type, picture, headline, image_url, link_url FROM house_ads WHERE id = $id;", null, ("$id", id));
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    /// <summary>
    /// The Id inside the given ad is ignored; the database assigns one and it is returned.
    /// </summary>
    public long Add(HouseAd ad)
    {
        using var connection = _database.Open();
        return Insert(connection, null, ad);
    }

    /// <summary>
    /// One transaction for the whole list: if an insert throws, disposal rolls back the earlier
    /// ones and none of the ads appear.
    /// </summary>
    public void AddAll(IReadOnlyList<HouseAd> ads)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        foreach (var ad in ads) Insert(connection, transaction, ad);
        transaction.Commit();
    }

    /// <summary>
    /// The new sort is one above the highest of all apps, not just this one: after the seed's 0 to
    /// 6, the first added ad gets 7. Inside AddAll each insert sees the one before it, which keeps
    /// the given order.
    /// </summary>
    private static long Insert(Microsoft.Data.Sqlite.SqliteConnection connection, Microsoft.Data.Sqlite.SqliteTransaction? transaction, HouseAd ad) =>
        Convert.ToInt64(SqliteDatabase.Scalar(connection, """
            INSERT INTO house_ads (app_id, client_type, picture, headline, sort, image_url, link_url)
            VALUES ($app, $pos, $picture, $headline, (SELECT COALESCE(MAX(sort), 0) + 1 FROM house_ads), $image, $link)
            RETURNING id;
            """, transaction, ("$app", ad.AppId), ("$pos", ad.ClientType), ("$picture", ad.Picture), ("$headline", ad.Headline), ("$image", ad.ImageUrl), ("$link", ad.LinkUrl)));

    /// <summary>
    /// Only the two address columns may be null in the table, hence the checks on 5 and 6 alone.
    /// </summary>
    private static HouseAd Read(Microsoft.Data.Sqlite.SqliteDataReader reader) => new(
        reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), reader.GetString(3), reader.GetString(4),
        reader.IsDBNull(5) ? null : reader.GetString(5), reader.IsDBNull(6) ? null : reader.GetString(6));
}
