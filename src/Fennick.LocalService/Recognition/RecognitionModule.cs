using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Hosting;

namespace Fennick.LocalService.Recognition;

/// <summary>The image-recognition role: finding stamps in camera pictures and matching them to the catalogue.</summary>
internal sealed class RecognitionModule : IServiceModule
{
    public string Name => "recognition";

    /// <summary>The module keeps no tables: its descriptor table is a file derived from the catalogue.</summary>
    public void CreateSchema(SqliteConnection db, SqliteTransaction tx)
    {
    }

    public void Seed(SeedContext context)
    {
    }

    public void Map(ServiceRoutes routes)
    {
        var stopping = routes.ImageRecognition.ServiceProvider.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        ScanEndpoints.Map(new CatalogueData(routes), new DescriptorTable(routes.Database, routes.Options, routes.Log, stopping));
    }
}
