/*
 * Compares the totals the service reports for a collection with totals worked out in the test from
 * the stamps themselves. The quantity tests fetch the items and the sums with the same year or
 * region filter and add up the items through Sum, so both endpoints must apply a filter alike. The
 * value test builds a collection with one stamp of known prices and computes the three expected
 * sums by hand.
 */
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Collections;

public sealed class CollectionTotalsTests
{
    [Fact]
    public async Task QuantitySumsMatchTheStampsOfTheFilteredCollection()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var collectionId = await service.CollectionIdAsync(token, 1);
        var all = await service.AllItemsAsync(token, collectionId);
        var years = all.Select(s => s.GetProperty("year").GetInt32()).Order().ToList();
        // The bounds are the quartiles of the years present, so the range fits whatever the seed
        // holds: with 40 stamps they are the years at sorted positions 10 and 30.
        var (from, to) = (years[years.Count / 4], years[years.Count * 3 / 4]);

        var filtered = await service.AllItemsAsync(token, collectionId, from, to);
        var sums = await service.QuantitiesAsync(token, collectionId, from, to);

        // At least one stamp must remain and at least one must drop out; otherwise an ignored
        // filter or an empty result could pass the checks below.
        Assert.InRange(filtered.Count, 1, all.Count - 1);
        Assert.All(filtered, s => Assert.InRange(s.GetProperty("year").GetInt32(), from, to));
        // Dictionaries are compared by key and value, so a condition found on one side only fails
        // as well.
        Assert.Equal(Sum(filtered, collectionId), sums);
        Assert.Equal(Sum(all, collectionId), await service.QuantitiesAsync(token, collectionId));
    }

    [Fact]
    public async Task RegionFilterUsesTheCollectionsActiveRegions()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var collectionId = await service.CollectionIdAsync(token, 1);

        var regions = (await TestService.JsonAsync(await service.GetAsync(
            ServiceRole.Catalogue, $"/UserCollection/GetActiveRegionsInWishlists?collectionId={collectionId}&userId=&lang=de", token))).GetProperty("data").EnumerateArray().ToList();
        // Assert.All passes on an empty list, so this has to come first.
        Assert.NotEmpty(regions);
        Assert.All(regions, r => Assert.Equal(["Name", "imageId", "regionId"], r.EnumerateObject().Select(p => p.Name)));
        // A region shared by several stamps must be listed once.
        Assert.Equal(regions.Count, regions.Select(r => r.GetProperty("regionId").GetString()).Distinct().Count());
        var regionId = regions[0].GetProperty("regionId").GetString()!;

        var inRegion = await service.AllItemsAsync(token, collectionId, regionId: regionId);

        Assert.NotEmpty(inRegion);
        // A stamp can carry several regions; one match is enough.
        Assert.All(inRegion, s => Assert.Contains(s.GetProperty("regionData").EnumerateArray(), r => r.GetProperty("regionId").GetString() == regionId));
        Assert.Equal(Sum(inRegion, collectionId), await service.QuantitiesAsync(token, collectionId, regionId: regionId));
        // A random id matches no region, which must give an empty result with status 200 and not
        // an error.
        var unknown = await TestService.JsonAsync(await service.ItemsAsync(token, collectionId, regionId: Guid.NewGuid().ToString()));
        Assert.Equal(0, unknown.GetProperty("resultCount").GetInt32());
    }

    [Fact]
    public async Task ValueCountsKnownConditionsAtTheirPriceAndUnspecifiedOnesAtTheSpread()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        // A new collection holds nothing else that could add to the sums.
        var collectionId = await CollectionItemTests.NewCollectionAsync(service, token, "Wertung");
        var page = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/Stamps/Search?skip=0&maxResultCount=50&language=en", token));
        // All four prices must be above zero, because a missing price is left out of the spread
        // and would upset the plain average below. They must also differ, or the lowest and
        // highest sums would be equal and prove little.
        var priced = page.GetProperty("data").EnumerateArray().First(s => Prices(s).All(p => p > 0) && Prices(s).Distinct().Count() > 1);
        var stampId = priced.GetProperty("id").GetString()!;
        await service.StoreAsync(token, "AddItem", collectionId, stampId, CollectionCalls.Attributes((817, 2), (831, 1)));

        var value = (await TestService.JsonAsync(await service.TotalsAsync(token, "/UserCollection/PriceValues", collectionId))).GetProperty("data");

        Assert.Equal(["lowestPriceSum", "highestPriceSum", "mediumPriceSum"], value.EnumerateObject().Select(p => p.Name));
        var prices = Prices(priced);
        var mint = priced.GetProperty("mint").GetDouble();
        // The two copies under 817 count at the mint price, the one under 831 at the spread. With
        // prices 3, 1, 0.5 and 0.5 the sums are 6.5, 9 and 7.25. The tolerance allows for rounding
        // to cents.
        Assert.Equal(2 * mint + prices.Min(), value.GetProperty("lowestPriceSum").GetDouble(), 0.01);
        Assert.Equal(2 * mint + prices.Max(), value.GetProperty("highestPriceSum").GetDouble(), 0.01);
        Assert.Equal(2 * mint + prices.Average(), value.GetProperty("mediumPriceSum").GetDouble(), 0.01);
        var empty = await CollectionItemTests.NewCollectionAsync(service, token, "Leer");
        var none = (await TestService.JsonAsync(await service.TotalsAsync(token, "/UserCollection/PriceValues", empty))).GetProperty("data");
        Assert.Equal(0, none.GetProperty("highestPriceSum").GetDouble());
    }

    private static double[] Prices(JsonElement stamp) =>
        [.. new[] { "mint", "unused", "postmarked", "postmarkedSpecial" }.Select(k => stamp.GetProperty(k).GetDouble())];

    /// <summary>
    /// Flattens the quantities of the stamps, keeps five condition codes and adds them up per code:
    /// (817, 2), (831, 1) and (817, 3) give 817: 5 and 831: 1. A code that does not occur gets no
    /// key, not a zero.
    /// </summary>
    private static Dictionary<int, int> Sum(IEnumerable<JsonElement> stamps, string collectionId) =>
        stamps.SelectMany(s => CollectionCalls.QuantitiesOf(s, collectionId))
            .Where(q => new[] { 816, 817, 818, 819, 831 }.Contains(q.Key))
            .GroupBy(q => q.Key)
            .ToDictionary(g => g.Key, g => g.Sum(q => q.Value));
}
