/*
 * Checks how the price endpoints treat amounts finer than a cent. An amount that rounds to 0.00
 * must be refused, both when a price is created and when it is updated, and must leave the stored
 * data as it was. Each case takes its own unpriced stamp by index, posts as the demo user and
 * reads the stamp's price list back.
 */
using System.Net;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Catalogue;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Prices;

public sealed class PriceRoundingTests(CatalogueFixture catalogue) : IClassFixture<CatalogueFixture>
{
    /// <summary>
    /// 0.004 rounds to 0.00 and is refused. 0.005 lies exactly halfway and is refused too, which
    /// fits rounding to the even digit; rounding half up would give 0.01. 0.006 becomes 0.01, and a
    /// million is kept unchanged. Amounts are strings because attribute arguments cannot be
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(0, "0.004", null)]
    [InlineData(1, "0.005", null)]
    [InlineData(2, "0.006", "0.01")]
    [InlineData(3, "1000000", "1000000")]
    public async Task AnAmountThatRoundsToNoCentIsRefusedInsteadOfStoredAsZero(int stampIndex, string sent, string? stored)
    {
        var stamp = Stamp(stampIndex);

        // A null in the stored column stands for a refusal, so it also decides the expected
        // status.
        var reply = await PostAsync(
            $"/StampPrices/Create?priceCurrency=EUR&priceSource=0&priceType=1&priceValue={sent}&stampId={stamp}", stored is null ? HttpStatusCode.BadRequest : HttpStatusCode.OK);

        // The stamp had no prices before, so this list holds just what the request stored.
        var values = (await catalogue.JsonAsync("/StampPrices/GetWithRatings?stampId=" + stamp)).EnumerateArray().Select(p => p.GetProperty("PriceValue").GetDecimal()).ToList();
        if (stored is null)
        {
            Assert.False(reply.GetProperty("Success").GetBoolean());
            Assert.Empty(values);
        }
        else
        {
            Assert.Equal([decimal.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)], values);
        }
    }

    [Fact]
    public async Task AnUpdateToLessThanACentKeepsThePrice()
    {
        var stamp = Stamp(4);
        var created = await PostAsync($"/StampPrices/Create?priceCurrency=EUR&priceSource=0&priceType=2&priceValue=3.50&stampId={stamp}", HttpStatusCode.OK);

        // 0.001 rounds to 0.00. Condition and currency stay the same, so the amount is the only
        // thing to refuse.
        await PostAsync($"/StampPrices/Update?priceCurrency=EUR&priceSource=0&priceType=2&priceValue=0.001&priceId={created.GetProperty("Id").GetString()}", HttpStatusCode.BadRequest);

        // Single also shows that the refused update neither removed the price nor added another.
        var price = Assert.Single((await catalogue.JsonAsync("/StampPrices/GetWithRatings?stampId=" + stamp)).EnumerateArray());
        Assert.Equal(3.50m, price.GetProperty("PriceValue").GetDecimal());
    }

    private async Task<JsonElement> PostAsync(string pathAndQuery, HttpStatusCode expected) =>
        await TestService.JsonAsync(
            await catalogue.Service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, pathAndQuery, catalogue.Token, new FormUrlEncodedContent([])),
            expected);

    /// <summary>A stamp that the seed gave no prices; each case takes its own.</summary>
    private string Stamp(int index) => (string)catalogue.Scalar(
        "SELECT s.stamp_id FROM catalogue_stamps s WHERE NOT EXISTS (SELECT 1 FROM stamp_prices p WHERE p.stamp_key = s.stamp_key) " +
        "ORDER BY s.stamp_key DESC LIMIT 1 OFFSET $index",
        ("$index", index))!;
}
