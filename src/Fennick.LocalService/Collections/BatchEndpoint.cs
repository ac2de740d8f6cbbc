/*
 * Applies one quantity change to the stamps a catalogue search matches. RunAsync checks the body,
 * runs the search on a connection of its own, and only then opens a transaction in which
 * CollectionStore picks the list and CollectionBatch writes. Malformed input gets a bad request,
 * whereas too large a search or a missing list gets a refusal the page can show.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Http;
using Fennick.LocalService.Records;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Collections;

/// <summary>
/// "/Stamps/AddBatch": adds copies in one condition of every stamp a catalogue search finds to one of the
/// user's lists, or with quantity 0 removes that condition (and stamps left without copies) from it. The
/// search is the catalogue's own, so the stamps are those the user saw counted.
/// </summary>
internal static class BatchEndpoint
{
    public const int MaxStamps = 5000;

    public static void Map(CatalogueData catalogue) =>
        catalogue.Routes.Catalogue.MapPost("/Stamps/AddBatch", (HttpRequest r) => RunAsync(catalogue, r.HttpContext)).RequireUser();

    private static async Task<IResult> RunAsync(CatalogueData catalogue, HttpContext context)
    {
        var body = await RequestBodies.ReadJsonAsync<BatchAddModel>(context, catalogue.Routes.Options.JsonBodyLimitBytes);
        if (body.Error is not null)
        {
            return body.Error;
        }

        var model = body.Value!;
        // Null fails this range pattern too, and likewise the one for quantity, so both can be
        // read through Value further down.
        if (model.listType is not (>= 0 and <= 2))
        {
            return ServiceReplies.BadRequest("\"listType\" must be 0 (my stamps), 1 (wishlist) or 2 (offers).");
        }

        if (model.quantity is not (>= 0 and <= AttributeList.MaxQuantity))
        {
            return ServiceReplies.BadRequest($"\"quantity\" must be from 0 to {AttributeList.MaxQuantity}.");
        }

        if (model.attribute is not { } attribute || !CollectionKinds.IsQuantity(attribute))
        {
            return ServiceReplies.BadRequest("\"attribute\" must be a condition: 816, 817, 818, 819 or 831.");
        }

        if (!OptionalId(model.regionId, out var regionId) || !OptionalId(model.tagId, out var tagId))
        {
            return ServiceReplies.BadRequest("\"regionId\" and \"tagId\" must be GUIDs or empty.");
        }

        var userId = CurrentUser.Id(context);
        var now = catalogue.Routes.Options.Time.GetUtcNow().ToUnixTimeMilliseconds();
        // The request counts lists from 0 but stored types start at 1, so listType 1 (wishlist)
        // becomes type 2.
        var type = model.listType.Value + 1;
        var region = regionId is null ? null : catalogue.Trees.RegionById(regionId);
        var theme = tagId is null ? null : catalogue.Trees.ThemeById(tagId);
        // An id that was sent but is not in its tree becomes key -1, not null, so that it is not
        // mistaken for a filter left out, which would widen the batch. Years of 0 or less do count
        // as left out.
        var search = new StampSearchQuery(
            FullTextQuery.From(model.keyword),
            region?.Key ?? (regionId is null ? null : -1),
            theme?.Key ?? (tagId is null ? null : -1),
            model.filterTimeframeYearFrom > 0 ? model.filterTimeframeYearFrom : null,
            model.filterTimeframeYearTo > 0 ? model.filterTimeframeYearTo : null,
            SortField.Year,
            SortDirection.Default,
            German: false,
            Skip: 0,
            Take: MaxStamps);
        List<long> keys;
        int total;
        using (var db = catalogue.Open())
        {
            (keys, total) = catalogue.Index.Search(db, search);
        }

        // Take limits the keys to MaxStamps, so with 5,001 matches the list would be incomplete;
        // refusing here, before any write, avoids a half-done batch.
        if (total > MaxStamps)
        {
            return Refused($"The search finds {total} stamps; a batch changes at most {MaxStamps}.");
        }

        return catalogue.Routes.Database.InTransaction((db, tx) =>
        {
            // The list is found by user and type, not by an id from the request, so no separate
            // ownership check follows.
            if (CollectionStore.FirstOfType(db, tx, userId, type) is not { } collection)
            {
                return Refused("You have no list of this kind yet.");
            }

            var changed = model.quantity == 0
                ? CollectionBatch.Remove(db, tx, collection.collectionId, keys, attribute)
                : CollectionBatch.Add(db, tx, collection.collectionId, keys, attribute, model.quantity.Value, now);
            return ServiceReplies.Ok($"{changed} stamps changed in \"{collection.collectionName}\".");
        });
    }

    /// <summary>A refusal the page shows to the user: a success status with <c>Success</c> false.</summary>
    private static IResult Refused(string message) => ServiceReplies.Json(new SuccessWithMessageResponse(false, message));

    private static bool OptionalId(string? text, out string? id)
    {
        // Null or empty text is valid and leaves the id null, meaning no filter; false is left for
        // text that does not parse.
        id = null;
        return string.IsNullOrEmpty(text) || WireIds.TryParse(text, out id);
    }
}
