/*
 * Checks the catalogue's single and batch stamp records, its sets, and the links between stamps
 * and users' collections. Most tests first find a fitting stamp, either by paging through the
 * search with FirstStamp or by querying the service's database through the fixture, and then
 * compare the reply for it with what was found. Ids are never written into the tests, so they
 * depend on the seeded data holding at least one stamp of each wanted kind.
 */
using System.Net;
using System.Text.Json;

namespace Fennick.LocalService.Tests.Catalogue;

public sealed class StampRecordTests(CatalogueFixture catalogue) : IClassFixture<CatalogueFixture>
{
    [Fact]
    public async Task RelatedStampsAreTheOtherMembersOfSeriesAndSetAndComeBackInTheOrderAsked()
    {
        // Both lists must be filled, or the order check below would cover only one of them.
        var stamp = await FirstStamp(s => s.GetProperty("stampSetIds").GetArrayLength() > 0 && s.GetProperty("stampSeriesIds").GetArrayLength() > 0);
        var id = stamp.GetProperty("id").GetString()!;
        // Series ids come before set ids, and the batch is asked in just this order.
        var related = Strings(stamp, "stampSeriesIds").Concat(Strings(stamp, "stampSetIds")).ToList();
        Assert.DoesNotContain(id, related);

        var reply = await catalogue.JsonAsync("/Stamps/GetBatch?guids=" + string.Join(';', related));

        var stamps = StampSearchTests.Stamps(reply);
        // A stamp in both series and set is asked for twice but answered once, at its first place:
        // asking A;B;B;C must give A, B, C.
        Assert.Equal(related.Distinct(), stamps.Select(s => s.GetProperty("id").GetString()));
        Assert.Equal(stamps.Count, reply.GetProperty("resultCount").GetInt32());
        var setMates = stamps.Where(s => s.GetProperty("stampSetName").GetString() == stamp.GetProperty("stampSetName").GetString()).ToList();
        // Membership works both ways: a stamp of the same set must list the first stamp among its
        // own set ids.
        Assert.All(setMates, s => Assert.Contains(id, Strings(s, "stampSetIds")));
    }

    [Fact]
    public async Task SomeStampsHaveNoRelatedStampsAndSomeMissDayAndMonth()
    {
        var single = await FirstStamp(s => s.GetProperty("stampSetIds").GetArrayLength() == 0 && s.GetProperty("stampSeriesIds").GetArrayLength() == 0);
        // A day of 0 means the day is not known; the year is still filled in.
        var undated = await FirstStamp(s => s.GetProperty("day").GetInt32() == 0);

        // A stamp without a set has an empty set name, not a null one.
        Assert.Equal("", single.GetProperty("stampSetName").GetString());
        Assert.True(undated.GetProperty("year").GetInt32() > 1800);
    }

    [Fact]
    public async Task UnknownIdsAreLeftOutOfABatchAndMalformedOnesRefused()
    {
        var known = (await FirstStamp(_ => true)).GetProperty("id").GetString();

        // The unknown id comes first, which shows that it neither stops the batch nor leaves a gap
        // before the known stamp.
        var reply = await catalogue.JsonAsync($"/Stamps/GetBatch?guids={Guid.NewGuid():D};{known}");
        // One malformed id refuses the whole batch, even after a good one, and the message must
        // quote it.
        var refused = await catalogue.JsonAsync($"/Stamps/GetBatch?guids={known};nope", HttpStatusCode.BadRequest);

        Assert.Equal([known], StampSearchTests.Stamps(reply).Select(s => s.GetProperty("id").GetString()));
        Assert.Contains("nope", refused.GetProperty("Message").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task OneStampByIdOr404()
    {
        var known = await FirstStamp(_ => true);

        var reply = await catalogue.JsonAsync("/Stamps/Get?language=en&id=" + known.GetProperty("id").GetString());
        // A well-formed id that matches nothing gives 404, whereas an id that is no GUID gives
        // 400.
        await catalogue.JsonAsync($"/Stamps/Get?id={Guid.NewGuid():D}", HttpStatusCode.NotFound);
        await catalogue.JsonAsync("/Stamps/Get?id=12", HttpStatusCode.BadRequest);

        // A single record must have the same keys as a record in a search reply.
        Assert.Equal(WireKeys.Stamp, WireKeys.Of(reply));
        Assert.Equal(known.GetProperty("stampName").GetString(), reply.GetProperty("stampName").GetString());
    }

    [Fact]
    public async Task SetSearchPagesByTwentyAndSetDataListsTheStampsInSequence()
    {
        // The request names no page size, so the service's own 20 applies and skip=20 must begin
        // right after this page.
        var first = await catalogue.JsonAsync("/Sets/Get?skip=0&keyword=&language=en&sortField=1&sortDirection=1");
        var second = await catalogue.JsonAsync("/Sets/Get?skip=20&keyword=&language=en&sortField=1&sortDirection=1");

        Assert.Equal(["data", "count"], WireKeys.Of(first));
        var sets = first.GetProperty("data").EnumerateArray().ToList();
        Assert.Equal(20, sets.Count);
        Assert.All(sets, s => Assert.Equal(["setId", "setNumber", "setName"], WireKeys.Of(s)));
        Assert.Empty(sets.Select(s => s.GetProperty("setId").GetString()).Intersect(second.GetProperty("data").EnumerateArray().Select(s => s.GetProperty("setId").GetString())));
        var names = sets.Select(s => s.GetProperty("setName").GetString()).ToList();
        // Order is a stable sort, so names that differ only in case keep the order of the reply
        // and cannot fail the check.
        Assert.Equal(names.Order(StringComparer.OrdinalIgnoreCase), names);

        var setId = sets[0].GetProperty("setId").GetString();
        var data = await catalogue.JsonAsync($"/Sets/Data?setId={setId}&includeStampData=true");
        Assert.Equal(["setId", "sets"], WireKeys.Of(data));
        var members = data.GetProperty("sets").EnumerateArray().ToList();
        Assert.True(members.Count >= 2);
        Assert.All(members, m => Assert.Equal(["stampId", "StampSequenceNumerInSet", "stampData"], WireKeys.Of(m)));
        // Numbers start at 1 and follow the order of the list: three members must read 1, 2, 3.
        Assert.Equal(Enumerable.Range(1, members.Count), members.Select(m => m.GetProperty("StampSequenceNumerInSet").GetInt32()));
        Assert.All(members, m => Assert.Equal(m.GetProperty("stampId").GetString(), m.GetProperty("stampData").GetProperty("id").GetString()));

        var bare = await catalogue.JsonAsync($"/Sets/Data?setId={setId}&includeStampData=false");
        // Without stamp data the key stays and holds null; GetProperty would throw if it were left
        // out.
        Assert.All(bare.GetProperty("sets").EnumerateArray(), m => Assert.Equal(JsonValueKind.Null, m.GetProperty("stampData").ValueKind));
    }

    [Theory]
    [InlineData("Vögel & Blumen")]
    [InlineData("birds")]
    public async Task SetSearchFindsByNameWithEscapedKeywords(string keyword)
    {
        // Unescaped, the & in "Vögel & Blumen" would end the keyword parameter early and only
        // "Vögel " would be searched.
        var reply = await catalogue.JsonAsync($"/Sets/Get?skip=0&keyword={Uri.EscapeDataString(keyword)}&language=en&sortField=2&sortDirection=1");

        Assert.True(reply.GetProperty("count").GetInt32() >= 0);
        Assert.All(reply.GetProperty("data").EnumerateArray(), s => Assert.False(string.IsNullOrEmpty(s.GetProperty("setName").GetString())));
        // Only "birds" must find a set; for the other keyword a well-formed reply is enough, even
        // an empty one.
        if (keyword == "birds")
        {
            Assert.True(reply.GetProperty("count").GetInt32() > 0);
        }
    }

    [Fact]
    public async Task UnknownOrMalformedSetsAreRefused()
    {
        await catalogue.JsonAsync($"/Sets/Data?setId={Guid.NewGuid():D}&includeStampData=true", HttpStatusCode.NotFound);
        await catalogue.JsonAsync("/Sets/Data?setId=x&includeStampData=true", HttpStatusCode.BadRequest);
        // A sort field outside the known ones is refused rather than replaced by a default.
        await catalogue.JsonAsync("/Sets/Get?skip=0&keyword=&language=en&sortField=9&sortDirection=1", HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// Each case pairs the list name used in the address with the number stored for it in
    /// user_collections.type.
    /// </summary>
    [Theory]
    [InlineData("offers", 3)]
    [InlineData("wishlist", 2)]
    public async Task CollectorsOfAStampAreTheOtherUsersKeepingItInThatList(string listType, int collectionType)
    {
        // Picks the stamp with the lowest key that someone other than the demo user keeps in a
        // list of this type, so the reply cannot rightly be empty.
        const string heldBy = """
            SELECT s.stamp_id FROM collection_items i JOIN catalogue_stamps s ON s.stamp_key = i.stamp_key
            JOIN user_collections c ON c.collection_id = i.collection_id JOIN users u ON u.id = c.user_id
            WHERE c.type = $type AND u.email <> 'demo@fennick.local' ORDER BY s.stamp_key LIMIT 1
            """;
        var stamp = (string)catalogue.Scalar(heldBy, ("$type", collectionType))!;

        var reply = await catalogue.JsonAsync($"/UserCollection/Users?collectibleId={stamp}&userCollectionType={listType}");

        Assert.Equal(["data"], WireKeys.Of(reply));
        var users = reply.GetProperty("data").EnumerateArray().Select(u => u.GetString()!).ToList();
        Assert.NotEmpty(users);
        // The demo user is the one asking and must not be named among the other collectors.
        Assert.DoesNotContain((string)catalogue.Scalar("SELECT id FROM users WHERE email = 'demo@fennick.local'")!, users);
        // Looks up each returned user in the tables. The type is part of the condition, so a user
        // who keeps the stamp only in another kind of list fails here.
        Assert.All(users, u => Assert.NotNull(catalogue.Scalar(
            "SELECT 1 FROM collection_items i JOIN catalogue_stamps s ON s.stamp_key = i.stamp_key JOIN user_collections c ON c.collection_id = i.collection_id " +
            "WHERE s.stamp_id = $stamp AND c.user_id = $user AND c.type = $type", ("$stamp", stamp), ("$user", u), ("$type", collectionType))));
    }

    [Fact]
    public async Task CollectorQueriesAreChecked()
    {
        var stamp = (await FirstStamp(_ => true)).GetProperty("id").GetString();

        // A list name that this query does not offer gives 400, and an unknown stamp gives 404
        // instead of an empty list.
        await catalogue.JsonAsync($"/UserCollection/Users?collectibleId={stamp}&userCollectionType=mystamps", HttpStatusCode.BadRequest);
        await catalogue.JsonAsync($"/UserCollection/Users?collectibleId={Guid.NewGuid():D}&userCollectionType=wishlist", HttpStatusCode.NotFound);
    }

    [Fact]
    public async Task StampsTheUserKeepsCarryTheUsersCollectionsAndQuantities()
    {
        // Any collection of the demo user will do here, so the type is not part of the condition.
        var stamp = (string)catalogue.Scalar(
            "SELECT s.stamp_id FROM collection_items i JOIN catalogue_stamps s ON s.stamp_key = i.stamp_key " +
            "JOIN user_collections c ON c.collection_id = i.collection_id JOIN users u ON u.id = c.user_id " +
            "WHERE u.email = 'demo@fennick.local' ORDER BY s.stamp_key LIMIT 1")!;

        var reply = await catalogue.JsonAsync($"/Stamps/GetBatch?guids={stamp}");

        var record = StampSearchTests.Stamps(reply).Single();
        var collections = record.GetProperty("stampInCollectionData").EnumerateArray().ToList();
        Assert.NotEmpty(collections);
        // Both arrays must name the same collections in the same order, so that a reader can match
        // them by position.
        Assert.Equal(
            collections.Select(c => c.GetProperty("collectionId").GetString()),
            record.GetProperty("stampInCollectionsAttributes").EnumerateArray().Select(a => a.GetProperty("collectionId").GetString()));
    }

    /// <summary>
    /// Reads the default search in windows of 100, the largest the service accepts, and returns the
    /// first match within the first 2,000 stamps. If there is none it throws, so a gap in the
    /// seeded data shows up as such and not as a failed assertion.
    /// </summary>
    private async Task<JsonElement> FirstStamp(Func<JsonElement, bool> wanted)
    {
        for (var skip = 0; skip < 2000; skip += 100)
        {
            var page = StampSearchTests.Stamps(await catalogue.JsonAsync(CatalogueFixture.SearchPath(skip: skip, maxResultCount: 100)));
            // JsonElement is a struct, so FirstOrDefault would give an empty element instead of
            // null when nothing matches; returning from the loop avoids that.
            foreach (var stamp in page.Where(wanted))
            {
                return stamp;
            }
        }

        throw new InvalidOperationException("No seeded stamp is as wanted.");
    }

    private static IEnumerable<string> Strings(JsonElement stamp, string key) =>
        stamp.GetProperty(key).EnumerateArray().Select(e => e.GetString()!);
}
