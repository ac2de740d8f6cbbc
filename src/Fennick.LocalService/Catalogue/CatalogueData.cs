using System.Text.Json;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue;

/// <summary>What the catalogue endpoints share: the database, the trees read once, and the stamp record builder.</summary>
internal sealed class CatalogueData
{
    private readonly Lazy<CatalogueTrees> trees;
    private readonly Lazy<StampReader> reader;
    private readonly Lazy<StampIndex> index;
    private readonly Lazy<StampJson> json;

    public CatalogueData(ServiceRoutes routes)
    {
        Routes = routes;
        trees = new Lazy<CatalogueTrees>(() =>
        {
            using var db = routes.Database.Open();
            return CatalogueTrees.Read(db);
        });
        reader = new Lazy<StampReader>(() => new StampReader(trees.Value));
        json = new Lazy<StampJson>(() => new StampJson(reader.Value));
        index = new Lazy<StampIndex>(() =>
        {
            using var db = routes.Database.Open();
            return StampIndex.Read(db);
        });
    }

    public ServiceRoutes Routes { get; }

    public CatalogueTrees Trees => trees.Value;

    public StampIndex Index => index.Value;

    public SqliteConnection Open() => Routes.Database.Open();

    /// <summary>The language asked for, or the user's own when the request names none.</summary>
    public bool IsGerman(SqliteConnection db, string? languageCode, string userId) =>
        CatalogueLanguage.IsGerman(string.IsNullOrEmpty(languageCode)
            ? db.Scalar("SELECT language FROM users WHERE id = $id", null, ("$id", userId)) as string
            : languageCode);

    public List<StampData> Stamps(SqliteConnection db, IReadOnlyList<long> keys, bool german, string userId) =>
        reader.Value.Read(db, keys, german, Routes.StampRecords.Collections, userId);

    /// <summary>The stamps' JSON objects for a <see cref="Endpoints.StampListReply"/>, in the order of <paramref name="keys"/>.</summary>
    public List<byte[]> StampObjects(SqliteConnection db, IReadOnlyList<long> keys, bool german, string userId) =>
        json.Value.Read(db, keys, german, Routes.StampRecords.Collections, userId);

    /// <summary>Stamp keys of wire ids, in the order given; unknown ids are left out.</summary>
    public List<long> KeysOf(SqliteConnection db, IReadOnlyList<string> stampIds)
    {
        var found = db.Query(
                "SELECT stamp_id, stamp_key FROM catalogue_stamps WHERE stamp_id IN (SELECT value FROM json_each($ids))",
                r => (Id: r.GetString(0), Key: r.GetInt64(1)),
                null,
                ("$ids", JsonSerializer.Serialize(stampIds)))
            .ToDictionary(f => f.Id, f => f.Key, StringComparer.Ordinal);
        return [.. stampIds.Where(found.ContainsKey).Select(id => found[id])];
    }
}
