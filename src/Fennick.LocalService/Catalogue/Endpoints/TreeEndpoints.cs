/*
 * Answers with the themes, the regions and the countries in German or, for any other language
 * text, in English. Themes and regions are read from the catalogue's trees and countries from
 * KnownCountries, so no handler here opens a database connection.
 */
using System.Globalization;
using Fennick.LocalService.Accounts;
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Http;
using Fennick.LocalService.Records;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Catalogue.Endpoints;

/// <summary>The shared catalogue data the client loads after login: themes, regions, countries.</summary>
internal static class TreeEndpoints
{
    public static void Map(CatalogueData catalogue)
    {
        var routes = catalogue.Routes.Catalogue;
        routes.MapGet("/Tags/Get", (HttpRequest request) => Themes(catalogue, request)).RequireUser();
        routes.MapGet("/Regions/Get", (HttpRequest request) => Regions(catalogue, request)).RequireUser();
        routes.MapGet("/Countries", (HttpRequest request) => Countries(request)).RequireUser();
    }

    private static IResult Themes(CatalogueData catalogue, HttpRequest request)
    {
        var query = new QueryReader(request.Query);
        // The second argument is the fallback, so a client that leaves the key out gets the
        // themes.
        var tagType = query.Text("tagtype", "theme");
        if (!string.Equals(tagType, "theme", StringComparison.OrdinalIgnoreCase))
        {
            return ServiceReplies.BadRequest($"Unknown tag type \"{tagType}\"; the catalogue has themes only.");
        }

        // Judged by the query text alone; catalogue.IsGerman, used by the stamp and set routes,
        // also takes the user's id.
        var german = CatalogueLanguage.IsGerman(query.Text("lang"));
        return ServiceReplies.Json(new FilterDataThemesResponse([.. catalogue.Trees.Themes.Select(t => catalogue.Trees.ThemeRecord(t, german))]));
    }

    private static IResult Regions(CatalogueData catalogue, HttpRequest request)
    {
        var german = CatalogueLanguage.IsGerman(new QueryReader(request.Query).Text("lang"));
        return ServiceReplies.Json(new RegionList([.. catalogue.Trees.Regions.Select(r => catalogue.Trees.RegionRecord(r, german))]));
    }

    /// <summary>The countries a profile may name, sorted by their name in the language asked for.</summary>
    private static IResult Countries(HttpRequest request)
    {
        // The key is "languageCode" here but "lang" in the two handlers above.
        var language = new QueryReader(request.Query).Text("languageCode");
        // The culture decides the order as well as the names: in German, "Österreich" sorts among
        // the O names, where an ordinal comparison would put it after Z.
        var culture = CultureInfo.GetCultureInfo(CatalogueLanguage.IsGerman(language) ? "de-DE" : "en-GB");
        var countries = KnownCountries.Codes
            .Select(code => KnownCountries.Find(code, CatalogueLanguage.IsGerman(language) ? "de" : "en"))
            .OfType<CountryData>()
            .OrderBy(c => c.Name, StringComparer.Create(culture, ignoreCase: true));
        // The spread runs the lazy query: each code is looked up, codes without a country are
        // dropped by OfType, and the rest are sorted without regard to case.
        return ServiceReplies.Json(new CountryList([.. countries]));
    }
}
