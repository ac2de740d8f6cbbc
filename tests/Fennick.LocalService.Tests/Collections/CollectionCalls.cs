/*
 * Extension methods on TestService that build the URLs and bodies of the collection calls and
 * unpack the replies. Methods returning HttpResponseMessage leave the status to the caller, so
 * tests can use them for refused requests too. The others pass the reply through
 * TestService.JsonAsync and return lists, ids or quantities. AllItemsAsync builds on ItemsAsync,
 * and QuantitiesAsync on TotalsAsync. In the filters, year 0 and an empty region mean no limit.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Collections;

/// <summary>The collection calls as the client sends them.</summary>
internal static class CollectionCalls
{
    public static async Task<List<JsonElement>> CollectionsAsync(this TestService service, string token) =>
        [.. (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/UserCollection/Get?languageCode=de", token))).GetProperty("data").EnumerateArray()];

    /// <summary>
    /// Takes the first collection of the type, which matters once a test has created more of them;
    /// First throws if there is none.
    /// </summary>
    public static async Task<string> CollectionIdAsync(this TestService service, string token, int type) =>
        (await service.CollectionsAsync(token)).First(c => c.GetProperty("collectionType").GetInt32() == type).GetProperty("collectionId").GetString()!;

    /// <summary>"/UserCollection/GetItems" with the query keys in the client's order.</summary>
    public static Task<HttpResponseMessage> ItemsAsync(
        this TestService service, string token, string collectionId, int skip = 0, int max = 10, int yearFrom = 0, int yearTo = 0, string regionId = "", string? userId = null) =>
        service.GetAsync(
            ServiceRole.Catalogue,
            $"/UserCollection/GetItems?collectionId={collectionId}&skip={skip}&maxResults={max}&keyword=&language=en&bForAnyUser=false&yearFrom={yearFrom}&yearTo={yearTo}&regionId={regionId}"
                + (userId is null ? "" : "&userId=" + userId),
            token);

    /// <summary>Every stamp of a (filtered) collection, walking its pages.</summary>
    public static async Task<List<JsonElement>> AllItemsAsync(this TestService service, string token, string collectionId, int yearFrom = 0, int yearTo = 0, string regionId = "")
    {
        var all = new List<JsonElement>();
        // The step has to equal the page size of 100 requested below, or stamps would be skipped
        // or read twice.
        for (var skip = 0; ; skip += 100)
        {
            var page = await TestService.JsonAsync(await service.ItemsAsync(token, collectionId, skip, 100, yearFrom, yearTo, regionId));
            all.AddRange(page.GetProperty("data").EnumerateArray());
            // resultCount is the total for the filter, not the size of the page. With 250 stamps
            // the calls use skip 0, 100 and 200 and stop at 250; an empty collection returns after
            // one call.
            if (all.Count >= page.GetProperty("resultCount").GetInt32())
            {
                return all;
            }
        }
    }

    /// <summary>Totals with the filter keys in the client's order: "collectionId", "yearFrom", "yearTo", "regionId", "userId".</summary>
    public static Task<HttpResponseMessage> TotalsAsync(
        this TestService service, string token, string path, string collectionId, int yearFrom = 0, int yearTo = 0, string regionId = "", string userId = "") =>
        service.GetAsync(ServiceRole.Catalogue, $"{path}?collectionId={collectionId}&yearFrom={yearFrom}&yearTo={yearTo}&regionId={regionId}&userId={userId}", token);

    /// <summary>Quantity sums per attribute type.</summary>
    public static async Task<Dictionary<int, int>> QuantitiesAsync(this TestService service, string token, string collectionId, int yearFrom = 0, int yearTo = 0, string regionId = "")
    {
        var reply = await TestService.JsonAsync(await service.TotalsAsync(token, "/UserCollection/Attributes", collectionId, yearFrom, yearTo, regionId));
        // A type without entries has no key, so callers test for absence instead of 0.
        // ToDictionary throws on a repeated type, which makes a reply with duplicate sums fail the
        // test.
        return reply.GetProperty("data").EnumerateArray().ToDictionary(a => a.GetProperty("attributeType").GetInt32(), a => a.GetProperty("integerValue").GetInt32());
    }

    /// <summary>The user's quantities of a stamp in a collection as the stamp record carries them.</summary>
    public static Dictionary<int, int> QuantitiesOf(JsonElement stamp, string collectionId) =>
        stamp.GetProperty("stampInCollectionsAttributes").EnumerateArray()
            .Where(e => e.GetProperty("collectionId").GetString() == collectionId)
            .SelectMany(e => e.GetProperty("attributes").EnumerateArray())
            .ToDictionary(a => a.GetProperty("attributeType").GetInt32(), a => a.GetProperty("integerValue").GetInt32());

    /// <summary>Adds or updates with a JSON array body sent as ASCII text, as the attribute job does.</summary>
    public static Task<HttpResponseMessage> StoreAsync(this TestService service, string token, string action, string collectionId, string stampId, string attributesJson)
    {
        // The text goes out unchecked, which lets tests send broken JSON. ASCII encoding turns
        // other characters into "?".
        var body = new StringContent(attributesJson, Encoding.ASCII);
        // Replaces the text/plain type and charset that StringContent sets by itself.
        body.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        // The action is the last part of the path, "AddItem" or "UpdateAttributes"; both take the
        // ids in the query and the quantities in the body.
        return service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, $"/UserCollection/{action}?collectionId={collectionId}&collectibleId={stampId}", token, body);
    }

    /// <summary>
    /// Sends the JSON as written, so a test controls key casing, nulls and wrong values that a
    /// serialized object would not let through.
    /// </summary>
    public static Task<HttpResponseMessage> PostTextJsonAsync(this TestService service, string token, string path, string json)
    {
        var body = new StringContent(json, Encoding.ASCII);
        body.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, path, token, body);
    }

    /// <summary>
    /// Attributes((816, 9)) gives
    /// [{"attributeType":816,"stringValue":"","integerValue":9,"floatValue":0.0}], and no entries
    /// give "[]". Types are not checked for duplicates.
    /// </summary>
    public static string Attributes(params (int Type, int Count)[] entries) =>
        "[" + string.Join(",", entries.Select(e => $$"""{"attributeType":{{e.Type}},"stringValue":"","integerValue":{{e.Count}},"floatValue":0.0}""")) + "]";
}
