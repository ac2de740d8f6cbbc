/*
 * Tests "/Stamps/AddBatch", which applies one attribute quantity to all stamps matched by a
 * search. The main test picks a year with few stamps, records the offers collection, adds copies,
 * removes them again and compares each state through the CollectionCalls helpers. Others check
 * that an oversized search changes nothing and that malformed bodies get BadRequest. Tests that
 * expect a valid batch body to be processed run on their own service; the malformed ones use the
 * shared one.
 */
using System.Net;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

using Fennick.LocalService.Tests.Social;

namespace Fennick.LocalService.Tests.Collections;

public sealed class BatchTests(SharedService shared) : IClassFixture<SharedService>
{
    [Fact]
    public async Task BatchAddsCopiesToEveryStampOfTheSearchAndRemovesThemAgain()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        // The batch numbers its lists one lower than collectionType: listType 2 reaches the
        // collection of type 3, and listType 1 the wishlist of type 2.
        var offers = await service.CollectionIdAsync(token, 3);
        var (year, count) = await SmallYearAsync(service, token);
        // Taken before the batch, because the final check needs to know which stamps already
        // carried other conditions.
        var before = await service.AllItemsAsync(token, offers, year, year);
        var sumsBefore = await service.QuantitiesAsync(token, offers, year, year);

        var added = await Batch(service, token, listType: 2, quantity: 2, attribute: 818, year);

        Assert.True(added.GetProperty("Success").GetBoolean(), added.ToString());
        var after = await service.AllItemsAsync(token, offers, year, year);
        // All stamps of the year must now be listed, whether or not they were there before.
        Assert.Equal(count, after.Count);
        // Quantities are added to what exists, not set. With a sum of 3 before and 10 stamps in
        // the year, 818 must reach 3 + 2 * 10 = 23; GetValueOrDefault covers a year without 818
        // entries.
        Assert.Equal(sumsBefore.GetValueOrDefault(818) + 2 * count, (await service.QuantitiesAsync(token, offers, year, year))[818]);

        // Quantity 0 removes the attribute altogether, including copies that were there before the
        // first batch.
        var removed = await Batch(service, token, listType: 2, quantity: 0, attribute: 818, year);

        Assert.True(removed.GetProperty("Success").GetBoolean(), removed.ToString());
        Assert.DoesNotContain(818, (await service.QuantitiesAsync(token, offers, year, year)).Keys);
        // Stamps that had other conditions stay; those that had only the removed one leave the list.
        var kept = before.Where(s => CollectionCalls.QuantitiesOf(s, offers).Keys.Any(k => k != 818)).Select(s => s.GetProperty("id").GetString()).Order();
        // Both sides are sorted by id because the batch may change the order of the list, which is
        // not the subject here.
        Assert.Equal(kept, (await service.AllItemsAsync(token, offers, year, year)).Select(s => s.GetProperty("id").GetString()).Order());
    }

    [Fact]
    public async Task SearchesOfMoreThan5000StampsAreRefusedUnchanged()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var wishlist = await service.CollectionIdAsync(token, 2);
        // Expects the wishlist as the second entry; its collectionCount must match the number of
        // stamps paged out at the end.
        var before = (await service.CollectionsAsync(token))[1].GetProperty("collectionCount").GetInt32();

        // Year 0 in both bounds, with no keyword, region or tag, sets no filter, so the search
        // covers the whole catalogue.
        var reply = await Batch(service, token, listType: 1, quantity: 1, attribute: 831, year: 0);

        // This refusal is a regular reply with Success set to false, unlike the BadRequest for
        // malformed bodies.
        Assert.False(reply.GetProperty("Success").GetBoolean());
        Assert.Contains("5000", reply.GetProperty("Message").GetString(), StringComparison.Ordinal);
        Assert.Equal(before, (await service.AllItemsAsync(token, wishlist)).Count);
    }

    /// <summary>
    /// Each body breaks one field and keeps the rest valid: an unknown listType, a negative
    /// quantity, an unknown attribute, and a region code where an id belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"listType":3,"quantity":1,"attribute":818,"keyword":null,"filterTimeframeYearFrom":0,"filterTimeframeYearTo":0,"regionId":null,"tagId":null}""")]
    [InlineData("""{"listType":0,"quantity":-1,"attribute":818,"keyword":null,"filterTimeframeYearFrom":0,"filterTimeframeYearTo":0,"regionId":null,"tagId":null}""")]
    [InlineData("""{"listType":0,"quantity":1,"attribute":900,"keyword":null,"filterTimeframeYearFrom":0,"filterTimeframeYearTo":0,"regionId":null,"tagId":null}""")]
    [InlineData("""{"listType":0,"quantity":1,"attribute":818,"keyword":null,"filterTimeframeYearFrom":0,"filterTimeframeYearTo":0,"regionId":"AT","tagId":null}""")]
    public async Task MalformedBatchesAreRefused(string body)
    {
        var (service, token) = (shared.Service, shared.DemoToken);

        var reply = await TestService.JsonAsync(await service.PostTextJsonAsync(token, "/Stamps/AddBatch", body), HttpStatusCode.BadRequest);

        Assert.NotEmpty(reply.GetProperty("Message").GetString()!);
    }

    /// <summary>A year with a few stamps, and its count as the catalogue search reports it.</summary>
    private static async Task<(int Year, int Count)> SmallYearAsync(TestService service, string token)
    {
        // The loop has no upper year, so the test data must contain a year from 1960 on with 1 to
        // 400 stamps.
        for (var year = 1960; ; year++)
        {
            // One stamp per page is enough, since resultCount reports the full number of hits.
            var page = await TestService.JsonAsync(await service.GetAsync(
                ServiceRole.Catalogue, $"/Stamps/Search?skip=0&maxResultCount=1&language=en&filterTimeframeYearFrom={year}&filterTimeframeYearTo={year}", token));
            var count = page.GetProperty("resultCount").GetInt32();
            // An empty year would prove nothing, and 400 stays far below the batch limit of 5000.
            if (count is > 0 and <= 400)
            {
                return (year, count);
            }
        }
    }

    /// <summary>
    /// Uses the same year for both bounds, so a batch covers exactly that year, or no year limit
    /// when it is 0.
    /// </summary>
    private static async Task<JsonElement> Batch(TestService service, string token, int listType, int quantity, int attribute, int year) =>
        await TestService.JsonAsync(await service.PostTextJsonAsync(
            token,
            "/Stamps/AddBatch",
            $$"""{"listType":{{listType}},"quantity":{{quantity}},"attribute":{{attribute}},"keyword":null,"filterTimeframeYearFrom":{{year}},"filterTimeframeYearTo":{{year}},"regionId":null,"tagId":null}"""));
}
