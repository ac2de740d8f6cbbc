using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Catalogue.Endpoints;
using Fennick.LocalService.Http;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Collections;

/// <summary>
/// The common part of every read of one collection: the filter, the optional "userId" (which must name the
/// owner), the endpoint's own query values, and the check that the caller may read the collection.
/// </summary>
internal static class CollectionRead
{
    public static IResult Answer<T>(
        CatalogueData catalogue, HttpContext context, Func<QueryReader, T> readMore, Func<SqliteConnection, CollectionFilter, T, string, IResult> answer)
    {
        var query = new QueryReader(context.Request.Query);
        var filter = CollectionFilter.Read(query, catalogue);
        var ownerId = SearchParameters.OptionalId(query, "userId");
        var more = readMore(query);
        if (query.Error is not null)
        {
            return query.Error;
        }

        var viewerId = CurrentUser.Id(context);
        using var db = catalogue.Open();
        return CollectionAccess.Readable(db, viewerId, filter.CollectionId, ownerId) is null
            ? CollectionEndpoints.NoCollection()
            : answer(db, filter, more, viewerId);
    }
}
