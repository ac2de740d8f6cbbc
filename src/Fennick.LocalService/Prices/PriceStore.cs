/*
 * Holds the SQL for community prices and their votes and turns rows into records. Each method that
 * touches the database runs on the connection and transaction it is given and leaves ownership and
 * duplicate checks to its caller, for which Owner and OwnPrice supply the facts. Insert and Rate
 * pair a public statement with a method that builds its values, so PriceSeed can run the same
 * statements in bulk. Amounts are written as text and times as Unix milliseconds, and ForStamp
 * reverses both.
 */
using System.Globalization;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Prices;

/// <summary>A stored price's owner and place, enough to check a change against.</summary>
internal sealed record PriceOwner(string UserId, long StampKey, int PriceType);

/// <summary>Reads and writes community prices and votes; every value travels as a parameter.</summary>
internal static class PriceStore
{
    public static List<UGC_StampPrice> ForStamp(SqliteConnection db, SqliteTransaction? tx, long stampKey)
    {
        // Loads the votes of all the stamp's prices at once and groups them by price id, which
        // saves a query per price. The rating id settles ties between equal times, so the order
        // stays the same from call to call.
        var ratings = db.Query(
                "SELECT r.price_id, r.rating_id, r.user_id, r.upvoted FROM stamp_price_ratings r " +
                "JOIN stamp_prices p ON p.price_id = r.price_id WHERE p.stamp_key = $stamp ORDER BY r.created, r.rating_id",
                r => (Price: r.GetString(0), Rating: new UGC_StampPriceRating(r.GetString(1), r.GetString(2), r.GetInt64(3) != 0)),
                tx,
                ("$stamp", stampKey))
            .ToLookup(r => r.Price, r => r.Rating);
        // A lookup gives an empty sequence for a key it lacks, so a price without votes gets an
        // empty list, not null or an exception.
        return db.Query(
            "SELECT p.price_id, s.stamp_id, s.sid, p.user_id, p.price_type, p.price_source, p.price_value, p.price_currency, p.created, p.updated " +
            "FROM stamp_prices p JOIN catalogue_stamps s ON s.stamp_key = p.stamp_key WHERE p.stamp_key = $stamp ORDER BY p.created, p.price_id",
            r => new UGC_StampPrice(
                r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetInt32(5),
                decimal.Parse(r.GetString(6), CultureInfo.InvariantCulture), r.GetString(7), Time(r.GetInt64(8)), Time(r.GetInt64(9)),
                [.. ratings[r.GetString(0)]]),
            tx,
            ("$stamp", stampKey));
    }

    public static PriceOwner? Owner(SqliteConnection db, SqliteTransaction? tx, string priceId) =>
        db.Query(
                "SELECT user_id, stamp_key, price_type FROM stamp_prices WHERE price_id = $id",
                r => new PriceOwner(r.GetString(0), r.GetInt64(1), r.GetInt32(2)),
                tx,
                ("$id", priceId))
            .FirstOrDefault();

    /// <summary>The id of the user's price of this stamp and condition, if there is one.</summary>
    public static string? OwnPrice(SqliteConnection db, SqliteTransaction? tx, string userId, long stampKey, int priceType) =>
        db.Scalar(
            "SELECT price_id FROM stamp_prices WHERE user_id = $user AND stamp_key = $stamp AND price_type = $type",
            tx, ("$user", userId), ("$stamp", stampKey), ("$type", priceType)) as string;

    /// <summary>
    /// $now fills both created and updated, so a new price has equal times. PriceSeed passes values
    /// by position, numbered by where each name first appears, so the names here must stay in the
    /// order InsertValues lists them: nine columns, eight values.
    /// </summary>
    public const string InsertSql =
        "INSERT INTO stamp_prices (price_id, stamp_key, user_id, price_type, price_source, price_value, price_currency, created, updated) " +
        "VALUES ($id, $stamp, $user, $type, $source, $value, $currency, $now, $now)";

    /// <summary>Sets the user's vote on a price; a second vote replaces the first.</summary>
    public const string RateSql =
        "INSERT INTO stamp_price_ratings (rating_id, price_id, user_id, upvoted, created) VALUES ($rating, $price, $user, $up, $now) " +
        "ON CONFLICT (price_id, user_id) DO UPDATE SET upvoted = excluded.upvoted";

    public static (string, object?)[] InsertValues(string priceId, long stampKey, string userId, PriceInput input, long now) =>
        [("$id", priceId), ("$stamp", stampKey), ("$user", userId), ("$type", input.PriceType), ("$source", input.PriceSource),
            ("$value", Text(input.PriceValue)), ("$currency", input.PriceCurrency), ("$now", now)];

    /// <summary>
    /// Same order as the names in RateSql, for the positional use in PriceSeed; the vote is stored
    /// as 1 or 0 and read back as not zero.
    /// </summary>
    public static (string, object?)[] RateValues(string ratingId, string priceId, string userId, bool upvote, long now) =>
        [("$rating", ratingId), ("$price", priceId), ("$user", userId), ("$up", upvote ? 1 : 0), ("$now", now)];

    public static void Insert(SqliteConnection db, SqliteTransaction tx, string priceId, long stampKey, string userId, PriceInput input, long now) =>
        db.Execute(InsertSql, tx, InsertValues(priceId, stampKey, userId, input, now));

    /// <summary>
    /// Leaves the stamp, the owner and created as they were, and the votes stay attached even when
    /// the amount or condition changes.
    /// </summary>
    public static void Update(SqliteConnection db, SqliteTransaction tx, string priceId, PriceInput input, long now) =>
        db.Execute(
            "UPDATE stamp_prices SET price_type = $type, price_source = $source, price_value = $value, price_currency = $currency, updated = $now " +
            "WHERE price_id = $id",
            tx,
            ("$id", priceId), ("$type", input.PriceType), ("$source", input.PriceSource), ("$value", Text(input.PriceValue)),
            ("$currency", input.PriceCurrency), ("$now", now));

    public static void Remove(SqliteConnection db, SqliteTransaction tx, string priceId) =>
        db.Execute("DELETE FROM stamp_prices WHERE price_id = $id", tx, ("$id", priceId));

    public static void Rate(SqliteConnection db, SqliteTransaction tx, string ratingId, string priceId, string userId, bool upvote, long now) =>
        db.Execute(RateSql, tx, RateValues(ratingId, priceId, userId, upvote, now));

    /// <summary>Removes the user's vote; false when there was none.</summary>
    public static bool RemoveRating(SqliteConnection db, SqliteTransaction tx, string priceId, string userId) =>
        db.Execute("DELETE FROM stamp_price_ratings WHERE price_id = $price AND user_id = $user", tx, ("$price", priceId), ("$user", userId)) > 0;

    /// <summary>
    /// Invariant culture matches the parse in ForStamp: a comma written by another culture would be
    /// read back as a group separator, turning 1,20 into 120.
    /// </summary>
    public static string Text(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    private static DateTime Time(long milliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).UtcDateTime;
}
