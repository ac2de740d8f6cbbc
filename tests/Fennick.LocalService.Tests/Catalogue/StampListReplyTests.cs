using System.Text;
using System.Text.Json;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Catalogue;

/// <summary>
/// Search and batch replies are written from each stamp's cached JSON object; they must be byte for byte the
/// list of the stamps' records as one stamp's reply serializes it, on the first request (nothing cached) and on
/// the next (all cached), in both languages, and for stamps the user keeps (whose state is per request).
/// </summary>
public sealed class StampListReplyTests(CatalogueFixture catalogue) : IClassFixture<CatalogueFixture>
{
    public static TheoryData<SearchCase> Mixes() =>
    [
        new(),
        new(Language: ""),
        new(Keyword: "a", Language: "de", SortField: 1, SortDirection: 2, Skip: 400),
        new(Keyword: "österreich", SortField: 2, SortDirection: 1, Take: 100),
        new(Keyword: "post", Region: "Europa", SortField: 3),
        new(Region: "Europa", Theme: "ANIMALS", Language: "de", SortField: 3, SortDirection: 2, Skip: 200),
        new(YearFrom: 1960, YearTo: 1969, SortField: 3, SortDirection: 1, Take: 100),
        new(Keyword: "zzzzqx"),
    ];

    [Theory]
    [MemberData(nameof(Mixes))]
    public async Task ASearchReplyIsTheListOfTheStampsOwnReplies(SearchCase search)
    {
        using var reference = new SearchReference(catalogue.Service.DataDirectory);
        var path = CatalogueFixture.SearchPath(
            search.Keyword, search.Language, search.SortField, search.SortDirection, reference.RegionId(search.Region) ?? "",
            reference.ThemeId(search.Theme) ?? "", search.Skip, search.Take, search.YearFrom, search.YearTo);

        var first = await TextAsync(path);
        var again = await TextAsync(path);

        Assert.Equal(await ListOfOwnReplies(first, search.Language), first);
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public async Task ABatchWithTheUsersStampsIsTheListOfTheStampsOwnReplies(string language)
    {
        using var reference = new SearchReference(catalogue.Service.DataDirectory);
        var owned = (string)catalogue.Scalar(
            "SELECT group_concat(stamp_id, ';') FROM (SELECT DISTINCT s.stamp_id FROM collection_items i " +
            "JOIN catalogue_stamps s ON s.stamp_key = i.stamp_key JOIN user_collections c ON c.collection_id = i.collection_id " +
            "JOIN users u ON u.id = c.user_id WHERE u.email = 'demo@fennick.local' ORDER BY s.stamp_key LIMIT 5)")!;
        var others = reference.Run(new SearchCase(Keyword: "vogel"), 0).Ids.Take(5);
        // The user's stamps are cached by a search first, so the batch builds their state onto cached objects.
        await TextAsync($"/Stamps/GetBatch?guids={string.Join(';', others)}&language={language}");
        var path = $"/Stamps/GetBatch?guids={string.Join(';', others)};{owned}&language={language}";
        await TextAsync(path);

        var reply = await TextAsync(path);

        Assert.Contains("\"stampInCollectionData\":[{", reply, StringComparison.Ordinal);
        Assert.Equal(await ListOfOwnReplies(reply, language), reply);
    }

    private async Task<string> TextAsync(string path)
    {
        using var response = await catalogue.GetAsync(path);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, text);
        Assert.Equal("application/json; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        return text;
    }

    /// <summary>The reply the list should be: its stamps' own replies (one stamp by id) in its order, and its count.</summary>
    private async Task<string> ListOfOwnReplies(string reply, string language)
    {
        using var parsed = JsonDocument.Parse(reply);
        var expected = new StringBuilder("{\"data\":[");
        var stamps = parsed.RootElement.GetProperty("data").EnumerateArray().ToList();
        for (var i = 0; i < stamps.Count; i++)
        {
            expected.Append(i == 0 ? "" : ",").Append(await TextAsync($"/Stamps/Get?id={stamps[i].GetProperty("id").GetString()}&language={language}"));
        }

        return expected.Append("],\"resultCount\":").Append(parsed.RootElement.GetProperty("resultCount").GetInt32()).Append('}').ToString();
    }
}
