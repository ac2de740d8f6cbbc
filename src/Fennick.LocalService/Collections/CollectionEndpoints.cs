/*
 * Lists a user's collections, creates new ones and tells a collection's cover image id, each under
 * the id of the current user. CreateAsync validates the body first and then does its lookups and
 * the insert in one transaction, whereas List and Cover only read and open a plain connection.
 * Outcomes the device should handle come back as plain text, malformed input as an error.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Collections;

/// <summary>The user's list of collections, creating one, and a collection's cover picture.</summary>
internal static class CollectionEndpoints
{
    public const int MaxNameLength = 100;

    public static void Map(ServiceRoutes routes)
    {
        var catalogue = routes.Catalogue;
        catalogue.MapGet("/UserCollection/Get", (HttpRequest r) => List(routes, r.HttpContext)).RequireUser();
        catalogue.MapPost("/UserCollection/Create", (HttpRequest r) => CreateAsync(routes, r.HttpContext)).RequireUser();
        catalogue.MapGet("/UserCollection/CollectionImage", (HttpRequest r) => Cover(routes, r.HttpContext)).RequireUser();
    }

    /// <summary>Names are the user's own words from creation, so "languageCode" changes nothing.</summary>
    private static IResult List(ServiceRoutes routes, HttpContext context)
    {
        using var db = routes.Database.Open();
        return ServiceReplies.Json(new CollectionList(CollectionStore.OfUser(db, null, CurrentUser.Id(context))));
    }

    /// <summary>
    /// Answers the outcome as plain text: "OK", "EmptyName" or "CollectionWithSameNameAlreadyExists". The
    /// device makes the id, so a repeated creation of the same collection (a retry) answers "OK" again.
    /// </summary>
    private static async Task<IResult> CreateAsync(ServiceRoutes routes, HttpContext context)
    {
        var body = await RequestBodies.ReadJsonAsync<CollectionCreateModel>(context, routes.Options.JsonBodyLimitBytes);
        if (body.Error is not null)
        {
            return body.Error;
        }

        var model = body.Value!;
        if (!WireIds.TryParse(model.collectionId, out var collectionId))
        {
            return ServiceReplies.BadRequest("\"collectionId\" must be a GUID.");
        }

        // Types start at 1 here, unlike the batch request's "listType", which starts at 0.
        if (model.collectionType is not { } type || !CollectionKinds.IsCollectionType(type))
        {
            return ServiceReplies.BadRequest("\"collectionType\" must be 1 (my stamps), 2 (wishlist) or 3 (offers).");
        }

        // Trimming comes first so that the length check, the comparison with an existing
        // collection and the stored value all use the same text; a name of blanks alone counts as
        // empty.
        var name = (model.collectionName ?? "").Trim();
        if (name.Length > MaxNameLength)
        {
            return ServiceReplies.BadRequest($"\"collectionName\" is longer than {MaxNameLength} characters.");
        }

        if (name.Length == 0)
        {
            return ServiceReplies.Text("EmptyName");
        }

        var userId = CurrentUser.Id(context);
        var now = routes.Options.Time.GetUtcNow().ToUnixTimeMilliseconds();
        // With both lookups and the insert in one transaction, what the lookups found still holds
        // when the row is written.
        return routes.Database.InTransaction((db, tx) =>
        {
            // The id is checked before the name because on a retry the collection is already
            // stored, and NameTaken would then report its own name as taken instead of "OK".
            if (CollectionStore.Find(db, tx, collectionId) is { } existing)
            {
                // A repeat must match in owner, name (case included) and type; the same id with a
                // different type, for instance, is a conflict.
                return existing.userId == userId && existing.collectionName == name && existing.collectionType == type
                    ? ServiceReplies.Text("OK")
                    : ServiceReplies.Error(StatusCodes.Status409Conflict, "Another collection already has this id.");
            }

            if (CollectionStore.NameTaken(db, tx, userId, name))
            {
                return ServiceReplies.Text("CollectionWithSameNameAlreadyExists");
            }

            CollectionStore.Insert(db, tx, collectionId, userId, name, type, now);
            return ServiceReplies.Text("OK");
        });
    }

    /// <summary>
    /// Only the owner gets an answer, even for the wishlist and offers that
    /// CollectionAccess.Readable shows to others.
    /// </summary>
    private static IResult Cover(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var collectionId = query.Guid("collectionId");
        // The reader records a bad value as Error instead of throwing, so the id is usable only
        // after this check.
        if (query.Error is not null)
        {
            return query.Error;
        }

        using var db = routes.Database.Open();
        var collection = CollectionAccess.Owned(db, null, CurrentUser.Id(context), collectionId);
        return collection is null ? NoCollection() : ServiceReplies.Json(new CollectionImageIdData(collection.imageId));
    }

    /// <summary>
    /// Shared with the item endpoints, so that a collection that is unknown and one that belongs to
    /// somebody else give the same reply everywhere it is used.
    /// </summary>
    public static IResult NoCollection() => ServiceReplies.NotFound("There is no collection with this id.");
}
