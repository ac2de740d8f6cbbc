/*
 * Plugs albums into the service by handing schema, sample data and routes to the classes that
 * implement them. The tables must exist before Seed or ShiftSeedTimes runs.
 */
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Albums;

/// <summary>Collectors' photo albums, private or published, with their photos and thumbnails.</summary>
internal sealed class AlbumsModule : IServiceModule, IShiftsSeedTimes
{
    public string Name => "albums";

    public void CreateSchema(SqliteConnection db, SqliteTransaction tx) => db.Execute(AlbumStore.Schema, tx);

    public void Seed(SeedContext context) => AlbumSeed.Insert(context);

    public void ShiftSeedTimes(SqliteConnection db, SqliteTransaction tx, long shiftMilliseconds)
    {
        // One shift for all times keeps their order and spacing. Private albums keep a null
        // published_at, since adding to NULL gives NULL in SQL.
        db.Execute(
            "UPDATE albums SET created = created + $s, updated = updated + $s, published_at = published_at + $s",
            tx,
            ("$s", shiftMilliseconds));
        db.Execute("UPDATE album_items SET created = created + $s, updated = updated + $s", tx, ("$s", shiftMilliseconds));
    }

    public void Map(ServiceRoutes routes)
    {
        AlbumEndpoints.Map(routes);
        AlbumItemEndpoints.Map(routes);
    }
}
