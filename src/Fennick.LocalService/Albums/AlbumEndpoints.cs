/*
 * Lists, creates, changes and removes albums for signed-in callers. Each handler reads its
 * parameters through a QueryReader, which gathers problems in Error, and must look at Error before
 * it uses the values. AlbumForm turns the query into an album, KnownRows checks that the
 * referenced rows exist, and AlbumStore does the reading and writing. Changes run in one
 * transaction together with their checks, and Create and Update answer with the album as read back
 * from the database.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Albums;

/// <summary>
/// Album lists and album editing. Only the owner changes an album; other collectors see it only when it is
/// published. Albums a caller may not see answer 404, as if they did not exist.
/// </summary>
internal static class AlbumEndpoints
{
    /// <summary>Most albums one published list returns.</summary>
    public const int MaxPublished = 1000;

    public static void Map(ServiceRoutes routes)
    {
        var catalogue = routes.Catalogue;
        catalogue.MapGet("/PrivateCollection/GetAlbums", (HttpRequest r) => OwnAlbums(routes, r.HttpContext)).RequireUser();
        catalogue.MapGet("/PrivateCollection/GetAlbumsFromUser", (HttpRequest r) => AlbumsFromUser(routes, r.HttpContext)).RequireUser();
        catalogue.MapGet("/PrivateCollection/GetPublishedAlbums", (HttpRequest r) => PublishedAlbums(routes, r.HttpContext)).RequireUser();
        catalogue.MapPost("/PrivateCollection/CreateAlbum", (HttpRequest r) => Create(routes, r.HttpContext)).RequireUser();
        catalogue.MapPost("/PrivateCollection/UpdateAlbum", (HttpRequest r) => Update(routes, r.HttpContext)).RequireUser();
        catalogue.MapPost("/PrivateCollection/RemoveAlbum", (HttpRequest r) => Remove(routes, r.HttpContext)).RequireUser();
    }

    private static IResult OwnAlbums(ServiceRoutes routes, HttpContext context)
    {
        var userId = CurrentUser.Id(context);
        using var db = routes.Database.Open();
        // The caller is passed both as viewer and as owner. The 0 is the same state value that the
        // other two lists use by default.
        return ServiceReplies.Json(AlbumStore.OfUser(db, userId, userId, 0));
    }

    private static IResult AlbumsFromUser(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var ownerId = query.Guid("userId");
        // Defaults to 0 and ranges from 0 to 2. Error is looked at once, after both reads.
        var state = query.Int("albumStateFilter", 0, 0, 2);
        if (query.Error is not null)
        {
            return query.Error;
        }

        using var db = routes.Database.Open();
        // An unknown user is a 404, while a known user without matching albums is not an error and
        // gets the list as AlbumStore returns it.
        return KnownRows.User(db, null, ownerId)
            ? ServiceReplies.Json(AlbumStore.OfUser(db, CurrentUser.Id(context), ownerId, state))
            : ServiceReplies.NotFound("There is no user with this id.");
    }

    private static IResult PublishedAlbums(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var state = query.Int("albumState", 0, 0, 2);
        // MaxPublished is both the default and the upper bound, so a caller can only ask for fewer
        // albums.
        var max = query.Int("maxCount", MaxPublished, 1, MaxPublished);
        if (query.Error is not null)
        {
            return query.Error;
        }

        using var db = routes.Database.Open();
        return ServiceReplies.Json(AlbumStore.Published(db, state, max));
    }

    private static IResult Create(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var userId = CurrentUser.Id(context);
        // Read starts from a fresh album that already has its id, owner and creation time, just as
        // Update starts it from the stored one.
        var album = AlbumForm.Read(query, AlbumForm.New(Guid.NewGuid().ToString("D"), userId, routes.Options.Time.GetUtcNow().UtcDateTime));
        if (query.Error is not null)
        {
            return query.Error;
        }

        // The region is checked in the transaction that inserts the album, so it cannot disappear
        // in between. Null stands for an unknown region and is turned into the 400 reply below.
        var stored = routes.Database.InTransaction((db, tx) =>
        {
            if (!KnownRows.RegionOrNone(db, tx, album.RegionId))
            {
                return null;
            }

            AlbumStore.Insert(db, tx, album);
            return AlbumStore.Owned(db, tx, userId, album.Id);
        });
        return stored is null ? UnknownRegion() : ServiceReplies.Json(stored);
    }

    private static IResult Update(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        // Error is checked twice in this method: here for the id, which is needed to load the
        // album, and again after AlbumForm.Read, which needs the loaded album to start from.
        var albumId = query.Guid("albumId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        var userId = CurrentUser.Id(context);
        var now = routes.Options.Time.GetUtcNow().ToUnixTimeMilliseconds();
        return routes.Database.InTransaction((db, tx) =>
        {
            // The lookup takes the caller's id as well, so an album of another user is answered
            // like one that does not exist.
            var album = AlbumStore.Owned(db, tx, userId, albumId);
            if (album is null)
            {
                return NoAlbum();
            }

            var changed = AlbumForm.Read(query, album);
            if (query.Error is not null)
            {
                return query.Error;
            }

            // The last of the checks. Each of them returns before AlbumStore.Update, so a refused
            // request changes nothing.
            if (!KnownRows.RegionOrNone(db, tx, changed.RegionId))
            {
                return UnknownRegion();
            }

            AlbumStore.Update(db, tx, changed, now);
            // Read again after the update and inside the same transaction, so the reply shows what
            // was stored and not merely what was sent.
            return ServiceReplies.Json(AlbumStore.Owned(db, tx, userId, albumId)!);
        });
    }

    private static IResult Remove(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var albumId = query.Guid("albumId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        var userId = CurrentUser.Id(context);
        return routes.Database.InTransaction((db, tx) =>
        {
            // This is the ownership check for the removal: Delete receives only the album id and
            // no user, so without this step a caller could remove an album of someone else.
            if (AlbumStore.Owned(db, tx, userId, albumId) is null)
            {
                return NoAlbum();
            }

            AlbumStore.Delete(db, tx, albumId);
            return ServiceReplies.Ok("The album was removed.");
        });
    }

    /// <summary>
    /// Uses the same words for a missing album and for one the caller does not own, so the reply
    /// does not reveal that the id exists.
    /// </summary>
    public static IResult NoAlbum() => ServiceReplies.NotFound("There is no album with this id.");

    private static IResult UnknownRegion() => ServiceReplies.BadRequest("\"regionId\" names no region of the catalogue.");
}
