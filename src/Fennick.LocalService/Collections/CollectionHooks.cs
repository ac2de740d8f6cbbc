/*
 * Supplies user and stamp records with collection data through three delegates that Install
 * assigns. Membership answers for a whole set of stamps at once, with queries whose number does
 * not grow with the set, and joins the results in memory. Collectors goes the other way, from one
 * stamp to the users who keep it. The queries run on the connection handed in, without a
 * transaction of their own.
 */
using System.Text.Json;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Collections;

/// <summary>What user and stamp records show of the collections: offers and wishlist, membership, collectors.</summary>
internal static class CollectionHooks
{
    public static void Install(ServiceRoutes routes)
    {
        // The fourth argument is ignored: the lookup goes by user and type alone.
        routes.UserRecords.Collections = (db, userId, type, _) => CollectionStore.FirstOfType(db, null, userId, type);
        routes.StampRecords.Collections = Membership;
        routes.StampRecords.Collectors = Collectors;
    }

    /// <summary>For each given stamp the user keeps: the collections holding it and its attributes in each.</summary>
    private static IReadOnlyDictionary<string, StampCollectionState> Membership(SqliteConnection db, string userId, IReadOnlyList<string> stampIds)
    {
        var ids = JsonSerializer.Serialize(stampIds);
        // Gives one row per stamp and collection. GroupBy below keeps this order, so a stamp in
        // both a wishlist (type 2) and a type 1 collection shows the type 1 collection first.
        var held = db.Query(
            """
            SELECT s.stamp_id, i.collection_id FROM collection_items i
            JOIN catalogue_stamps s ON s.stamp_key = i.stamp_key
            JOIN user_collections c ON c.collection_id = i.collection_id
            WHERE c.user_id = $u AND s.stamp_id IN (SELECT value FROM json_each($ids))
            ORDER BY c.type, c.created, i.collection_id
            """,
            r => (Stamp: r.GetString(0), Collection: r.GetString(1)),
            null,
            ("$u", userId),
            ("$ids", ids));
        if (held.Count == 0)
        {
            return new Dictionary<string, StampCollectionState>();
        }

        // The rows in held are limited to the same user's collections, which is why the indexer
        // below can expect to find each id; a missing one would throw.
        var collections = CollectionStore.OfUser(db, null, userId).ToDictionary(c => c.collectionId);
        // Fetched apart from the memberships so that a stamp without attributes still appears: a
        // lookup yields an empty sequence for an unknown key.
        var attributes = db.Query(
                """
                SELECT s.stamp_id, a.collection_id, a.attribute_type, a.string_value, a.integer_value, a.float_value
                FROM collection_item_attributes a
                JOIN catalogue_stamps s ON s.stamp_key = a.stamp_key
                JOIN user_collections c ON c.collection_id = a.collection_id
                WHERE c.user_id = $u AND s.stamp_id IN (SELECT value FROM json_each($ids))
                ORDER BY a.attribute_type
                """,
                r => (Stamp: r.GetString(0), Collection: r.GetString(1), Attribute: new Collections2CollectiblesAttribute(r.GetInt32(2), r.GetString(3), r.GetInt32(4), (float)r.GetDouble(5))),
                null,
                ("$u", userId),
                ("$ids", ids))
            .ToLookup(a => (a.Stamp, a.Collection), a => a.Attribute);
        // The two lists of a state run in parallel, so entry n of each belongs to the same
        // collection. Stamps the user does not keep have no entry in the dictionary.
        return held.GroupBy(h => h.Stamp).ToDictionary(
            g => g.Key,
            g => new StampCollectionState(
                [.. g.Select(h => collections[h.Collection])],
                [.. g.Select(h => (object)new Collection2CollectibleAttributeWithCollectionId(h.Collection, [.. attributes[(h.Stamp, h.Collection)]]))]));
    }

    /// <summary>
    /// DISTINCT matters because a user can have several collections of one type holding the stamp,
    /// yet should be named once.
    /// </summary>
    private static IReadOnlyList<string> Collectors(SqliteConnection db, string stampId, int collectionType) =>
        db.Query(
            """
            SELECT DISTINCT c.user_id FROM collection_items i
            JOIN catalogue_stamps s ON s.stamp_key = i.stamp_key
            JOIN user_collections c ON c.collection_id = i.collection_id
            WHERE s.stamp_id = $id AND c.type = $t
            ORDER BY c.user_id
            """,
            r => r.GetString(0),
            null,
            ("$id", stampId),
            ("$t", collectionType));
}
