/*
 * Stores or removes single stamps in a collection and pages through its contents. Adding and
 * updating share StoreAsync; it and Remove read the query first, then check ownership, resolve the
 * stamp's public id to its numeric key and write, all inside one transaction. Items hands
 * CollectionRead.Answer two callbacks, one that reads the window from the query and one that
 * fetches the stamps for a filter.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Catalogue.Endpoints;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Collections;

/// <summary>Stamps in a collection: adding, changing quantities, removing, and the paged list.</summary>
internal static class CollectionItemEndpoints
{
    public static void Map(CatalogueData catalogue)
    {
        var routes = catalogue.Routes.Catalogue;
        string[] both = ["GET", "POST"];
        // Adding and updating both store the stamp with exactly the sent attributes: a device whose view of
        // the collection is stale still ends with what its user sees.
        routes.MapMethods("/UserCollection/AddItem", both, (HttpRequest r) => StoreAsync(catalogue, r.HttpContext)).RequireUser();
        routes.MapMethods("/UserCollection/UpdateAttributes", both, (HttpRequest r) => StoreAsync(catalogue, r.HttpContext)).RequireUser();
        routes.MapMethods("/UserCollection/RemoveItem", both, (HttpRequest r) => Remove(catalogue, r.HttpContext)).RequireUser();
        routes.MapGet("/UserCollection/GetItems", (HttpRequest r) => Items(catalogue, r.HttpContext)).RequireUser();
    }

    private static async Task<IResult> StoreAsync(CatalogueData catalogue, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var collectionId = query.Guid("collectionId");
        var stampId = query.Guid("collectibleId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        // A GET, or a POST with a Content-Length of 0, means no attributes. A POST without that
        // header has a null length, which is not equal to 0, so its body is still read.
        var sent = new List<AttributeModel?>();
        if (HttpMethods.IsPost(context.Request.Method) && context.Request.ContentLength != 0)
        {
            var body = await RequestBodies.ReadJsonAsync<List<AttributeModel?>>(context, catalogue.Routes.Options.JsonBodyLimitBytes);
            if (body.Error is not null)
            {
                return body.Error;
            }

            sent = body.Value!;
        }

        // Runs before the transaction opens, so refused attributes cost no database work and leave
        // nothing half stored.
        var (attributes, problem) = AttributeList.Check(sent);
        if (problem is not null)
        {
            return ServiceReplies.BadRequest(problem);
        }

        var userId = CurrentUser.Id(context);
        var now = catalogue.Routes.Options.Time.GetUtcNow().ToUnixTimeMilliseconds();
        return catalogue.Routes.Database.InTransaction((db, tx) =>
        {
            // Owned, not Readable: a wishlist that others may see can still be changed by its
            // owner alone.
            if (CollectionAccess.Owned(db, tx, userId, collectionId) is null)
            {
                return CollectionEndpoints.NoCollection();
            }

            if (CollectionStore.StampKey(db, tx, stampId) is not { } stampKey)
            {
                return NoStamp();
            }

            // Runs for updates as well, so updating a stamp that is not in the collection puts it
            // there instead of failing.
            CollectionStore.AddItem(db, tx, collectionId, stampKey, now);
            // An empty list leaves the stored attributes as they are, so a plain GET for a stamp
            // already held does not wipe its quantities. As soon as one attribute is sent, the
            // sent list replaces the stored ones.
            if (attributes.Count > 0)
            {
                CollectionStore.ReplaceAttributes(db, tx, collectionId, stampKey, attributes);
            }

            return ServiceReplies.Ok("The stamp is stored in the collection.");
        });
    }

    private static IResult Remove(CatalogueData catalogue, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        // The stamp's id is called "itemId" here but "collectibleId" when storing.
        var stampId = query.Guid("itemId");
        var collectionId = query.Guid("collectionId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        var userId = CurrentUser.Id(context);
        return catalogue.Routes.Database.InTransaction((db, tx) =>
        {
            if (CollectionAccess.Owned(db, tx, userId, collectionId) is null)
            {
                return CollectionEndpoints.NoCollection();
            }

            // An unknown stamp id skips the delete and gets the same reply as a stamp that is not
            // in the collection; removing a stamp twice therefore answers not found the second
            // time.
            return CollectionStore.StampKey(db, tx, stampId) is { } stampKey && CollectionStore.RemoveItem(db, tx, collectionId, stampKey)
                ? ServiceReplies.Ok("The stamp was removed from the collection.")
                : ServiceReplies.NotFound("The stamp is not in this collection.");
        });
    }

    /// <summary>
    /// One window of a collection, the stamps added last first. "bForAnyUser" is not needed: whose collection
    /// it is follows from its id, and "userId", when given, must name its owner.
    /// </summary>
    private static IResult Items(CatalogueData catalogue, HttpContext context) =>
        CollectionRead.Answer(
            catalogue,
            context,
            query => (Skip: SearchParameters.Skip(query), Take: query.Int("maxResults", 10, 1, SearchParameters.MaxWindow), Language: query.Text("language")),
            (db, filter, window, viewerId) =>
            {
                // The same SQL serves the count and the page. The page query appends its ORDER BY
                // to it and so depends on the alias "i" that StampKeys gives collection_items.
                var (keysSql, parameters) = filter.StampKeys();
                // Counts the whole filtered set, not the window: with 25 stamps, skip 20 and take
                // 10 give 5 stamps and a total of 25.
                var total = Convert.ToInt32(db.Scalar($"SELECT count(*) FROM ({keysSql})", null, parameters));
                // A batch gives all the stamps it adds the same "added" time, so the key is needed
                // as a tie-breaker; without it the order among them would be undefined and pages
                // could repeat or miss stamps.
                var keys = db.Query(
                    $"{keysSql} ORDER BY i.added DESC, i.stamp_key DESC LIMIT $take OFFSET $skip",
                    r => r.GetInt64(0),
                    null,
                    [.. parameters, ("$take", window.Take), ("$skip", window.Skip)]);
                var german = catalogue.IsGerman(db, window.Language, viewerId);
                return ServiceReplies.Json(new StampList(catalogue.Stamps(db, keys, german, viewerId), total));
            });

    private static IResult NoStamp() => ServiceReplies.NotFound("There is no stamp with this id.");
}
