/*
 * Changes one condition of many stamps with two SQL statements per call, however many stamps there
 * are: the keys travel as one JSON array that json_each unfolds into rows. Add writes memberships
 * and then quantities, while Remove deletes quantities and then the memberships left without
 * copies. Both work in the caller's transaction and leave the choice of collection and the check
 * of the quantity to the caller.
 */
using System.Text.Json;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Collections;

/// <summary>Set-based changes of many stamps of one collection at once.</summary>
internal static class CollectionBatch
{
    /// <summary>Adds <paramref name="quantity"/> copies of the condition to every stamp, putting missing stamps into the collection.</summary>
    public static int Add(SqliteConnection db, SqliteTransaction tx, string collectionId, IReadOnlyList<long> keys, int attribute, int quantity, long nowMs)
    {
        var keyList = JsonSerializer.Serialize(keys);
        // A stamp already in the collection is ignored here and so keeps its first "added" time.
        db.Execute(
            "INSERT OR IGNORE INTO collection_items (collection_id, stamp_key, added) SELECT $c, value, $now FROM json_each($keys)",
            tx,
            ("$c", collectionId),
            ("$now", nowMs),
            ("$keys", keyList));
        // SQLite needs the WHERE true to tell ON CONFLICT from a join's ON. The sum is capped:
        // 99,990 plus 20 gives 100,000. An existing row keeps its string and float values.
        db.Execute(
            """
            INSERT INTO collection_item_attributes (collection_id, stamp_key, attribute_type, string_value, integer_value, float_value)
            SELECT $c, value, $t, '', $q, 0 FROM json_each($keys) WHERE true
            ON CONFLICT (collection_id, stamp_key, attribute_type) DO UPDATE SET integer_value = min(integer_value + excluded.integer_value, $max)
            """,
            tx,
            ("$c", collectionId),
            ("$t", attribute),
            ("$q", quantity),
            ("$max", AttributeList.MaxQuantity),
            ("$keys", keyList));
        return keys.Count;
    }

    /// <summary>Removes the condition from every stamp; stamps left without any copies leave the collection.</summary>
    public static int Remove(SqliteConnection db, SqliteTransaction tx, string collectionId, IReadOnlyList<long> keys, int attribute)
    {
        var keyList = JsonSerializer.Serialize(keys);
        var changed = db.Execute(
            "DELETE FROM collection_item_attributes WHERE collection_id = $c AND attribute_type = $t AND stamp_key IN (SELECT value FROM json_each($keys))",
            tx,
            ("$c", collectionId),
            ("$t", attribute),
            ("$keys", keyList));
        // Has to follow the delete above, as it judges by what is left: a stamp with only zero
        // counts or other attributes goes too. The returned number counts deleted condition rows,
        // not these memberships.
        db.Execute(
            $"""
            DELETE FROM collection_items
            WHERE collection_id = $c AND stamp_key IN (SELECT value FROM json_each($keys))
              AND NOT EXISTS (SELECT 1 FROM collection_item_attributes a
                              WHERE a.collection_id = collection_items.collection_id AND a.stamp_key = collection_items.stamp_key
                                AND a.attribute_type IN ({string.Join(",", CollectionKinds.QuantityTypes)}) AND a.integer_value > 0)
            """,
            tx,
            ("$c", collectionId),
            ("$keys", keyList));
        return changed;
    }
}
