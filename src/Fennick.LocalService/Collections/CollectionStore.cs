/*
 * Holds the tables for collections and the SQL that reads and changes them, as static methods that
 * run on the caller's connection and transaction. Rows build on each other: Insert makes the
 * collection, AddItem puts a stamp in it, and SetAttribute or ReplaceAttributes then describes
 * that stamp. The reads of whole collections share CollectionSelect and the row reader Read, so
 * the count and the cover are worked out at query time and need no upkeep when items change.
 */
using Fennick.LocalService.Records;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Collections;

/// <summary>
/// Users' collections, the stamps in them and each stamp's attributes per collection. A collection's cover is
/// the picture of the stamp added to it last.
/// </summary>
internal static class CollectionStore
{
    /// <summary>
    /// Deleting a user, a collection or an item takes the dependent rows along through the
    /// cascades, which work only while SQLite enforces foreign keys on the connection. The link to
    /// catalogue_stamps has no cascade, so a stamp that is still collected cannot be deleted then.
    /// NOCASE folds ASCII letters only: "Offers" and "offers" clash for one user, "Ä" and "ä" do
    /// not.
    /// </summary>
    public const string Schema =
        """
        CREATE TABLE user_collections (
            collection_id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            name TEXT NOT NULL,
            type INTEGER NOT NULL,
            created INTEGER NOT NULL
        );
        CREATE INDEX user_collections_user ON user_collections(user_id, type, created);
        CREATE UNIQUE INDEX user_collections_name ON user_collections(user_id, name COLLATE NOCASE);
        CREATE TABLE collection_items (
            collection_id TEXT NOT NULL REFERENCES user_collections(collection_id) ON DELETE CASCADE,
            stamp_key INTEGER NOT NULL REFERENCES catalogue_stamps(stamp_key),
            added INTEGER NOT NULL,
            PRIMARY KEY (collection_id, stamp_key)
        ) WITHOUT ROWID;
        CREATE INDEX collection_items_stamp ON collection_items(stamp_key);
        CREATE INDEX collection_items_added ON collection_items(collection_id, added);
        CREATE TABLE collection_item_attributes (
            collection_id TEXT NOT NULL,
            stamp_key INTEGER NOT NULL,
            attribute_type INTEGER NOT NULL,
            string_value TEXT NOT NULL,
            integer_value INTEGER NOT NULL,
            float_value REAL NOT NULL,
            PRIMARY KEY (collection_id, stamp_key, attribute_type),
            FOREIGN KEY (collection_id, stamp_key) REFERENCES collection_items(collection_id, stamp_key) ON DELETE CASCADE
        ) WITHOUT ROWID;
        """;

    /// <summary>
    /// Read takes these columns by position, so both must change together. Subqueries instead of
    /// joins keep an empty collection in the result, with count 0 and, through coalesce, an empty
    /// image id that GetString can read. Of two stamps added at the same millisecond, the one with
    /// the higher key gives the cover. Callers append their own WHERE, beginning with a space.
    /// </summary>
    private const string CollectionSelect =
        """
        SELECT c.user_id,
            (SELECT count(*) FROM collection_items i WHERE i.collection_id = c.collection_id),
            c.collection_id, c.name, c.type,
            coalesce((SELECT s.image_id FROM collection_items i JOIN catalogue_stamps s ON s.stamp_key = i.stamp_key
                      WHERE i.collection_id = c.collection_id ORDER BY i.added DESC, i.stamp_key DESC LIMIT 1), '')
        FROM user_collections c
        """;

    /// <summary>The user's collections by type, then age.</summary>
    public static List<CollectionData> OfUser(SqliteConnection db, SqliteTransaction? tx, string userId) =>
        db.Query(CollectionSelect + " WHERE c.user_id = $u ORDER BY c.type, c.created, c.collection_id", Read, tx, ("$u", userId));

    /// <summary>
    /// Null when the id is unknown. The owner is not compared, so a result does not mean that the
    /// caller may see the collection.
    /// </summary>
    public static CollectionData? Find(SqliteConnection db, SqliteTransaction? tx, string collectionId) =>
        db.Query(CollectionSelect + " WHERE c.collection_id = $c", Read, tx, ("$c", collectionId)).FirstOrDefault();

    /// <summary>The user's first (oldest) collection of a type.</summary>
    public static CollectionData? FirstOfType(SqliteConnection db, SqliteTransaction? tx, string userId, int type) =>
        db.Query(CollectionSelect + " WHERE c.user_id = $u AND c.type = $t ORDER BY c.created, c.collection_id LIMIT 1", Read, tx, ("$u", userId), ("$t", type))
            .FirstOrDefault();

    /// <summary>
    /// Compares with the same collation as the unique index user_collections_name, so it finds just
    /// the names that Insert would fail on, whatever the type of the collection that has them.
    /// </summary>
    public static bool NameTaken(SqliteConnection db, SqliteTransaction tx, string userId, string name) =>
        db.Scalar("SELECT 1 FROM user_collections WHERE user_id = $u AND name = $n COLLATE NOCASE", tx, ("$u", userId), ("$n", name)) is not null;

    /// <summary>
    /// A plain INSERT: a repeated id or a name the user already has raises an SQLite error instead
    /// of being skipped. Call NameTaken first in the same transaction to answer that case properly.
    /// </summary>
    public static void Insert(SqliteConnection db, SqliteTransaction tx, string collectionId, string userId, string name, int type, long nowMs) =>
        db.Execute(
            "INSERT INTO user_collections (collection_id, user_id, name, type, created) VALUES ($c, $u, $n, $t, $now)",
            tx,
            ("$c", collectionId),
            ("$u", userId),
            ("$n", name),
            ("$t", type),
            ("$now", nowMs));

    /// <summary>
    /// Turns the stamp's text id into the integer key that the item tables use; without a matching
    /// row the cast gives null.
    /// </summary>
    public static long? StampKey(SqliteConnection db, SqliteTransaction? tx, string stampId) =>
        db.Scalar("SELECT stamp_key FROM catalogue_stamps WHERE stamp_id = $id", tx, ("$id", stampId)) as long?;

    /// <summary>Puts the stamp into the collection; a stamp already in it keeps its place.</summary>
    public static void AddItem(SqliteConnection db, SqliteTransaction tx, string collectionId, long stampKey, long nowMs) =>
        db.Execute(
            "INSERT OR IGNORE INTO collection_items (collection_id, stamp_key, added) VALUES ($c, $s, $now)",
            tx,
            ("$c", collectionId),
            ("$s", stampKey),
            ("$now", nowMs));

    /// <summary>The stamp's attributes in the collection become exactly <paramref name="attributes"/>.</summary>
    public static void ReplaceAttributes(
        SqliteConnection db, SqliteTransaction tx, string collectionId, long stampKey, IEnumerable<Collections2CollectiblesAttribute> attributes)
    {
        // Clearing first removes types missing from the new list: with 817 and 818 stored and only
        // 817 sent, 818 would otherwise stay. An empty list leaves the stamp in the collection
        // without attributes.
        db.Execute("DELETE FROM collection_item_attributes WHERE collection_id = $c AND stamp_key = $s", tx, ("$c", collectionId), ("$s", stampKey));
        foreach (var a in attributes)
        {
            SetAttribute(db, tx, collectionId, stampKey, a);
        }
    }

    /// <summary>
    /// Sets the value rather than adding to it: a stored count of 2 followed by 5 leaves 5, and the
    /// last of several entries with one type wins. OR REPLACE does not lift the foreign key, so the
    /// stamp must already be an item of the collection.
    /// </summary>
    public static void SetAttribute(SqliteConnection db, SqliteTransaction tx, string collectionId, long stampKey, Collections2CollectiblesAttribute a) =>
        db.Execute(
            """
            INSERT OR REPLACE INTO collection_item_attributes (collection_id, stamp_key, attribute_type, string_value, integer_value, float_value)
            VALUES ($c, $s, $t, $sv, $iv, $fv)
            """,
            tx,
            ("$c", collectionId),
            ("$s", stampKey),
            ("$t", a.attributeType),
            ("$sv", a.stringValue),
            ("$iv", a.integerValue),
            ("$fv", (double)a.floatValue));

    /// <summary>Takes the stamp out of the collection with its attributes; false when it was not in it.</summary>
    public static bool RemoveItem(SqliteConnection db, SqliteTransaction tx, string collectionId, long stampKey) =>
        db.Execute("DELETE FROM collection_items WHERE collection_id = $c AND stamp_key = $s", tx, ("$c", collectionId), ("$s", stampKey)) > 0;

    /// <summary>The stamp's attributes in the collection in type order.</summary>
    public static List<Collections2CollectiblesAttribute> Attributes(SqliteConnection db, SqliteTransaction? tx, string collectionId, long stampKey) =>
        db.Query(
            "SELECT attribute_type, string_value, integer_value, float_value FROM collection_item_attributes WHERE collection_id = $c AND stamp_key = $s ORDER BY attribute_type",
            ReadAttribute,
            tx,
            ("$c", collectionId),
            ("$s", stampKey));

    /// <summary>
    /// Expects type, text, integer and float in this order; the summing query in
    /// CollectionTotalsEndpoints selects constants for the text and float to fit it.
    /// </summary>
    public static Collections2CollectiblesAttribute ReadAttribute(SqliteDataReader r) =>
        new(r.GetInt32(0), r.GetString(1), r.GetInt32(2), (float)r.GetDouble(3));

    private static CollectionData Read(SqliteDataReader r) =>
        new(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetString(5));
}
