using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Modules;

/// <summary>
/// A module whose seed stores times (last online, message times). Seeds write them relative to
/// <see cref="SeedContext.Now"/>; a fresh data folder shifts them so that they are as recent as at seeding.
/// </summary>
internal interface IShiftsSeedTimes
{
    void ShiftSeedTimes(SqliteConnection db, SqliteTransaction tx, long shiftMilliseconds);
}
