/*
 * Serves the community price requests over HTTP, with most of the SQL left to PriceStore. Map ties
 * each route to a handler, which reads its values from the query string, even for POST, and
 * returns the reader's error before touching the database. Each write then does its lookups, its
 * checks and its change inside one transaction, so the answer rests on the same state the change
 * is made in. Create and Update share ReadChange, Update and Remove share OwnedPrice, and the
 * voting handlers ask only that the price exists.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Prices;

/// <summary>
/// Community prices of a stamp: everyone reads and votes, each collector enters, changes and removes only
/// their own prices, one per condition.
/// </summary>
internal static class PriceEndpoints
{
    public static void Map(ServiceRoutes routes)
    {
        var catalogue = routes.Catalogue;
        catalogue.MapGet("/StampPrices/GetWithRatings", (HttpRequest request) => List(routes, request)).RequireUser();
        catalogue.MapPost("/StampPrices/Create", (HttpContext context) => Create(routes, context)).RequireUser();
        catalogue.MapPost("/StampPrices/Update", (HttpContext context) => Update(routes, context)).RequireUser();
        catalogue.MapPost("/StampPrices/Remove", (HttpContext context) => Remove(routes, context)).RequireUser();
        catalogue.MapPost("/StampPrices/Rate", (HttpContext context) => Rate(routes, context)).RequireUser();
        catalogue.MapPost("/StampPrices/RemoveRating", (HttpContext context) => RemoveRating(routes, context)).RequireUser();
    }

    /// <summary>
    /// A stamp that exists but has no prices gives an empty list; only an unknown stamp id gives
    /// the 404.
    /// </summary>
    private static IResult List(ServiceRoutes routes, HttpRequest request)
    {
        var query = new QueryReader(request.Query);
        var stampId = query.Guid("stampId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        using var db = routes.Database.Open();
        return StampKey(db, null, stampId) is { } stamp
            ? ServiceReplies.Json(PriceStore.ForStamp(db, null, stamp))
            : ServiceReplies.NotFound("No stamp has this id.");
    }

    private static IResult Create(ServiceRoutes routes, HttpContext context)
    {
        if (ReadChange(context, "stampId", out var stampId, out var input) is { } error)
        {
            return error;
        }

        var userId = CurrentUser.Id(context);
        return routes.Database.InTransaction((db, tx) =>
        {
            if (StampKey(db, tx, stampId) is not { } stamp)
            {
                return ServiceReplies.NotFound("No stamp has this id.");
            }

            // Looks for the duplicate first so that the caller gets a readable 409; the table's
            // UNIQUE (stamp_key, user_id, price_type) would otherwise make the insert fail with a
            // database error.
            if (PriceStore.OwnPrice(db, tx, userId, stamp, input.PriceType) is not null)
            {
                return Conflict();
            }

            var priceId = Guid.NewGuid().ToString("D");
            PriceStore.Insert(db, tx, priceId, stamp, userId, input, Now(routes));
            // Read back through the same transaction, which already sees the new row, so the reply
            // has the same form as an entry of the list and First finds a match.
            return ServiceReplies.Json(PriceStore.ForStamp(db, tx, stamp).First(p => p.Id == priceId));
        });
    }

    private static IResult Update(ServiceRoutes routes, HttpContext context)
    {
        if (ReadChange(context, "priceId", out var priceId, out var input) is { } error)
        {
            return error;
        }

        var userId = CurrentUser.Id(context);
        return routes.Database.InTransaction((db, tx) =>
        {
            if (OwnedPrice(db, tx, priceId, userId, out var owner) is { } refused)
            {
                return refused;
            }

            // OwnedPrice returned null, so owner is set. The search covers the condition asked
            // for: with price A for type 0 and B for type 2, moving A to type 2 finds B and is
            // refused, while a new amount for A under type 0 finds A itself and goes through.
            var clash = PriceStore.OwnPrice(db, tx, userId, owner!.StampKey, input.PriceType);
            if (clash is not null && clash != priceId)
            {
                return Conflict();
            }

            PriceStore.Update(db, tx, priceId, input, Now(routes));
            return ServiceReplies.Json(PriceStore.ForStamp(db, tx, owner.StampKey).First(p => p.Id == priceId));
        });
    }

    private static IResult Remove(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var priceId = query.Guid("priceId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        var userId = CurrentUser.Id(context);
        return routes.Database.InTransaction((db, tx) =>
        {
            if (OwnedPrice(db, tx, priceId, userId, out _) is { } refused)
            {
                return refused;
            }

            // Deletes only the price row; its votes are left to the ON DELETE CASCADE declared in
            // the schema.
            PriceStore.Remove(db, tx, priceId);
            return ServiceReplies.Ok("The price was removed.");
        });
    }

    private static IResult Rate(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var priceId = query.Guid("priceId");
        var upvote = query.Bool("upvote", true);
        // The reader is given true as the default, which would turn a missing value into a vote
        // up, so presence is checked on its own. A bad price id is reported ahead of this.
        if (query.Error is null && !query.Has("upvote"))
        {
            return ServiceReplies.BadRequest("\"upvote\" is required (True or False).");
        }

        if (query.Error is not null)
        {
            return query.Error;
        }

        var userId = CurrentUser.Id(context);
        return routes.Database.InTransaction((db, tx) =>
        {
            if (PriceStore.Owner(db, tx, priceId) is null)
            {
                return ServiceReplies.NotFound("No price has this id.");
            }

            // The new rating id is kept only for a first vote; when the user has voted already,
            // the stored row keeps its id and time and just its direction changes.
            PriceStore.Rate(db, tx, Guid.NewGuid().ToString("D"), priceId, userId, upvote, Now(routes));
            return ServiceReplies.Ok(upvote ? "Voted up." : "Voted down.");
        });
    }

    private static IResult RemoveRating(ServiceRoutes routes, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var priceId = query.Guid("priceId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        var userId = CurrentUser.Id(context);
        return routes.Database.InTransaction((db, tx) =>
        {
            if (PriceStore.Owner(db, tx, priceId) is null)
            {
                return ServiceReplies.NotFound("No price has this id.");
            }

            return ServiceReplies.Ok(PriceStore.RemoveRating(db, tx, priceId, userId) ? "The vote was removed." : "There was no vote to remove.");
        });
    }

    /// <summary>Reads the id under <paramref name="idKey"/> and the price fields; gives the 400 to send when one is bad.</summary>
    private static IResult? ReadChange(HttpContext context, string idKey, out string id, out PriceInput input)
    {
        var query = new QueryReader(context.Request.Query);
        id = query.Guid(idKey);
        var read = PriceInput.Read(query, out var refusal);
        input = read!;
        // The reader's own error goes first. Without one, a null read means a refusal text was
        // set, so the forced non-null holds. On an error input may be null, so callers must return
        // before using it.
        return query.Error ?? (read is null ? ServiceReplies.BadRequest(refusal!) : null);
    }

    /// <summary>Null when the price exists and belongs to the user; otherwise the 404 or 403 to send.</summary>
    private static IResult? OwnedPrice(SqliteConnection db, SqliteTransaction tx, string priceId, string userId, out PriceOwner? owner)
    {
        owner = PriceStore.Owner(db, tx, priceId);
        if (owner is null)
        {
            return ServiceReplies.NotFound("No price has this id.");
        }

        return owner.UserId == userId ? null : ServiceReplies.Forbidden("Only the collector who entered a price can change or remove it.");
    }

    /// <summary>
    /// SQLite integers arrive as long, so the cast gives the key, and null when no row matches.
    /// </summary>
    private static long? StampKey(SqliteConnection db, SqliteTransaction? tx, string stampId) =>
        db.Scalar("SELECT stamp_key FROM catalogue_stamps WHERE stamp_id = $id", tx, ("$id", stampId)) as long?;

    private static IResult Conflict() =>
        ServiceReplies.Error(StatusCodes.Status409Conflict, "You already have a price for this stamp in this condition; update that one instead.");

    /// <summary>
    /// Unix milliseconds, the unit PriceStore turns back into dates, taken from the clock in the
    /// options.
    /// </summary>
    private static long Now(ServiceRoutes routes) => routes.Options.Time.GetUtcNow().ToUnixTimeMilliseconds();
}
