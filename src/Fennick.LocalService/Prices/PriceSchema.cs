namespace Fennick.LocalService.Prices;

/// <summary>
/// Community prices: at most one price per user, stamp and condition; at most one vote per user and price.
/// Amounts are kept as invariant decimal text so that no binary rounding creeps in.
/// </summary>
internal static class PriceSchema
{
    public const string Sql = """
        CREATE TABLE stamp_prices (
            price_id TEXT PRIMARY KEY,
            stamp_key INTEGER NOT NULL REFERENCES catalogue_stamps (stamp_key),
            user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
            price_type INTEGER NOT NULL,
            price_source INTEGER NOT NULL,
            price_value TEXT NOT NULL,
            price_currency TEXT NOT NULL,
            created INTEGER NOT NULL,
            updated INTEGER NOT NULL,
            UNIQUE (stamp_key, user_id, price_type)
        );
        CREATE INDEX stamp_prices_stamp ON stamp_prices (stamp_key, created);
        CREATE TABLE stamp_price_ratings (
            rating_id TEXT PRIMARY KEY,
            price_id TEXT NOT NULL REFERENCES stamp_prices (price_id) ON DELETE CASCADE,
            user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
            upvoted INTEGER NOT NULL,
            created INTEGER NOT NULL,
            UNIQUE (price_id, user_id)
        );
        """;
}
