using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Catalogue.Endpoints;
using Fennick.LocalService.Http;

namespace Fennick.LocalService.Collections;

/// <summary>
/// Which stamps of a collection a list or total covers: all, or those of a year range, a region subtree and a
/// keyword. A region the catalogue does not know covers no stamp.
/// </summary>
internal sealed record CollectionFilter(string CollectionId, int? YearFrom, int? YearTo, long? RegionKey, string? Match)
{
    private const long NoRegion = -1;

    /// <summary>Reads "collectionId", "yearFrom", "yearTo", "regionId" and "keyword"; bad values leave the reader's 400.</summary>
    public static CollectionFilter Read(QueryReader query, CatalogueData catalogue)
    {
        var collectionId = query.Guid("collectionId");
        var yearFrom = SearchParameters.Year(query, "yearFrom");
        var yearTo = SearchParameters.Year(query, "yearTo");
        var regionId = SearchParameters.OptionalId(query, "regionId");
        var match = SearchParameters.Match(query);
        long? region = regionId is null || query.Error is not null ? null : catalogue.Trees.RegionById(regionId)?.Key ?? NoRegion;
        return new CollectionFilter(collectionId, yearFrom, yearTo, region, match);
    }

    /// <summary>
    /// SQL of the covered stamp keys, built from fixed pieces; every value is a parameter. Use it as
    /// "stamp_key IN (…)" or join it.
    /// </summary>
    public (string Sql, (string Name, object? Value)[] Parameters) StampKeys()
    {
        var sql = "SELECT i.stamp_key FROM collection_items i JOIN catalogue_stamps s ON s.stamp_key = i.stamp_key WHERE i.collection_id = $c";
        var parameters = new List<(string, object?)> { ("$c", CollectionId) };
        if (YearFrom is { } from)
        {
            sql += " AND s.year >= $yearFrom";
            parameters.Add(("$yearFrom", from));
        }

        if (YearTo is { } to)
        {
            sql += " AND s.year <= $yearTo";
            parameters.Add(("$yearTo", to));
        }

        if (RegionKey is { } region)
        {
            sql += " AND s.stamp_key IN (SELECT stamp_key FROM catalogue_stamp_region_index WHERE region_key = $region)";
            parameters.Add(("$region", region));
        }

        if (Match is not null)
        {
            sql += " AND s.stamp_key IN (SELECT rowid FROM catalogue_stamp_text WHERE catalogue_stamp_text MATCH $match)";
            parameters.Add(("$match", Match));
        }

        return (sql, [.. parameters]);
    }
}
