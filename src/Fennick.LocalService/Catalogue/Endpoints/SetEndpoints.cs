/*
 * Offers two read routes over sets: a search that returns one window of hits, and the member list
 * of a single set, with or without the stamps' own data. Both stop at a bad parameter before the
 * database is opened.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Catalogue.Endpoints;

/// <summary>Set search and the stamps of one set.</summary>
internal static class SetEndpoints
{
    /// <summary>The set search carries no window size; the client pages it in steps of this many.</summary>
    public const int SetWindow = 20;

    public static void Map(CatalogueData catalogue)
    {
        var routes = catalogue.Routes.Catalogue;
        routes.MapGet("/Sets/Get", (HttpContext context) => Search(catalogue, context)).RequireUser();
        routes.MapGet("/Sets/Data", (HttpContext context) => Data(catalogue, context)).RequireUser();
    }

    private static IResult Search(CatalogueData catalogue, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var skip = SearchParameters.Skip(query);
        var match = SearchParameters.Match(query);
        var field = SearchParameters.Field(query);
        var direction = SearchParameters.Direction(query);
        // The reader holds on to the error of a bad value, so one check after the four reads
        // covers them; it has to come before the values are used.
        if (query.Error is not null)
        {
            return query.Error;
        }

        using var db = catalogue.Open();
        var german = catalogue.IsGerman(db, query.Text("language"), CurrentUser.Id(context));
        // With skip 40 the window covers the 41st to the 60th hit.
        var (sets, total) = SetSearch.Run(db, match, field, direction, german, skip, SetWindow);
        return ServiceReplies.Json(new SetList(sets, total));
    }

    private static IResult Data(CatalogueData catalogue, HttpContext context)
    {
        var query = new QueryReader(context.Request.Query);
        var setId = query.Guid("setId");
        var withStamps = query.Bool("includeStampData", false);
        if (query.Error is not null)
        {
            return query.Error;
        }

        var userId = CurrentUser.Id(context);
        using var db = catalogue.Open();
        if (SetSearch.Members(db, setId) is not { } members)
        {
            return ServiceReplies.NotFound("No set has this id.");
        }

        // Full stamps are loaded only on request. They are keyed by id to be matched with the
        // members below; ToDictionary throws on a repeated key, so the loaded list must hold each
        // stamp once.
        var stamps = withStamps
            ? catalogue.Stamps(db, [.. members.Stamps.Select(s => s.Stamp)], catalogue.IsGerman(db, query.Text("language"), userId), userId)
                .ToDictionary(s => s.id)
            : [];
        // Entries keep the order of the members. Without stamp data the lookup is empty and
        // GetValueOrDefault gives null, so an entry still carries its id and position.
        var entries = members.Stamps
            .Select(s => new Set2SeriesData(s.StampId, s.Position, stamps.GetValueOrDefault(s.StampId)))
            .ToList();
        return ServiceReplies.Json(new Set2SeriesList(setId, entries));
    }
}
