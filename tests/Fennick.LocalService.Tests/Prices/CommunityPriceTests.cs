/*
 * Exercises the stamp price endpoints over HTTP: entering, listing, changing, removing and voting.
 * A test usually picks a stamp without prices from the database, posts through PostAsync and reads
 * the result back through ListAsync or the helpers built on it. The service and its data are
 * shared by the whole class, so prices stay behind after a test. That is why tests use different
 * stamp indices and find their own price by its id. Other collectors are seeded users logged in by
 * OtherTokenAsync.
 */
using System.Net;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Catalogue;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Prices;

public sealed class CommunityPriceTests(CatalogueFixture catalogue) : IClassFixture<CatalogueFixture>
{
    [Fact]
    public async Task AnEnteredPriceIsListedWithItsStampAndOwnerAndExactKeys()
    {
        // Keep this id instead of asking again: the query skips stamps that have prices, so the
        // same index can mean another stamp once a price is entered.
        var stamp = Stamp(0);

        var created = await PostAsync(CreatePath(stamp, 0, "12.50"), catalogue.Token);
        var prices = await ListAsync(stamp);

        // Single fails both when the price is missing and when it is listed twice.
        var own = prices.Single(p => p.GetProperty("Id").GetString() == created.GetProperty("Id").GetString());
        Assert.Equal(WireKeys.Price, WireKeys.Of(own));
        Assert.Equal(stamp, own.GetProperty("StmId").GetString());
        Assert.Equal(12.50m, own.GetProperty("PriceValue").GetDecimal());
        Assert.Equal("EUR", own.GetProperty("PriceCurrency").GetString());
        Assert.Equal(0, own.GetProperty("PriceType").GetInt32());
        Assert.Equal(DemoId(), own.GetProperty("UserId").GetString());
        Assert.Empty(own.GetProperty("Ratings").EnumerateArray());
    }

    [Fact]
    public async Task PricesOfSeveralCollectorsGiveTheRangeOfACondition()
    {
        var stamp = Stamp(1);
        // Three users are needed because one user may hold only one price per stamp and condition.
        var tokens = new[] { catalogue.Token, await OtherTokenAsync(0), await OtherTokenAsync(1) };
        foreach (var (token, value) in tokens.Zip(new[] { "5", "8.00", "12" }))
        {
            await PostAsync(CreatePath(stamp, 2, value), token);
        }

        // The endpoint returns single prices; the range is worked out here from those with
        // condition 2.
        var used = (await ListAsync(stamp)).Where(p => p.GetProperty("PriceType").GetInt32() == 2).Select(p => p.GetProperty("PriceValue").GetDecimal()).ToList();

        Assert.Equal(3, used.Count);
        Assert.Equal((5m, 12m), (used.Min(), used.Max()));
    }

    [Fact]
    public async Task VotesAddUpOnePerUserAndCanBeChangedAndRemoved()
    {
        var stamp = Stamp(2);
        var price = (await PostAsync(CreatePath(stamp, 1, "3.20"), catalogue.Token)).GetProperty("Id").GetString();
        var voters = new[] { await OtherTokenAsync(0), await OtherTokenAsync(1), await OtherTokenAsync(2) };

        await PostAsync($"/StampPrices/Rate?priceId={price}&upvote=True", voters[0]);
        await PostAsync($"/StampPrices/Rate?priceId={price}&upvote=True", voters[1]);
        await PostAsync($"/StampPrices/Rate?priceId={price}&upvote=False", voters[2]);
        // Two votes up and one down: 1 + 1 - 1 = 1.
        Assert.Equal(1, await RatingAsync(stamp, price));

        // The third voter turns from down to up, so the sum becomes 3. Were the new vote added
        // beside the old one, it would be 1 + 1 - 1 + 1 = 2.
        await PostAsync($"/StampPrices/Rate?priceId={price}&upvote=True", voters[2]);
        Assert.Equal(3, await RatingAsync(stamp, price));

        var removed = await PostAsync($"/StampPrices/RemoveRating?priceId={price}", voters[0]);
        Assert.True(removed.GetProperty("Success").GetBoolean());
        // Taking back one of three upvotes leaves 2, so removal deletes the vote and does not
        // count as a downvote.
        Assert.Equal(2, await RatingAsync(stamp, price));
        var ratings = (await ListAsync(stamp)).Single(p => p.GetProperty("Id").GetString() == price).GetProperty("Ratings").EnumerateArray().ToList();
        // Assert.All passes on an empty list, but the sum of 2 just checked proves there are
        // ratings.
        Assert.All(ratings, r => Assert.Equal(WireKeys.Rating, WireKeys.Of(r)));
    }

    [Fact]
    public async Task OnlyTheOwnerChangesOrRemovesAPrice()
    {
        var stamp = Stamp(3);
        var price = (await PostAsync(CreatePath(stamp, 0, "7"), catalogue.Token)).GetProperty("Id").GetString();
        var stranger = await OtherTokenAsync(0);

        // The condition stays 0, so the refusal can only concern the owner and not a clash with
        // another price.
        await PostAsync(UpdatePath(price!, 0, "1"), stranger, HttpStatusCode.Forbidden);
        await PostAsync($"/StampPrices/Remove?priceId={price}", stranger, HttpStatusCode.Forbidden);
        // One read after both refusals shows that the price was neither changed nor removed.
        Assert.Equal(7m, await ValueAsync(stamp, price!));

        await PostAsync(UpdatePath(price!, 0, "9.90"), catalogue.Token);
        Assert.Equal(9.90m, await ValueAsync(stamp, price!));
        await PostAsync($"/StampPrices/Remove?priceId={price}", catalogue.Token);
        Assert.DoesNotContain(await ListAsync(stamp), p => p.GetProperty("Id").GetString() == price);
    }

    [Fact]
    public async Task OnePricePerConditionAndUser()
    {
        var stamp = Stamp(4);
        var first = (await PostAsync(CreatePath(stamp, 1, "2"), catalogue.Token)).GetProperty("Id").GetString();
        var second = (await PostAsync(CreatePath(stamp, 2, "2"), catalogue.Token)).GetProperty("Id").GetString();

        // The user already has a price for condition 1 on this stamp, so a second one is a
        // conflict and does not replace the first.
        await PostAsync(CreatePath(stamp, 1, "3"), catalogue.Token, HttpStatusCode.Conflict);
        // An update can break the same rule: moving the second price from condition 2 to 1 would
        // collide with the first.
        await PostAsync(UpdatePath(second!, 1, "3"), catalogue.Token, HttpStatusCode.Conflict);

        Assert.Equal(2m, await ValueAsync(stamp, first!));
    }

    /// <summary>
    /// In order: zero, a negative amount, a word, an unknown condition, no condition, a malformed
    /// currency, a malformed stamp id, and a well-formed id that no stamp has. Only the last is a
    /// 404; the others fail on the input itself.
    /// </summary>
    [Theory]
    [InlineData("priceCurrency=EUR&priceSource=0&priceType=0&priceValue=0&stampId={0}", HttpStatusCode.BadRequest)]
    [InlineData("priceCurrency=EUR&priceSource=0&priceType=0&priceValue=-2&stampId={0}", HttpStatusCode.BadRequest)]
    [InlineData("priceCurrency=EUR&priceSource=0&priceType=0&priceValue=zwölf&stampId={0}", HttpStatusCode.BadRequest)]
    [InlineData("priceCurrency=EUR&priceSource=0&priceType=5&priceValue=1&stampId={0}", HttpStatusCode.BadRequest)]
    [InlineData("priceCurrency=EUR&priceSource=0&priceValue=1&stampId={0}", HttpStatusCode.BadRequest)]
    [InlineData("priceCurrency=euro&priceSource=0&priceType=0&priceValue=1&stampId={0}", HttpStatusCode.BadRequest)]
    [InlineData("priceCurrency=EUR&priceSource=0&priceType=0&priceValue=1&stampId=x", HttpStatusCode.BadRequest)]
    [InlineData("priceCurrency=EUR&priceSource=0&priceType=0&priceValue=1&stampId=00000000-0000-4000-8000-000000000000", HttpStatusCode.NotFound)]
    public async Task BadPriceEntriesAreRefused(string query, HttpStatusCode expected)
    {
        var stamp = Stamp(5);

        // Replaces {0} with the stamp id. The last two rows have no placeholder, and string.Format
        // ignores the unused argument.
        var reply = await PostAsync("/StampPrices/Create?" + string.Format(System.Globalization.CultureInfo.InvariantCulture, query, stamp), catalogue.Token, expected);

        Assert.False(reply.GetProperty("Success").GetBoolean());
        Assert.DoesNotContain(await ListAsync(stamp), p => p.GetProperty("UserId").GetString() == "x");
    }

    [Fact]
    public async Task UnknownPricesAre404AndEveryCallNeedsAToken()
    {
        var unknown = Guid.NewGuid().ToString("D");

        await PostAsync($"/StampPrices/Rate?priceId={unknown}&upvote=True", catalogue.Token, HttpStatusCode.NotFound);
        await PostAsync($"/StampPrices/Remove?priceId={unknown}", catalogue.Token, HttpStatusCode.NotFound);
        // The price is unknown here too, yet the answer is 400: the missing vote is reported
        // before the price is looked up.
        await PostAsync($"/StampPrices/Rate?priceId={unknown}", catalogue.Token, HttpStatusCode.BadRequest);
        var anonymous = await catalogue.Service.GetAsync(ServiceRole.Catalogue, $"/StampPrices/GetWithRatings?stampId={Stamp(0)}");
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous.StatusCode);
    }

    [Fact]
    public async Task TheSeedHasPricesWithVotes()
    {
        // Starts from the ratings and joins outwards, so the stamp found has at least one price
        // with a vote. The ordering makes the choice repeatable.
        var stampWithVotes = (string)catalogue.Scalar(
            "SELECT s.stamp_id FROM stamp_price_ratings r JOIN stamp_prices p ON p.price_id = r.price_id " +
            "JOIN catalogue_stamps s ON s.stamp_key = p.stamp_key ORDER BY s.stamp_key LIMIT 1")!;

        var prices = await ListAsync(stampWithVotes);

        Assert.Contains(prices, p => p.GetProperty("Ratings").GetArrayLength() > 0);
    }

    /// <summary>
    /// The amount is passed as text, so a test controls its exact spelling, such as "12.50" or "5".
    /// </summary>
    private static string CreatePath(string stamp, int type, string value) =>
        $"/StampPrices/Create?priceCurrency=EUR&priceSource=0&priceType={type}&priceValue={value}&stampId={stamp}";

    /// <summary>
    /// Names the price instead of the stamp but sends the condition again, so an update can move a
    /// price to another condition.
    /// </summary>
    private static string UpdatePath(string price, int type, string value) =>
        $"/StampPrices/Update?priceCurrency=EUR&priceSource=0&priceType={type}&priceValue={value}&priceId={price}";

    /// <summary>
    /// All parameters travel in the query; the form body is empty. Refusals are read as JSON too,
    /// so callers can look at Success in either case.
    /// </summary>
    private async Task<JsonElement> PostAsync(string pathAndQuery, string token, HttpStatusCode expected = HttpStatusCode.OK) =>
        await TestService.JsonAsync(
            await catalogue.Service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, pathAndQuery, token, new FormUrlEncodedContent([])),
            expected);

    private async Task<List<JsonElement>> ListAsync(string stamp) =>
        [.. (await catalogue.JsonAsync("/StampPrices/GetWithRatings?stampId=" + stamp)).EnumerateArray()];

    /// <summary>
    /// Adds 1 for each upvote and -1 for each downvote; a price without votes gives 0. Single
    /// throws if the price is not listed exactly once.
    /// </summary>
    private async Task<int> RatingAsync(string stamp, string? price) =>
        (await ListAsync(stamp)).Single(p => p.GetProperty("Id").GetString() == price).GetProperty("Ratings").EnumerateArray()
            .Sum(r => r.GetProperty("Upvoted").GetBoolean() ? 1 : -1);

    private async Task<decimal> ValueAsync(string stamp, string price) =>
        (await ListAsync(stamp)).Single(p => p.GetProperty("Id").GetString() == price).GetProperty("PriceValue").GetDecimal();

    /// <summary>A stamp of Liechtenstein that the seed gave no prices; each test takes its own.</summary>
    private string Stamp(int index) => (string)catalogue.Scalar(
        "SELECT s.stamp_id FROM catalogue_stamps s JOIN catalogue_regions r ON r.region_key = s.country_key " +
        "WHERE r.region_code = 'LI' AND NOT EXISTS (SELECT 1 FROM stamp_prices p WHERE p.stamp_key = s.stamp_key) " +
        "ORDER BY s.stamp_key LIMIT 1 OFFSET $index",
        ("$index", index))!;

    /// <summary>
    /// Read from the database, so the owner in the reply is checked against a source other than the
    /// API.
    /// </summary>
    private string DemoId() => (string)catalogue.Scalar("SELECT id FROM users WHERE email = $email", ("$email", TestService.DemoEmail))!;

    /// <summary>
    /// Users are sorted by email without the demo user, so an index means the same user on each
    /// call and different indices mean different users. The tests here need three of them.
    /// </summary>
    private async Task<string> OtherTokenAsync(int index)
    {
        var email = (string)catalogue.Scalar(
            "SELECT email FROM users WHERE email <> $email ORDER BY email LIMIT 1 OFFSET $index", ("$email", TestService.DemoEmail), ("$index", index))!;
        return await catalogue.Service.LoginAsync(email);
    }
}
