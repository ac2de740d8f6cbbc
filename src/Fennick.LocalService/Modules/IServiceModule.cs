using Fennick.LocalService.Hosting;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Modules;

/// <summary>One family of endpoints with its tables and its seed data.</summary>
internal interface IServiceModule
{
    /// <summary>Stable name; also salts the module's seed random, so renaming changes its seed data.</summary>
    string Name { get; }

    /// <summary>Creates the module's tables; runs once per new database, before any module seeds.</summary>
    void CreateSchema(SqliteConnection db, SqliteTransaction tx);

    /// <summary>Fills the module's tables; runs in module order inside the creation transaction.</summary>
    void Seed(SeedContext context);

    /// <summary>Maps the module's endpoints onto the role route builders.</summary>
    void Map(ServiceRoutes routes);
}
