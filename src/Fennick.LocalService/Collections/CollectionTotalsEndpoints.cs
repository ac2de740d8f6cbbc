/*
 * Answers three GET routes for signed-in users, each through CollectionRead.Answer, which reads
 * the query, checks access and hands an open connection to the lambda given here. The copies and
 * the value cover the stamps chosen by the filter, whose StampKeys supplies a piece of SQL and its
 * parameters. The regions use just the filter's collection id.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Collections;

/// <summary>Totals of a (filtered) collection: copies per condition, value, and the regions its stamps come from.</summary>
internal static class CollectionTotalsEndpoints
{
    public static void Map(CatalogueData catalogue)
    {
        var routes = catalogue.Routes.Catalogue;
        routes.MapGet("/UserCollection/Attributes", (HttpRequest r) => Quantities(catalogue, r.HttpContext)).RequireUser();
        routes.MapGet("/UserCollection/PriceValues", (HttpRequest r) => Value(catalogue, r.HttpContext)).RequireUser();
        routes.MapGet("/UserCollection/GetActiveRegionsInWishlists", (HttpRequest r) => Regions(catalogue, r.HttpContext)).RequireUser();
    }

    /// <summary>One summed entry per quantity type that the covered stamps carry, in type order.</summary>
    private static IResult Quantities(CatalogueData catalogue, HttpContext context) =>
        CollectionRead.Answer(catalogue, context, _ => 0, (db, filter, _, _) =>
        {
            var (keysSql, parameters) = filter.StampKeys();
            // The parameters from StampKeys must include $c, as nothing else binds it. Stamps with
            // 2 and 3 mint copies give one entry of type 817 with 5; a type no covered stamp
            // carries gives no entry instead of a zero. The constants '' and 0.0 fill the columns
            // ReadAttribute expects.
            var sums = db.Query(
                $"""
                SELECT attribute_type, '', sum(integer_value), 0.0 FROM collection_item_attributes
                WHERE collection_id = $c AND stamp_key IN ({keysSql}) AND attribute_type IN ({string.Join(",", CollectionKinds.QuantityTypes)})
                GROUP BY attribute_type ORDER BY attribute_type
                """,
                CollectionStore.ReadAttribute,
                null,
                parameters);
            return ServiceReplies.Json(new Collections2CollectiblesAttributeResult(sums));
        });

    private static IResult Value(CatalogueData catalogue, HttpContext context) =>
        CollectionRead.Answer(catalogue, context, _ => 0, (db, filter, _, _) =>
        {
            var (keysSql, parameters) = filter.StampKeys();
            // Yields one holding per stamp and condition, so a stamp kept in two conditions is
            // valued twice, once for each count. For prices of 1.50 mint and 0.50 postmarked, 2
            // mint copies and 1 unspecified copy sum to 3.50 lowest, 4.50 highest and 4.00 medium.
            // A stamp without a quantity attribute adds nothing.
            var holdings = db.Query(
                $"""
                SELECT a.attribute_type, a.integer_value, s.mint, s.unused, s.postmarked, s.postmarked_special
                FROM collection_item_attributes a JOIN catalogue_stamps s ON s.stamp_key = a.stamp_key
                WHERE a.collection_id = $c AND a.stamp_key IN ({keysSql}) AND a.attribute_type IN ({string.Join(",", CollectionKinds.QuantityTypes)})
                """,
                r => new Holding(r.GetInt32(0), r.GetInt32(1), r.GetDouble(2), r.GetDouble(3), r.GetDouble(4), r.GetDouble(5)),
                null,
                parameters);
            return ServiceReplies.Json(new CollectionPriceValuesData(CollectionValue.Sum(holdings)));
        });

    /// <summary>The regions the collection's stamps are attached to (the filter's choices), by name.</summary>
    private static IResult Regions(CatalogueData catalogue, HttpContext context) =>
        CollectionRead.Answer(catalogue, context, query => query.Text("lang"), (db, filter, language, viewerId) =>
        {
            var german = catalogue.IsGerman(db, language, viewerId);
            // DISTINCT is needed because several stamps can share a region, and one stamp can have
            // several.
            var regions = db.Query(
                """
                SELECT DISTINCT g.name_en, g.name_de, g.image_id, g.region_id
                FROM collection_items i
                JOIN catalogue_stamp_regions r ON r.stamp_key = i.stamp_key
                JOIN catalogue_regions g ON g.region_key = r.region_key
                WHERE i.collection_id = $c
                """,
                r => new RegionData(german ? r.GetString(1) : r.GetString(0), r.GetString(2), r.GetString(3)),
                null,
                ("$c", filter.CollectionId));
            // Sorted here because the order depends on the language chosen above, and by culture
            // so that "Österreich" comes near O, not after Z as in SQLite's default byte order.
            // The id settles equal names.
            return ServiceReplies.Json(new RegionDataResult([.. regions.OrderBy(r => r.Name, StringComparer.InvariantCulture).ThenBy(r => r.regionId, StringComparer.Ordinal)]));
        });
}
