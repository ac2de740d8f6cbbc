using Fennick.LocalService.Records;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Collections;

/// <summary>
/// Who may see a collection: its owner always; other collectors only its wishlist and offers. Anything else
/// answers as unknown (404), so ids of private collections reveal nothing.
/// </summary>
internal static class CollectionAccess
{
    /// <summary>The collection when the viewer may read it; <paramref name="ownerId"/>, when given, must be its owner.</summary>
    public static CollectionData? Readable(SqliteConnection db, string viewerId, string collectionId, string? ownerId)
    {
        var collection = CollectionStore.Find(db, null, collectionId);
        if (collection is null || (ownerId is not null && collection.userId != ownerId))
        {
            return null;
        }

        return collection.userId == viewerId || CollectionKinds.IsShown(collection.collectionType) ? collection : null;
    }

    /// <summary>The collection when the viewer owns it.</summary>
    public static CollectionData? Owned(SqliteConnection db, SqliteTransaction? tx, string viewerId, string collectionId) =>
        CollectionStore.Find(db, tx, collectionId) is { } collection && collection.userId == viewerId ? collection : null;
}
