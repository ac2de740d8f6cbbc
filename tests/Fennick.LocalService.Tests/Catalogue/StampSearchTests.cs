/*
 * Checks the /Stamps/Search route: keywords, region and theme subtrees, year bounds, sorting,
 * windows, languages, and the refusal of bad queries and tokens. Tests build their path with
 * CatalogueFixture.SearchPath, read the reply as JSON and compare it with a rule or with the
 * region and theme lists of the same service. The helpers at the end pull ids, dates and prices
 * out of the records; Stamps is also used by the other test classes.
 */
using System.Net;
using System.Text.Json;

namespace Fennick.LocalService.Tests.Catalogue;

public sealed class StampSearchTests(CatalogueFixture catalogue) : IClassFixture<CatalogueFixture>
{
    /// <summary>
    /// The three ids must exist in the seeded catalogue. They are sent as filters, and an unknown
    /// one would simply match no stamps.
    /// </summary>
    private const string AustriaId = "3df3451c-f27d-4abd-b6da-cf4f89552418";
    private const string GermanyId = "d9286ffa-8094-46bb-be02-d82b08da8f24";
    private const string BirdsId = "4efbe1e4-4d13-4d00-9b46-e2be6b0c8444";

    [Fact]
    public async Task DefaultQueryGivesTwentyNewestStampsWithEveryKeyAndCountsAllMatches()
    {
        var reply = await catalogue.JsonAsync(CatalogueFixture.SearchPath());

        Assert.Equal(["data", "resultCount"], WireKeys.Of(reply));
        var stamps = Stamps(reply);
        Assert.Equal(20, stamps.Count);
        // resultCount counts the matches of the whole search, not just the 20 in the window.
        Assert.True(reply.GetProperty("resultCount").GetInt32() >= 20_000);
        Assert.All(stamps, s => Assert.Equal(WireKeys.Stamp, WireKeys.Of(s)));
        Assert.All(stamps.SelectMany(s => s.GetProperty("regionData").EnumerateArray()), r => Assert.Equal(WireKeys.Region, WireKeys.Of(r)));
        Assert.All(stamps.SelectMany(s => s.GetProperty("tagData").EnumerateArray()), t => Assert.Equal(WireKeys.Tag, WireKeys.Of(t)));
        // Ids are written in lower case with dashes, the "D" form of a GUID.
        Assert.All(stamps, s => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", s.GetProperty("id").GetString()));
        var dates = stamps.Select(IssueDate).ToList();
        // Only the dates are compared, so stamps issued on the same day may come in any order.
        Assert.Equal(dates.OrderByDescending(d => d).ToList(), dates);
    }

    /// <summary>
    /// The cases cover a missing accent, the start of a longer word, ß, a sign between words, and
    /// stray spaces with mixed case. For "Blumen &amp; Tulpe" the second word is checked, so a
    /// search satisfied by either word could return a stamp with only "Blumen" and fail.
    /// </summary>
    [Theory]
    [InlineData("osterreich", "Österreich")]
    [InlineData("Blume", "Blumen")]
    [InlineData("Fußball", "Fußball")]
    [InlineData("Blumen & Tulpe", "Tulpe")]
    [InlineData("  heimische   VÖGEL ", "Vögel")]
    public async Task KeywordsMatchWordsAndWordStartsWithoutAccents(string keyword, string expected)
    {
        var reply = await catalogue.JsonAsync(CatalogueFixture.SearchPath(keyword: keyword, language: "de", maxResultCount: 50));

        var stamps = Stamps(reply);
        Assert.NotEmpty(stamps);
        // The expected text is compared with its accents, which shows that the match ignores them
        // while the reply keeps them.
        Assert.All(stamps, s => Assert.Contains(expected, SearchableText(s), StringComparison.Ordinal));
    }

    /// <summary>
    /// Each keyword holds pieces of full-text query syntax. Read as a query, some would not parse
    /// and would give an error; read as plain text they may find nothing, so only the status is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("\"")]
    [InlineData("NEAR(a b)")]
    [InlineData("*")]
    [InlineData("a OR b) AND (")]
    public async Task QuerySyntaxInTheKeywordIsReadAsPlainText(string keyword)
    {
        var response = await catalogue.GetAsync(CatalogueFixture.SearchPath(keyword: keyword));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task ARegionFilterCoversItsWholeSubtree()
    {
        var regions = (await catalogue.JsonAsync("/Regions/Get?lang=en")).GetProperty("data").EnumerateArray().ToList();
        var austria = regions.Single(r => r.GetProperty("regionId").GetString() == AustriaId);
        var subRegions = austria.GetProperty("childIds").EnumerateArray().Select(c => c.GetString()).ToHashSet();
        Assert.NotEmpty(subRegions);

        var reply = await catalogue.JsonAsync(CatalogueFixture.SearchPath(regionId: AustriaId, maxResultCount: 100));

        // The region list counts the stamps of the whole subtree, so its number must equal the
        // search total.
        Assert.Equal(austria.GetProperty("count").GetInt32(), reply.GetProperty("resultCount").GetInt32());
        var stamps = Stamps(reply);
        // Stamps of a sub-region carry the id of Austria as well, so it must be present on each
        // one.
        Assert.All(stamps, s => Assert.Contains(AustriaId, RegionIds(s)));
        // At least one stamp must come from a direct sub-region, or the filter could be matching
        // Austria alone.
        Assert.Contains(stamps, s => RegionIds(s).Any(subRegions.Contains));
    }

    [Fact]
    public async Task AThemeFilterCoversSubThemesAndSubSubThemes()
    {
        var themes = (await catalogue.JsonAsync("/Tags/Get?lang=en&tagtype=theme")).GetProperty("data").EnumerateArray()
            .ToDictionary(t => t.GetProperty("tagId").GetString()!);
        var subtree = Subtree(themes, BirdsId);
        // More than two ids means that there is more below the root than a single sub-theme.
        Assert.True(subtree.Count > 2);

        var reply = await catalogue.JsonAsync(CatalogueFixture.SearchPath(tagId: BirdsId, maxResultCount: 100));

        Assert.Equal(themes[BirdsId].GetProperty("count").GetInt32(), reply.GetProperty("resultCount").GetInt32());
        var tags = Stamps(reply).Select(s => s.GetProperty("tagData").EnumerateArray().Select(t => t.GetProperty("tagId").GetString()!).ToList()).ToList();
        // Unlike regions, a stamp need not carry the filtered theme itself; any theme of the
        // subtree will do.
        Assert.All(tags, stampTags => Assert.Contains(stampTags, subtree.Contains));
        Assert.Contains(tags, stampTags => stampTags.Any(t => t != BirdsId && subtree.Contains(t)));
    }

    /// <summary>
    /// A bound of -1 means no bound on that side, and 9000 is an upper bound later than any stamp.
    /// </summary>
    [Theory]
    [InlineData(1950, 1960)]
    [InlineData(1990, -1)]
    [InlineData(-1, 1920)]
    [InlineData(2000, 9000)]
    public async Task YearBoundsAreInclusiveAndOptional(int yearFrom, int yearTo)
    {
        // Oldest first puts the earliest matching years into the window, which the check of the
        // minimum below needs.
        var reply = await catalogue.JsonAsync(CatalogueFixture.SearchPath(yearFrom: yearFrom, yearTo: yearTo, maxResultCount: 100, sortDirection: 1));

        var years = Stamps(reply).Select(s => s.GetProperty("year").GetInt32()).ToList();
        Assert.NotEmpty(years);
        Assert.All(years, y => Assert.True((yearFrom <= 0 || y >= yearFrom) && (yearTo <= 0 || yearTo == 9000 || y <= yearTo), $"year {y}"));
        if (yearFrom > 0)
        {
            // The first year must be the bound itself: if yearFrom were exclusive, a search from
            // 1950 would start at 1951 or later.
            Assert.Equal(yearFrom, years.Min());
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 0)]
    public async Task SortsFollowFieldAndDirection(int sortField, int sortDirection)
    {
        var reply = await catalogue.JsonAsync(CatalogueFixture.SearchPath(sortField: sortField, sortDirection: sortDirection, regionId: GermanyId, maxResultCount: 60));

        var stamps = Stamps(reply);
        // Direction 1 is ascending and 2 descending, while 0 leaves it to the field: names (1)
        // then run upwards, dates (2) and values (3) downwards. So (1, 0) expects ascending and
        // (3, 0) descending.
        var descending = sortDirection == 2 || (sortDirection == 0 && sortField != 1);
        switch (sortField)
        {
            case 1:
                // Names are folded first so that an ordinal comparison works: "Österreich" becomes
                // "osterreich" and sorts under o, not after z.
                AssertOrdered(stamps.Select(s => Fold(s.GetProperty("stampName").GetString()!)).ToList(), string.CompareOrdinal, descending);
                break;
            case 3:
                AssertOrdered(stamps.Select(TopValue).ToList(), (a, b) => a.CompareTo(b), descending);
                break;
            default:
                AssertOrdered(stamps.Select(IssueDate).ToList(), (a, b) => a.CompareTo(b), descending);
                break;
        }
    }

    [Fact]
    public async Task WindowsFollowEachOtherWithoutGapsOrRepeats()
    {
        // One window of 40 must equal two of 20 put together. Stamps of equal value need a fixed
        // order among themselves, or one at the border could appear twice or not at all.
        var whole = Ids(await catalogue.JsonAsync(CatalogueFixture.SearchPath(regionId: AustriaId, sortField: 3, maxResultCount: 40)));
        var first = Ids(await catalogue.JsonAsync(CatalogueFixture.SearchPath(regionId: AustriaId, sortField: 3, maxResultCount: 20)));
        var second = Ids(await catalogue.JsonAsync(CatalogueFixture.SearchPath(regionId: AustriaId, sortField: 3, maxResultCount: 20, skip: 20)));

        Assert.Equal(whole, first.Concat(second));
        var past = await catalogue.JsonAsync(CatalogueFixture.SearchPath(regionId: AustriaId, skip: 1_000_000));
        Assert.Empty(Stamps(past));
        // The total stays the same past the end. Being above 40, it also shows that the windows
        // above were full.
        Assert.True(past.GetProperty("resultCount").GetInt32() > 40);
    }

    [Fact]
    public async Task AllFiltersTogetherNarrowTheSameList()
    {
        var path = CatalogueFixture.SearchPath(keyword: "vogel", language: "de", sortField: 1, sortDirection: 1, regionId: GermanyId, tagId: BirdsId, yearFrom: 1950, yearTo: 2020, maxResultCount: 100);

        var reply = await catalogue.JsonAsync(path);

        var stamps = Stamps(reply);
        Assert.NotEmpty(stamps);
        // This holds only if the total fits into the window of 100, so the filters must narrow the
        // list that far.
        Assert.Equal(stamps.Count, reply.GetProperty("resultCount").GetInt32());
        Assert.All(stamps, s =>
        {
            Assert.Contains(GermanyId, RegionIds(s));
            Assert.InRange(s.GetProperty("year").GetInt32(), 1950, 2020);
            Assert.Equal("Deutschland", s.GetProperty("land").GetString());
        });
    }

    [Fact]
    public async Task TheLanguageChoosesTheNames()
    {
        var english = Stamps(await catalogue.JsonAsync(CatalogueFixture.SearchPath(regionId: GermanyId, language: "en")));
        var german = Stamps(await catalogue.JsonAsync(CatalogueFixture.SearchPath(regionId: GermanyId, language: "de")));

        // The default order goes by date and not by name, so the language must not move any stamp.
        // The pairing by position below relies on this.
        Assert.Equal(english.Select(s => s.GetProperty("id").GetString()), german.Select(s => s.GetProperty("id").GetString()));
        Assert.All(english, s => Assert.Equal("Germany", s.GetProperty("land").GetString()));
        Assert.All(german, s => Assert.Equal("Deutschland", s.GetProperty("land").GetString()));
        // One differing pair is enough, since some names may be the same in both languages.
        Assert.Contains(english.Zip(german), pair => pair.First.GetProperty("stampName").GetString() != pair.Second.GetProperty("stampName").GetString());
    }

    [Fact]
    public async Task AnUnknownRegionOrThemeHasNoStamps()
    {
        var unknown = Guid.NewGuid().ToString("D");

        // An unknown but well-formed id gives an empty result with status 200; it is not ignored,
        // which would return the whole catalogue.
        Assert.Equal(0, (await catalogue.JsonAsync(CatalogueFixture.SearchPath(regionId: unknown))).GetProperty("resultCount").GetInt32());
        Assert.Equal(0, (await catalogue.JsonAsync(CatalogueFixture.SearchPath(tagId: unknown))).GetProperty("resultCount").GetInt32());
    }

    /// <summary>
    /// Each path has one bad value and leaves the rest out, so the refusal can only come from that
    /// value. The counts 0 and 101 lie just outside the accepted range of 1 to 100.
    /// </summary>
    [Theory]
    [InlineData("/Stamps/Search?skip=-1")]
    [InlineData("/Stamps/Search?skip=abc")]
    [InlineData("/Stamps/Search?sortField=4")]
    [InlineData("/Stamps/Search?sortDirection=3")]
    [InlineData("/Stamps/Search?maxResultCount=0")]
    [InlineData("/Stamps/Search?maxResultCount=101")]
    [InlineData("/Stamps/Search?regionId=AT")]
    [InlineData("/Stamps/Search?tagId=birds")]
    [InlineData("/Stamps/Search?filterTimeframeYearFrom=19x0")]
    public async Task MalformedQueriesAreRefusedWithAMessage(string path)
    {
        var reply = await catalogue.JsonAsync(path, HttpStatusCode.BadRequest);

        // Error replies write their keys with capitals, and GetProperty is case-sensitive.
        Assert.False(reply.GetProperty("Success").GetBoolean());
        Assert.False(string.IsNullOrEmpty(reply.GetProperty("Message").GetString()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token")]
    public async Task SearchNeedsAValidToken(string? token)
    {
        // Goes past the fixture's own helper in order to send the token of the case.
        var response = await catalogue.Service.GetAsync(Fennick.LocalService.Hosting.ServiceRole.Catalogue, CatalogueFixture.SearchPath(), token);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    /// <summary>
    /// Works for search and batch replies alike, since both hold their records under "data", and
    /// keeps their order.
    /// </summary>
    internal static List<JsonElement> Stamps(JsonElement list) => [.. list.GetProperty("data").EnumerateArray()];

    /// <summary>The texts a keyword is looked for in: names, country, themes, series and set.</summary>
    private static string SearchableText(JsonElement s) =>
        string.Join(' ', new[] { "stampName", "stampOriginalName", "land", "stampSeriesName", "stampSetName" }.Select(k => s.GetProperty(k).GetString())
            .Concat(s.GetProperty("tagData").EnumerateArray().Select(t => t.GetProperty("Name").GetString())));

    private static List<string?> Ids(JsonElement list) => [.. Stamps(list).Select(s => s.GetProperty("id").GetString())];

    private static List<string?> RegionIds(JsonElement stamp) =>
        [.. stamp.GetProperty("regionData").EnumerateArray().Select(r => r.GetProperty("regionId").GetString())];

    /// <summary>
    /// Tuples compare year first, then month, then day. An unknown day is 0 and so sorts before the
    /// 1st of the same month.
    /// </summary>
    private static (int, int, int) IssueDate(JsonElement s) =>
        (s.GetProperty("year").GetInt32(), s.GetProperty("month").GetInt32(), s.GetProperty("day").GetInt32());

    /// <summary>
    /// Sorting by value goes by the highest of the four prices: 0.5, 1.2, 0.3 and 0 give 1.2.
    /// </summary>
    private static float TopValue(JsonElement s) =>
        new[] { "mint", "unused", "postmarked", "postmarkedSpecial" }.Max(k => s.GetProperty(k).GetSingle());

    /// <summary>
    /// Collects the root and everything below it by calling itself for each child. Each child id
    /// must be a key of the dictionary, or the lookup throws, and the themes must form a tree,
    /// since a loop would never end.
    /// </summary>
    private static HashSet<string> Subtree(Dictionary<string, JsonElement> themes, string root)
    {
        var found = new HashSet<string> { root };
        foreach (var child in themes[root].GetProperty("childIds").EnumerateArray())
        {
            found.UnionWith(Subtree(themes, child.GetString()!));
        }

        return found;
    }

    /// <summary>Names compared as a reader would: without case and accents, "ß" as "ss".</summary>
    private static string Fold(string name) =>
        new([.. name.Replace("ß", "ss", StringComparison.Ordinal).Normalize(System.Text.NormalizationForm.FormD)
            .Where(c => System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.NonSpacingMark)
            .Select(char.ToLowerInvariant)]);

    /// <summary>
    /// Compares each value with the one before it, and equal neighbours pass in both directions: 5,
    /// 5, 3 is accepted as descending and fails as ascending at "5 before 3". Lists of fewer than
    /// two values pass unchecked.
    /// </summary>
    private static void AssertOrdered<T>(List<T> values, Func<T, T, int> compare, bool descending)
    {
        for (var i = 1; i < values.Count; i++)
        {
            var order = compare(values[i - 1], values[i]);
            Assert.True(descending ? order >= 0 : order <= 0, $"{values[i - 1]} before {values[i]}");
        }
    }
}
