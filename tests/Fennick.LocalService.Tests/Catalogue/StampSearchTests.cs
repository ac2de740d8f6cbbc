using System.Net;
using System.Text.Json;

namespace Fennick.LocalService.Tests.Catalogue;

public sealed class StampSearchTests(CatalogueFixture catalogue) : IClassFixture<CatalogueFixture>
{
    [Fact]
    public async Task DefaultQueryGivesAWindowOfTwentyNewestFirstAndCountsEveryStamp()
    {
        var reply = await catalogue.JsonAsync(CatalogueFixture.SearchPath());

        var stamps = reply.GetProperty("data").EnumerateArray().ToList();
        Assert.Equal(20, stamps.Count);
        Assert.True(reply.GetProperty("resultCount").GetInt32() >= 20_000);
        var dates = stamps.Select(s => (s.GetProperty("year").GetInt32(), s.GetProperty("month").GetInt32(), s.GetProperty("day").GetInt32())).ToList();
        Assert.Equal(dates.OrderByDescending(d => d).ToList(), dates);
    }
}
