/*
 * Runs each search twice, once through the service and once through SearchReference on the same
 * data folder, and requires the same total and the same ids in the same order. The cases run
 * against the shared catalogue, and a few run again on a small service started for one test. Both
 * ways go through AssertMatchesReference, which turns a SearchCase into a window and a request
 * path.
 */
using System.Text.Json;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Catalogue;

/// <summary>
/// The index's answers (count and window) against the plain SQL computation of the same search, for a table of
/// filter mixes: one-letter, broad, multi-word and accented keywords, region and theme subtrees, year bounds,
/// every sort order and direction in both languages, and windows at the start, the end and past it.
/// </summary>
public sealed class StampSearchReferenceTests(CatalogueFixture catalogue) : IClassFixture<CatalogueFixture>
{
    /// <summary>
    /// Values left out take the defaults of SearchCase. A negative Skip is counted back from the
    /// end of the matches, so Skip: -5 asks for the window that starts five stamps before the end.
    /// </summary>
    public static TheoryData<SearchCase> Mixes() =>
    [
        new(),
        new(Keyword: "a"),
        new(Keyword: "S", Language: "de", SortField: 1, SortDirection: 2, Skip: 400),
        new(Keyword: "ö", Language: "de", SortField: 3),
        new(Keyword: "österreich", SortField: 2, SortDirection: 1),
        new(Keyword: "VÖGEL", Region: "Europa", Language: "de", SortField: 1),
        new(Keyword: "post", Region: "Europa", SortField: 3, SortDirection: 0),
        new(Keyword: "vogel 19", Language: "de", Take: 100),
        new(Keyword: "e", Theme: "ANIMALS", YearFrom: 1950, YearTo: 2020, SortField: 1, SortDirection: 1),
        new(Keyword: "zzzzqx"),
        new(Region: "Europa", Theme: "ANIMALS", SortField: 3, SortDirection: 2, Skip: 200),
        new(Region: "Germany", YearFrom: 1949, YearTo: 1990, SortField: 2, SortDirection: 1, Take: 7),
        new(Theme: "ANIMALS", Language: "de", SortField: 1, SortDirection: 0, Skip: -5),
        new(YearFrom: 1960, YearTo: 1969, SortField: 3, SortDirection: 1),
        new(YearFrom: 2024, SortField: 1, Language: "de", Skip: -1, Take: 1),
        new(YearTo: 1905, SortField: 2, SortDirection: 2),
        new(YearFrom: 1990, YearTo: 1990, Keyword: "m", SortField: 3, SortDirection: 2, Take: 100),
        new(YearFrom: 1800, YearTo: 3000, SortField: 2, SortDirection: 1, Skip: -20),
        new(Keyword: "b", Skip: 1_000_000),
        new(Region: "Europa", SortField: 1, SortDirection: 2, Skip: -3, Take: 100),
    ];

    [Theory]
    [MemberData(nameof(Mixes))]
    public async Task TheIndexGivesTheCountAndWindowOfAPlainScan(SearchCase search) =>
        await AssertMatchesReference(catalogue.Service, catalogue.Token, search);

    [Fact]
    public async Task ASmallerCatalogueSizeSeedsAboutThatManyStampsAndSearchesTheSameWay()
    {
        await using var small = await TestService.StartAsync(o => o with { StampCount = 1_500 });
        var token = await small.LoginAsync();

        using var reference = new SearchReference(small.DataDirectory);
        var total = reference.Count(new SearchCase());
        // Issues of up to six stamps are kept whole, and every country rounds its share up.
        Assert.InRange(total, 1_500, 1_500 + 50 * 6);
        // These cover no filter at all, a window at the end, and region, theme and year together.
        foreach (var search in new SearchCase[]
        {
            new(),
            new(Keyword: "a", SortField: 1, Skip: -4),
            new(Region: "Europa", Theme: "ANIMALS", YearFrom: 1950, SortField: 3),
        })
        {
            await AssertMatchesReference(small, token, search);
        }
    }

    /// <summary>
    /// The service and its token are parameters because the reference must read the data folder of
    /// the very service that answers.
    /// </summary>
    private static async Task AssertMatchesReference(TestService service, string token, SearchCase search)
    {
        using var reference = new SearchReference(service.DataDirectory);
        // The service refuses a negative skip, so it is worked out here: with 137 matches, -5
        // becomes 132, and with 3 matches, -20 becomes 0.
        var skip = search.Skip >= 0 ? search.Skip : Math.Max(0, reference.Count(search) + search.Skip);
        var (ids, total) = reference.Run(search, skip);
        // The cases name regions and themes, but the service wants ids; an empty text means no
        // filter.
        var path = CatalogueFixture.SearchPath(
            search.Keyword, search.Language, search.SortField, search.SortDirection, reference.RegionId(search.Region) ?? "",
            reference.ThemeId(search.Theme) ?? "", skip, search.Take, search.YearFrom, search.YearTo);

        var reply = await TestService.JsonAsync(await service.GetAsync(Hosting.ServiceRole.Catalogue, path, token));

        // The total covers the matches outside the window too, so it must agree even when a skip
        // of 1,000,000 leaves no ids.
        Assert.Equal(total, reply.GetProperty("resultCount").GetInt32());
        Assert.Equal(ids, reply.GetProperty("data").EnumerateArray().Select(s => s.GetProperty("id").GetString()!).ToList());
    }
}
