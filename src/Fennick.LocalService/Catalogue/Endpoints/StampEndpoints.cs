/*
 * Finds stamps by search, by a list of ids or by one id. Each handler turns its input into stamp
 * keys and then loads those stamps for the user and language. The search and the batch send ready
 * JSON bytes through StampListReply, while the single lookup serializes one record. Ids and
 * filters are checked before the database is opened.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Catalogue.Endpoints;

/// <summary>Stamp search, stamps by ids and one stamp by id.</summary>
internal static class StampEndpoints
{
    /// <summary>
    /// Upper limit for the ids in one batch request, counted before duplicates are dropped.
    /// </summary>
    private const int MaxBatch = 500;

    public static void Map(CatalogueData catalogue)
    {
        var routes = catalogue.Routes.Catalogue;
        routes.MapGet("/Stamps/Search", (HttpContext context) => Search(catalogue, context)).RequireUser();
        routes.MapGet("/Stamps/GetBatch", (HttpContext context) => Batch(catalogue, context)).RequireUser();
        routes.MapGet("/Stamps/Get", (HttpContext context) => One(catalogue, context)).RequireUser();
    }

    private static IResult Search(CatalogueData catalogue, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var skip = SearchParameters.Skip(query);
        var match = SearchParameters.Match(query);
        var language = query.Text("language");
        var field = SearchParameters.Field(query);
        var direction = SearchParameters.Direction(query);
        var regionId = SearchParameters.OptionalId(query, "regionId");
        var themeId = SearchParameters.OptionalId(query, "tagId");
        var take = query.Int("maxResultCount", 20, 1, SearchParameters.MaxWindow);
        var yearFrom = SearchParameters.Year(query, "filterTimeframeYearFrom");
        var yearTo = SearchParameters.Year(query, "filterTimeframeYearTo");
        if (query.Error is not null)
        {
            return query.Error;
        }

        // The index filters by the tree entry's Key, not by the id from the query. An id that was
        // not given stays null and sets no filter.
        var region = regionId is null ? null : catalogue.Trees.RegionById(regionId);
        var theme = themeId is null ? null : catalogue.Trees.ThemeById(themeId);
        // This has to come before the search: an unknown region would pass a null key, which reads
        // as no filter, and stamps of other regions would come back.
        if ((regionId is not null && region is null) || (themeId is not null && theme is null))
        {
            // A region or theme the catalogue does not know has no stamps.
            return ServiceReplies.Json(new StampList([], 0));
        }

        var userId = CurrentUser.Id(context);
        using var db = catalogue.Open();
        var german = catalogue.IsGerman(db, language, userId);
        var (keys, total) = catalogue.Index.Search(db, new StampSearchQuery(
            match, region?.Key, theme?.Key, yearFrom, yearTo, field, direction, german, skip, take));
        // The count sent is the search's total, not the number of stamps in this window.
        return new StampListReply(catalogue.StampObjects(db, keys, german, userId), total);
    }

    private static IResult Batch(CatalogueData catalogue, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        // Empty and blank entries are dropped and the rest trimmed, so "a; ;b;" gives two texts
        // and an empty value gives none.
        var texts = query.Text("guids").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (texts.Length > MaxBatch)
        {
            return ServiceReplies.BadRequest($"At most {MaxBatch} stamps can be asked for at once.");
        }

        var ids = new List<string>(texts.Length);
        foreach (var text in texts)
        {
            // One malformed id refuses the whole batch, before any stamp is loaded.
            if (!WireIds.TryParse(text, out var id))
            {
                return ServiceReplies.BadRequest($"\"{text}\" in \"guids\" is not a GUID.");
            }

            ids.Add(id);
        }

        var userId = CurrentUser.Id(context);
        using var db = catalogue.Open();
        var german = catalogue.IsGerman(db, query.Text("language"), userId);
        // A repeated id is looked up once, and an unknown id yields no key. Three different ids,
        // one of them unknown, therefore give two stamps and a resultCount of 2, with no error.
        var stamps = catalogue.StampObjects(db, catalogue.KeysOf(db, [.. ids.Distinct()]), german, userId);
        return new StampListReply(stamps, stamps.Count);
    }

    private static IResult One(CatalogueData catalogue, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var id = query.Guid("id");
        if (query.Error is not null)
        {
            return query.Error;
        }

        var userId = CurrentUser.Id(context);
        using var db = catalogue.Open();
        var german = catalogue.IsGerman(db, query.Text("language"), userId);
        // An unknown id yields no key, so the list is empty and FirstOrDefault gives the null that
        // becomes the 404.
        var stamp = catalogue.Stamps(db, catalogue.KeysOf(db, [id]), german, userId).FirstOrDefault();
        return stamp is null ? ServiceReplies.NotFound("No stamp has this id.") : ServiceReplies.Json(stamp);
    }
}
