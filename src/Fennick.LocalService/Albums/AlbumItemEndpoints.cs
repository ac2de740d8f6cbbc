/*
 * Answers the HTTP calls on album photos, leaving SQL to AlbumStore and image work to AlbumPhotos.
 * The handlers check their ids before they open the database. Lists and pictures then look up the
 * album as its owner or a permitted viewer, while upload and removal are limited to the caller's
 * own albums. Pictures come from stored bytes; a seeded photo that has none yet is drawn, stored
 * and returned within the same request.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Albums;

/// <summary>The photos of albums: item lists, upload as raw JPEG, removal, and the thumbnail and full-size pictures.</summary>
internal static class AlbumItemEndpoints
{
    public static void Map(ServiceRoutes routes)
    {
        // RequireUser belongs on each route here, because the handlers call CurrentUser.Id, which
        // throws when no user was set.
        var catalogue = routes.Catalogue;
        catalogue.MapGet("/PrivateCollection/GetAlbumItems", (HttpRequest r) => OwnItems(routes, r.HttpContext)).RequireUser();
        catalogue.MapGet("/PrivateCollection/GetAlbumItemsFromUser", (HttpRequest r) => ItemsFromUser(routes, r.HttpContext)).RequireUser();
        catalogue.MapPost("/PrivateCollection/UploadItem", (HttpRequest r) => UploadAsync(routes, r.HttpContext)).RequireUser();
        catalogue.MapPost("/PrivateCollection/RemoveItem", (HttpRequest r) => Remove(routes, r.HttpContext)).RequireUser();
        catalogue.MapGet(
            "/PrivateCollection/album/thumb/{albumId}/{imageId}",
            (HttpRequest r, string albumId, string imageId) => Picture(routes, r.HttpContext, albumId, imageId, thumb: true)).RequireUser();
        // The thumbnail route has one segment more, so the two cannot both match. A path such as
        // album/thumb/x lands here with "thumb" as the album id and is refused by the id check in
        // Picture.
        catalogue.MapGet(
            "/PrivateCollection/album/{albumId}/{imageId}",
            (HttpRequest r, string albumId, string imageId) => Picture(routes, r.HttpContext, albumId, imageId, thumb: false)).RequireUser();
    }

    private static IResult OwnItems(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var albumId = query.Guid("albumId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        using var db = routes.Database.Open();
        // The lookup includes the owner, so another user's album gets the same reply as an unknown
        // id.
        var album = AlbumStore.Owned(db, null, CurrentUser.Id(context), albumId);
        return album is null ? AlbumEndpoints.NoAlbum() : ServiceReplies.Json(AlbumStore.Items(db, album));
    }

    private static IResult ItemsFromUser(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var ownerId = query.Guid("userId");
        var albumId = query.Guid("albumId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        using var db = routes.Database.Open();
        var album = AlbumStore.Visible(db, CurrentUser.Id(context), ownerId, albumId);
        return album is null ? AlbumEndpoints.NoAlbum() : ServiceReplies.Json(AlbumStore.Items(db, album));
    }

    private static async Task<IResult> UploadAsync(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var albumId = query.Guid("albumId");
        var name = query.Limited("name", AlbumForm.MaxName);
        var description = query.Limited("description", AlbumForm.MaxDescription);
        if (query.Error is not null)
        {
            return query.Error;
        }

        var userId = CurrentUser.Id(context);
        PrivateCollection_Album? album;
        // This first check spares reading a large body for an album the user does not own. The
        // connection is closed again before the body is read, so a slow upload does not hold it.
        using (var db = routes.Database.Open())
        {
            album = AlbumStore.Owned(db, null, userId, albumId);
        }

        if (album is null)
        {
            return AlbumEndpoints.NoAlbum();
        }

        var body = await RequestBodies.ReadBytesAsync(context, routes.Options.PhotoUploadLimitBytes);
        if (body.Error is not null)
        {
            return body.Error;
        }

        var photo = body.Value!;
        // An empty body gets its own message; other bytes are checked by making the thumbnail, so
        // a null thumbnail comes with the reason for refusal.
        var (thumb, problem) = photo.Length == 0 ? (null, "The photo is missing: send the JPEG bytes as the body.") : AlbumPhotos.Thumbnail(photo);
        if (thumb is null)
        {
            return ServiceReplies.BadRequest(problem!);
        }

        var now = routes.Options.Time.GetUtcNow();
        // The first new GUID is the item's own id, the second the image id that the picture and
        // removal calls use.
        var item = new PrivateCollection_Item(
            Guid.NewGuid().ToString("D"), Guid.NewGuid().ToString("D"), now.UtcDateTime, now.UtcDateTime, name, description, album);
        var stored = routes.Database.InTransaction((db, tx) =>
        {
            // The album may have been removed while the photo was read.
            if (AlbumStore.Owned(db, tx, userId, albumId) is null)
            {
                return false;
            }

            // The item goes in before its photo because album_photos.image_id references
            // album_items. Sharing one transaction means an uploaded item is not left without its
            // picture.
            AlbumStore.InsertItem(db, tx, item, now.ToUnixTimeMilliseconds(), drawingSeed: null);
            AlbumStore.StorePhoto(db, tx, item.ImageId, photo, thumb);
            return true;
        });
        return stored ? ServiceReplies.Json(item) : AlbumEndpoints.NoAlbum();
    }

    private static IResult Remove(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        // Despite the key's name, the value is matched against image_id, not against the item's
        // Id.
        var imageId = query.Guid("itemId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        var removed = routes.Database.InTransaction((db, tx) => AlbumStore.DeleteItem(db, tx, CurrentUser.Id(context), imageId));
        return removed
            ? ServiceReplies.Ok("The photo was removed.")
            : ServiceReplies.NotFound("There is no photo with this id in your albums.");
    }

    private static IResult Picture(ServiceRoutes routes, HttpContext context, string albumText, string imageText, bool thumb)
    {
        if (!WireIds.TryParse(albumText, out var albumId) || !WireIds.TryParse(imageText, out var imageId))
        {
            return ServiceReplies.BadRequest("Album and image ids must be GUIDs.");
        }

        using var db = routes.Database.Open();
        // ItemSeed also ties the image to this album: a published album's id paired with an image
        // from another album gives null and ends here. An upload yields 0, which is not null and
        // passes.
        if (AlbumStore.Visible(db, CurrentUser.Id(context), albumId) is null || AlbumStore.ItemSeed(db, albumId, imageId) is not { } seed)
        {
            return ServiceReplies.NotFound("There is no such photo.");
        }

        // An upload's bytes were stored together with its item, so the fallback is reached by
        // seeded items not yet drawn.
        var found = AlbumStore.Photo(db, imageId) ?? DrawSeeded(db, imageId, seed);
        // The caller's browser may reuse the picture for 86400 seconds, one day, but shared caches
        // may not keep it, since the album can be private.
        context.Response.Headers.CacheControl = "private, max-age=86400";
        return Results.Bytes(thumb ? found.Thumb : found.Photo, "image/jpeg");
    }

    /// <summary>Seeded photos are drawn on their first request and kept from then on.</summary>
    private static (byte[] Photo, byte[] Thumb) DrawSeeded(Microsoft.Data.Sqlite.SqliteConnection db, string imageId, long seed)
    {
        var photo = AlbumPhotos.Draw(seed);
        var thumb = AlbumPhotos.Thumbnail(photo).Thumb!;
        using var tx = db.BeginTransaction();
        // If two first requests draw the same photo, the second insert is ignored; both drew from
        // the same seed, so their replies agree.
        AlbumStore.StorePhoto(db, tx, imageId, photo, thumb);
        tx.Commit();
        return (photo, thumb);
    }
}
