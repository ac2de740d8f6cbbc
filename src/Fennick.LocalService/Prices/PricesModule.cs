/*
 * Plugs community prices into the service by handing schema, seeding and routes to the classes
 * that hold them, and itself moves the stored times.
 */
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Prices;

/// <summary>Community prices of catalogue stamps with their votes.</summary>
internal sealed class PricesModule : IServiceModule, IShiftsSeedTimes
{
    public string Name => "prices";

    public void CreateSchema(SqliteConnection db, SqliteTransaction tx) => db.Execute(PriceSchema.Sql, tx);

    public void Seed(SeedContext context) => PriceSeed.Insert(context);

    /// <summary>
    /// Both updates cover every row and add the same shift, so the gaps between created, updated
    /// and vote times stay as they were.
    /// </summary>
    public void ShiftSeedTimes(SqliteConnection db, SqliteTransaction tx, long shiftMilliseconds)
    {
        db.Execute("UPDATE stamp_prices SET created = created + $s, updated = updated + $s", tx, ("$s", shiftMilliseconds));
        db.Execute("UPDATE stamp_price_ratings SET created = created + $s", tx, ("$s", shiftMilliseconds));
    }

    public void Map(ServiceRoutes routes) => PriceEndpoints.Map(routes);
}
