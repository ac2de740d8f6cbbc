/*
 * Answers which other users keep a given stamp in their offers or wishlist. Both parameters are
 * checked before the database is opened, and the stamp must exist before its collectors are asked
 * for.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Catalogue.Endpoints;

/// <summary>Who offers or seeks a stamp: ids of other collectors keeping it in that list.</summary>
internal static class CollectorEndpoints
{
    public static void Map(CatalogueData catalogue) =>
        catalogue.Routes.Catalogue.MapGet("/UserCollection/Users", (HttpContext context) => Collectors(catalogue, context)).RequireUser();

    private static IResult Collectors(CatalogueData catalogue, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var stampId = query.Guid("collectibleId");
        if (query.Error is not null)
        {
            return query.Error;
        }

        // Letter case does not matter and the numbers work as well as the names; 0 marks anything
        // else and leads to the refusal below.
        var kind = query.Text("userCollectionType").ToLowerInvariant() switch
        {
            "offers" or "3" => 3,
            "wishlist" or "2" => 2,
            _ => 0,
        };
        if (kind == 0)
        {
            return ServiceReplies.BadRequest("\"userCollectionType\" must be \"offers\" or \"wishlist\".");
        }

        using var db = catalogue.Open();
        if (catalogue.KeysOf(db, [stampId]).Count == 0)
        {
            return ServiceReplies.NotFound("No stamp has this id.");
        }

        var viewer = CurrentUser.Id(context);
        // Collectors is an optional hook: with none set, the list is empty, not an error. The
        // viewer is then left out.
        var users = catalogue.Routes.StampRecords.Collectors?.Invoke(db, stampId, kind) ?? [];
        return ServiceReplies.Json(new GuidList([.. users.Where(u => u != viewer)]));
    }
}
