using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Storage;

/// <summary>Existence checks for ids that requests name from other modules' tables.</summary>
internal static class KnownRows
{
    public static bool User(SqliteConnection db, SqliteTransaction? tx, string userId) =>
        db.Scalar("SELECT 1 FROM users WHERE id = $id", tx, ("$id", userId)) is not null;

    /// <summary>True for no region (null) and for a region of the catalogue's tree.</summary>
    public static bool RegionOrNone(SqliteConnection db, SqliteTransaction? tx, string? regionId) =>
        regionId is null || db.Scalar("SELECT 1 FROM catalogue_regions WHERE region_id = $id", tx, ("$id", regionId)) is not null;
}
