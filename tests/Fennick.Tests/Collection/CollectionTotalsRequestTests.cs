/*
 * Checks how collection totals, meaning copies per condition and the sum at highest prices, are
 * requested, filtered and reported by CollectionTotalsRequests. The service tests sign in a new
 * collector, call Request and run the app until the returned round is done; counts and values
 * arrive through separate callbacks. Most of them rely on CollectorWithTwoStampsAsync, whose two
 * stamps differ in year, region and condition, so a filter's effect can be read from the result.
 * Two further tests cover the year inputs and the query string without the service.
 */
using System.Text.Json;
using Fennick.Collection;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Detail;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;
using Type = Quillbrook.ViewModels.Collections2CollectiblesAttributeType;

namespace Fennick.Tests.Collection;

public sealed class CollectionTotalsRequestTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task OnlyTheLatestFiltersTotalsReachTheLabelsWhenRequestsCross()
    {
        var (me, older, newer) = await CollectorWithTwoStampsAsync("Eilig");
        using var _ = me;
        var totals = new CollectionTotalsRequests(me.App.Jobs, me.App.StartRoutine);
        var values = new List<(int Generation, float Sum)>();
        var quantities = new List<(int Generation, CollectionQuantities Counts)>();
        var myStamps = me.Store.collectionDataMyStamps!;
        // The callbacks read totals.generation when they run, not when the request is made, so the
        // lists record which generation was current at delivery.
        CollectionTotalsRound Ask(MyCollectionFilter filter) =>
            totals.Request(myStamps.collectionId, filter, null, v => values.Add((totals.generation, v.highestPriceSum)), q => quantities.Add((totals.generation, q)));

        var first = Ask(new MyCollectionFilter { yearFrom = older.year, yearTo = older.year });
        var second = Ask(new MyCollectionFilter());
        // The overtaken round must reach IsDone as well, even though its results are dropped;
        // otherwise this wait would not end normally.
        me.App.RunUntil(() => first.IsDone && second.IsDone);

        Assert.Equal((1, 2), (first.generation, second.generation));
        // One entry is expected although two rounds ran. The older stamp's two mint copies count
        // as mounted and the newer one's postmarked copy as used.
        Assert.Equal([(2, new CollectionQuantities(unmounted: 0, mounted: 2, used: 1, unspecified: 0))], quantities);
        var (generation, sum) = Assert.Single(values);
        Assert.Equal(2, generation);
        Assert.Equal(2 * older.mint + newer.postmarked, sum, 0.01);
    }

    [Fact]
    public async Task YearAndRegionFiltersNarrowTheTotals()
    {
        var (me, older, newer) = await CollectorWithTwoStampsAsync("Filterer");
        using var _ = me;
        var totals = new CollectionTotalsRequests(me.App.Jobs, me.App.StartRoutine);
        // First would throw if the older stamp had no region of its own; the pair was chosen with
        // HasOwnRegion to rule that out.
        var olderRegion = older.regionData.Select(r => r.regionId).First(id => newer.regionData.All(r => r.regionId != id));

        // A yearTo of 0 leaves the upper end open, so the newer stamp is still found.
        var byYear = Totals(me, totals, new MyCollectionFilter { yearFrom = newer.year, yearTo = 0 });
        var byRegion = Totals(me, totals, new MyCollectionFilter { regionId = olderRegion });
        // The older stamp's year is below newer.year, so a range of just the following year
        // excludes both. The callbacks must still deliver zeros.
        var none = Totals(me, totals, new MyCollectionFilter { yearFrom = newer.year + 1, yearTo = newer.year + 1 });

        Assert.Equal(new CollectionQuantities(0, 0, 1, 0), byYear.Counts);
        Assert.Equal(newer.postmarked, byYear.Sum, 0.01);
        Assert.Equal(new CollectionQuantities(0, 2, 0, 0), byRegion.Counts);
        Assert.Equal(2 * older.mint, byRegion.Sum, 0.01);
        Assert.Equal((new CollectionQuantities(0, 0, 0, 0), 0f), none);
    }

    [Fact]
    public async Task AFailedRoundIsLoggedWithItsLinesAndLeavesTheLabelsAlone()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Verirrt");
        var totals = new CollectionTotalsRequests(me.App.Jobs, me.App.StartRoutine);

        // The random id names no existing collection, so both requests of the round fail with 404
        // and log one line apiece.
        var round = totals.Request(Guid.NewGuid().ToString("D"), new MyCollectionFilter(), null, _ => Assert.Fail("no value"), _ => Assert.Fail("no counts"));
        me.App.RunUntil(() => round.IsDone);

        var errors = me.App.Lines(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, line => line.StartsWith(CollectionTotalsRequests.PriceValuesFailedLine, StringComparison.Ordinal) && line.Contains("404", StringComparison.Ordinal));
        Assert.Contains(errors, line => line.StartsWith(CollectionTotalsRequests.PriceCountsFailedLine, StringComparison.Ordinal) && line.Contains("404", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "", 0, 0)]
    [InlineData("1950", "1960", 1950, 1960)]
    [InlineData("19x0", "", 1900, 0)]
    [InlineData("", "zwei", 0, 2000)]
    public void YearInputsSetOrClearTheBoundsAndBadTextKeepsThem(string from, string to, int yearFrom, int yearTo)
    {
        // Starting from 1900 and 2000 tells the three outcomes apart: "" clears a bound to 0,
        // "1950" replaces it, and "19x0" leaves 1900 standing. The region must survive in all
        // cases.
        var filter = new MyCollectionFilter { yearFrom = 1900, yearTo = 2000, regionId = "r" };

        filter.ApplyYears(from, to);

        Assert.Equal((yearFrom, yearTo, "r"), (filter.yearFrom, filter.yearTo, filter.regionId));
    }

    [Fact]
    public void TheTotalsQueryKeepsItsOrderAndEscapesItsValues()
    {
        // The keyword is set to show that it stays out of the query. Unescaped, the & in the
        // region id would start a new parameter.
        var query = CollectionTotalsRequests.Query("c-1", new MyCollectionFilter { yearFrom = 1990, regionId = "a&b", keyword = "never" }, "");

        Assert.Equal("?collectionId=c-1&yearFrom=1990&yearTo=0&regionId=a%26b&userId=", query);
    }

    /// <summary>
    /// Runs one round to its end and returns both results. If either callback was not called,
    /// reading Value throws and the test fails.
    /// </summary>
    private static (CollectionQuantities Counts, float Sum) Totals(CollectionSession me, CollectionTotalsRequests totals, MyCollectionFilter filter)
    {
        CollectionQuantities? counts = null;
        float? sum = null;
        var round = totals.Request(me.Store.collectionDataMyStamps!.collectionId, filter, null, v => sum = v.highestPriceSum, q => counts = q);
        me.App.RunUntil(() => round.IsDone);
        return (counts!.Value, sum!.Value);
    }

    /// <summary>
    /// A new collector whose stamps are two mounted mint copies of an older stamp and one used copy of a newer one
    /// from elsewhere, both with catalogue prices in those conditions.
    /// </summary>
    private async Task<(CollectionSession Me, StampData Older, StampData Newer)> CollectorWithTwoStampsAsync(string nickname)
    {
        var me = await CollectionSession.NewCollectorAsync(service, nickname);
        var token = await service.LoginAsync();
        var stamps = new List<JsonElement>();
        // Two windows far apart in the search result widen the choice of years and regions for the
        // pair below.
        foreach (var skip in new[] { 0, 4000 })
        {
            var page = await service.GetJsonAsync(service.Addresses.Catalogue + $"/Stamps/Search?skip={skip}&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=100", token);
            stamps.AddRange(page.GetProperty("data").EnumerateArray());
        }

        // Both prices must be above 0, or a total could be zero without the filter having excluded
        // the stamp.
        stamps = stamps.Where(s => s.GetProperty("mint").GetDouble() > 0 && s.GetProperty("postmarked").GetDouble() > 0).ToList();
        // Tries the pairs lazily and stops at the first match. The strictly smaller year serves
        // the year filters and the extra region serves the region filter; First throws if no pair
        // qualifies.
        var (older, newer) = stamps.SelectMany(a => stamps.Select(b => (a, b)))
            .First(p => p.a.GetProperty("year").GetInt32() < p.b.GetProperty("year").GetInt32() && HasOwnRegion(p.a, p.b));
        var (olderStamp, newerStamp) = (me.Stamp(Id(older)), me.Stamp(Id(newer)));
        me.Hold(olderStamp, me.Store.collectionDataMyStamps!, (Type.StampMintQty, 2));
        me.Hold(newerStamp, me.Store.collectionDataMyStamps!, (Type.StampPostmarkedQty, 1));
        return (me, olderStamp, newerStamp);
    }

    private static string Id(JsonElement stamp) => stamp.GetProperty("id").GetString()!;

    /// <summary>Whether <paramref name="a"/> carries a region that <paramref name="b"/> does not (stamps carry their region and its parents).</summary>
    private static bool HasOwnRegion(JsonElement a, JsonElement b) =>
        a.GetProperty("regionData").EnumerateArray().Any(r => b.GetProperty("regionData").EnumerateArray().All(o => o.GetProperty("regionId").GetString() != r.GetProperty("regionId").GetString()));
}
