/*
 * Plugs collections into the service: it creates their tables, seeds them, shifts the seeded times
 * and registers the routes. Seeding reads users and catalogue stamps, so those rows must exist
 * before Seed runs.
 */
using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Collections;

/// <summary>Users' collections (my stamps, wishlist, offers) with quantities per condition, totals and batch changes.</summary>
internal sealed class CollectionsModule : IServiceModule, IShiftsSeedTimes
{
    public string Name => "collections";

    public void CreateSchema(SqliteConnection db, SqliteTransaction tx) => db.Execute(CollectionStore.Schema, tx);

    public void Seed(SeedContext context) => CollectionSeed.Insert(context);

    /// <summary>
    /// Moves both times by the same amount, which keeps the order of lists and the choice of
    /// covers. Without a WHERE it shifts every row, so it suits a database holding seeded rows
    /// alone.
    /// </summary>
    public void ShiftSeedTimes(SqliteConnection db, SqliteTransaction tx, long shiftMilliseconds)
    {
        db.Execute("UPDATE user_collections SET created = created + $s", tx, ("$s", shiftMilliseconds));
        db.Execute("UPDATE collection_items SET added = added + $s", tx, ("$s", shiftMilliseconds));
    }

    public void Map(ServiceRoutes routes)
    {
        var catalogue = new CatalogueData(routes);
        CollectionHooks.Install(routes);
        CollectionEndpoints.Map(routes);
        CollectionItemEndpoints.Map(catalogue);
        CollectionTotalsEndpoints.Map(catalogue);
        BatchEndpoint.Map(catalogue);
    }
}
