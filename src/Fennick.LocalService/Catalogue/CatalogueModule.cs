/*
 * Plugs the stamp catalogue into the service: it runs the schema script and the seeder in the
 * transaction handed to it, then builds one CatalogueData that the five endpoint groups share.
 */
using Fennick.LocalService.Catalogue.Endpoints;
using Fennick.LocalService.Catalogue.Seed;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue;

/// <summary>The stamp catalogue: regions, themes, countries, stamps, sets, pictures and who collects a stamp.</summary>
internal sealed class CatalogueModule : IServiceModule
{
    public string Name => "catalogue";

    public void CreateSchema(SqliteConnection db, SqliteTransaction tx) => db.Execute(CatalogueSchema.Sql, tx);

    /// <summary>
    /// The clamp keeps the count within 1 and MaxStampCount, so a configured 0 or -5 still asks the
    /// seeder for one stamp.
    /// </summary>
    public void Seed(SeedContext context) => CatalogueSeeder.Seed(context.Db, context.Tx, context.Random, Math.Clamp(context.Options.StampCount, 1, LocalServiceOptions.MaxStampCount));

    public void Map(ServiceRoutes routes)
    {
        var catalogue = new CatalogueData(routes);
        TreeEndpoints.Map(catalogue);
        StampEndpoints.Map(catalogue);
        SetEndpoints.Map(catalogue);
        CollectorEndpoints.Map(catalogue);
        ImageEndpoints.Map(catalogue);
    }
}
