/*
 * Holds the tables for albums, their items and the picture bytes, and the SQL that reads and
 * writes them. Callers pass in the connection and, for writes, the transaction, so several calls
 * can commit together. Album reads share one column list and ReadAlbum, and album writes share
 * FieldParameters, so a new column must be added to these and to the schema and update statement
 * alike. Access rules sit in the queries that take an owner or viewer id; the methods without one
 * leave that check to the caller.
 */
using System.Globalization;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Albums;

/// <summary>Albums and their photo items. Times are Unix milliseconds; prices exact decimal text.</summary>
internal static class AlbumStore
{
    /// <summary>
    /// Deleting a user cascades to albums, then items, then pictures. The unique image_id is needed
    /// because album_photos references it. published_at is null while an album is private: an album
    /// published at 1000 and edited at 2000 keeps 1000, but hiding it clears the value and
    /// publishing again at 3000 stores 3000. drawing_seed is null for uploaded photos.
    /// </summary>
    public const string Schema =
        """
        CREATE TABLE albums (
            id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            created INTEGER NOT NULL,
            updated INTEGER NOT NULL,
            published_at INTEGER,
            name TEXT NOT NULL,
            description TEXT NOT NULL,
            region_id TEXT,
            custom_region_name TEXT NOT NULL,
            published INTEGER NOT NULL,
            album_state INTEGER NOT NULL,
            album_price TEXT NOT NULL,
            currency TEXT NOT NULL
        );
        CREATE INDEX albums_user ON albums(user_id, created);
        CREATE INDEX albums_published ON albums(published, published_at);
        CREATE TABLE album_items (
            id TEXT PRIMARY KEY,
            album_id TEXT NOT NULL REFERENCES albums(id) ON DELETE CASCADE,
            image_id TEXT NOT NULL UNIQUE,
            created INTEGER NOT NULL,
            updated INTEGER NOT NULL,
            name TEXT NOT NULL,
            description TEXT NOT NULL,
            drawing_seed INTEGER
        );
        CREATE INDEX album_items_album ON album_items(album_id, created);
        CREATE TABLE album_photos (
            image_id TEXT PRIMARY KEY REFERENCES album_items(image_id) ON DELETE CASCADE,
            photo BLOB NOT NULL,
            thumb BLOB NOT NULL
        );
        """;

    /// <summary>
    /// The order is a contract: ReadAlbum reads by position and Insert lists its values in the same
    /// sequence, so a column moved here must move there too.
    /// </summary>
    private const string AlbumColumns =
        "id, user_id, created, updated, name, description, region_id, custom_region_name, published, album_state, album_price, currency";

    /// <summary>The album when <paramref name="ownerId"/> owns it.</summary>
    public static PrivateCollection_Album? Owned(SqliteConnection db, SqliteTransaction? tx, string ownerId, string albumId) =>
        db.Query($"SELECT {AlbumColumns} FROM albums WHERE id = $id AND user_id = $u", ReadAlbum, tx, ("$id", albumId), ("$u", ownerId))
            .FirstOrDefault();

    /// <summary>The album of <paramref name="ownerId"/> when the viewer may see it: their own, or published.</summary>
    public static PrivateCollection_Album? Visible(SqliteConnection db, string viewerId, string ownerId, string albumId)
    {
        // Owned matches the album to the stated owner; the second test then hides a private album
        // unless that owner is the viewer.
        var album = Owned(db, null, ownerId, albumId);
        return album is not null && (album.Published || album.UserId == viewerId) ? album : null;
    }

    /// <summary>An album by id alone, when the viewer may see it.</summary>
    public static PrivateCollection_Album? Visible(SqliteConnection db, string viewerId, string albumId)
    {
        // Picture addresses carry no owner id, so the owner is taken from the stored row.
        var album = db.Query($"SELECT {AlbumColumns} FROM albums WHERE id = $id", ReadAlbum, null, ("$id", albumId)).FirstOrDefault();
        return album is not null && (album.Published || album.UserId == viewerId) ? album : null;
    }

    /// <summary>A user's albums, newest first; only the published ones unless the viewer is the owner.</summary>
    public static List<PrivateCollection_Album> OfUser(SqliteConnection db, string viewerId, string ownerId, int stateFilter) =>
        db.Query(
            $"""
            SELECT {AlbumColumns} FROM albums
            WHERE user_id = $u AND (published = 1 OR user_id = $viewer) AND ($state = 0 OR album_state = $state)
            ORDER BY created DESC, id
            """,
            ReadAlbum,
            null,
            ("$u", ownerId),
            ("$viewer", viewerId),
            ("$state", stateFilter));

    /// <summary>Published albums of every collector, most recently published first.</summary>
    public static List<PrivateCollection_Album> Published(SqliteConnection db, int stateFilter, int maxCount) =>
        db.Query(
            $"""
            SELECT {AlbumColumns} FROM albums
            WHERE published = 1 AND ($state = 0 OR album_state = $state)
            ORDER BY published_at DESC, id
            LIMIT $max
            """,
            ReadAlbum,
            null,
            ("$state", stateFilter),
            ("$max", maxCount));

    /// <summary>Stores a new album; its times are <see cref="PrivateCollection_Album.Created"/>.</summary>
    public static void Insert(SqliteConnection db, SqliteTransaction tx, PrivateCollection_Album album)
    {
        // Created must be of UTC kind, because DateTimeOffset would read a local or unspecified
        // time with the machine's offset and shift the stored value.
        var created = new DateTimeOffset(album.Created).ToUnixTimeMilliseconds();
        db.Execute(
            $"""
            INSERT INTO albums ({AlbumColumns}, published_at)
            VALUES ($id, $u, $now, $now, $name, $description, $region, $custom, $published, $state, $price, $currency, $publishedAt)
            """,
            tx,
            [("$id", album.Id), ("$u", album.UserId), ("$now", created), ("$publishedAt", album.Published ? created : (long?)null), .. FieldParameters(album)]);
    }

    /// <summary>Writes the fields; publishing an album that was private stamps its publication time.</summary>
    public static void Update(SqliteConnection db, SqliteTransaction tx, PrivateCollection_Album album, long nowMs) =>
        db.Execute(
            """
            UPDATE albums SET updated = $now, name = $name, description = $description, region_id = $region,
                custom_region_name = $custom, album_state = $state, album_price = $price, currency = $currency,
                published_at = CASE WHEN $published = 0 THEN NULL WHEN published = 1 THEN published_at ELSE $now END,
                published = $published
            WHERE id = $id
            """,
            tx,
            [("$id", album.Id), ("$now", nowMs), .. FieldParameters(album)]);

    /// <summary>
    /// Takes no owner id, so the caller must have checked ownership. Items and pictures follow
    /// through the cascades.
    /// </summary>
    public static void Delete(SqliteConnection db, SqliteTransaction tx, string id) =>
        db.Execute("DELETE FROM albums WHERE id = $id", tx, ("$id", id));

    /// <summary>An album's items in upload order, each carrying the album.</summary>
    public static List<PrivateCollection_Item> Items(SqliteConnection db, PrivateCollection_Album album) =>
        db.Query(
            "SELECT id, image_id, created, updated, name, description FROM album_items WHERE album_id = $a ORDER BY created, id",
            r => new PrivateCollection_Item(r.GetString(0), r.GetString(1), Time(r.GetInt64(2)), Time(r.GetInt64(3)), r.GetString(4), r.GetString(5), album),
            null,
            ("$a", album.Id));

    /// <summary>
    /// The stored times come from nowMs, not from the item's Created and Updated. The item must
    /// carry its album, whose id links the row.
    /// </summary>
    public static void InsertItem(
        SqliteConnection db, SqliteTransaction tx, PrivateCollection_Item item, long nowMs, long? drawingSeed)
    {
        db.Execute(
            """
            INSERT INTO album_items (id, album_id, image_id, created, updated, name, description, drawing_seed)
            VALUES ($id, $album, $image, $now, $now, $name, $description, $seed)
            """,
            tx,
            ("$id", item.Id),
            ("$album", item.Album!.Id),
            ("$image", item.ImageId),
            ("$now", nowMs),
            ("$name", item.Name),
            ("$description", item.Description),
            ("$seed", drawingSeed));
        // Adding a photo counts as a change to the album. Seeding therefore leaves an album with 3
        // photos updated three minutes after its creation.
        db.Execute("UPDATE albums SET updated = $now WHERE id = $album", tx, ("$now", nowMs), ("$album", item.Album.Id));
    }

    /// <summary>Removes the item with this image id from the owner's albums; false when there is none.</summary>
    public static bool DeleteItem(SqliteConnection db, SqliteTransaction tx, string ownerId, string imageId) =>
        db.Execute(
            "DELETE FROM album_items WHERE image_id = $image AND album_id IN (SELECT id FROM albums WHERE user_id = $u)",
            tx,
            ("$image", imageId),
            ("$u", ownerId)) > 0;

    /// <summary>The drawing seed of an item of the album, or null when the album holds no such item; 0 for uploads.</summary>
    public static long? ItemSeed(SqliteConnection db, string albumId, string imageId) =>
        db.Query(
            "SELECT coalesce(drawing_seed, 0) FROM album_items WHERE album_id = $a AND image_id = $image",
            r => (long?)r.GetInt64(0),
            null,
            ("$a", albumId),
            ("$image", imageId)).FirstOrDefault();

    /// <summary>
    /// Null means no picture is stored yet, which lets the caller fall back to drawing. The list
    /// pattern matters: FirstOrDefault on an empty list would give a tuple of null arrays that is
    /// itself not null.
    /// </summary>
    public static (byte[] Photo, byte[] Thumb)? Photo(SqliteConnection db, string imageId) =>
        db.Query(
            "SELECT photo, thumb FROM album_photos WHERE image_id = $image",
            r => ((byte[])r[0], (byte[])r[1]),
            null,
            ("$image", imageId)) is [var found] ? found : null;

    /// <summary>
    /// The first stored picture wins and a repeat for the same image id is ignored. The item row
    /// must exist beforehand because of the foreign key.
    /// </summary>
    public static void StorePhoto(SqliteConnection db, SqliteTransaction tx, string imageId, byte[] photo, byte[] thumb) =>
        db.Execute(
            "INSERT OR IGNORE INTO album_photos (image_id, photo, thumb) VALUES ($image, $photo, $thumb)",
            tx,
            ("$image", imageId),
            ("$photo", photo),
            ("$thumb", thumb));

    /// <summary>
    /// The result is of UTC kind, so converting it back to milliseconds, as Insert does, returns
    /// the same number.
    /// </summary>
    public static DateTime Time(long unixMs) => DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime;

    /// <summary>
    /// Covers the fields that creating and editing have in common; id, owner and times are added by
    /// the callers. The price is written with the invariant culture so that 12.5 is stored as
    /// "12.5" on a machine that uses a decimal comma, and ReadAlbum parses it the same way. Text
    /// also avoids the rounding of a floating-point column.
    /// </summary>
    private static (string, object?)[] FieldParameters(PrivateCollection_Album fields) =>
    [
        ("$name", fields.Name),
        ("$description", fields.Description),
        ("$region", fields.RegionId),
        ("$custom", fields.CustomRegionName),
        ("$published", fields.Published ? 1 : 0),
        ("$state", fields.AlbumState),
        ("$price", fields.AlbumPrice.ToString(CultureInfo.InvariantCulture)),
        ("$currency", fields.Currency),
    ];

    /// <summary>
    /// Positions follow AlbumColumns. Column 6, the region id, is the one that may be null; the
    /// schema forbids null in the others.
    /// </summary>
    private static PrivateCollection_Album ReadAlbum(SqliteDataReader r) => new(
        r.GetString(0),
        r.GetString(1),
        Time(r.GetInt64(2)),
        Time(r.GetInt64(3)),
        r.GetString(4),
        r.GetString(5),
        r.NullableString(6),
        r.GetString(7),
        r.GetInt64(8) == 1,
        r.GetInt32(9),
        decimal.Parse(r.GetString(10), CultureInfo.InvariantCulture),
        r.GetString(11));
}
