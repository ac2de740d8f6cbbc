using System.Net.Http.Headers;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Batch;

/// <summary>What the batch tests ask the local service directly: a search of 20 stamps, lists, counts and sessions.</summary>
internal sealed class BatchService(LocalServiceFixture service)
{
    public const int Unclassified = 831;

    /// <summary>Trains of a span of years: the shortest span from the first such year on that finds exactly 20 stamps.</summary>
    public async Task<CatalogueViewData> TwentyStampSearchAsync(string token)
    {
        for (var from = 1950; from <= 2025; from++)
        {
            for (var to = from; to <= 2025; to++)
            {
                var page = await service.GetJsonAsync(
                    service.Addresses.Catalogue + $"/Stamps/Search?skip=0&maxResultCount=1&language=en&keyword=zug&filterTimeframeYearFrom={from}&filterTimeframeYearTo={to}", token);
                var count = page.GetProperty("resultCount").GetInt32();
                if (count == 20) return new CatalogueViewData { keyword = "zug", yearFrom = from, yearTo = to, resultCount = 20 };
                if (count > 20) break;
            }
        }

        throw new InvalidOperationException("No span of years has 20 stamps");
    }

    public async Task<string> CreateListAsync(string token, int type)
    {
        var id = Guid.NewGuid().ToString("D");
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Addresses.Catalogue + "/UserCollection/Create")
        {
            Content = System.Net.Http.Json.JsonContent.Create(new { collectionId = id, collectionName = "Liste " + type, collectionType = type }),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        Assert.Equal("OK", await reply.Content.ReadAsStringAsync());
        return id;
    }

    /// <summary>The stamps in the list and their unclassified copies, as the service counts them.</summary>
    public async Task<(int Stamps, int Copies)> CountsAsync(string token, string collectionId)
    {
        var list = (await service.GetJsonAsync(service.Addresses.Catalogue + "/UserCollection/Get?languageCode=en", token)).GetProperty("data").EnumerateArray()
            .Single(c => c.GetProperty("collectionId").GetString() == collectionId);
        var totals = await service.GetJsonAsync(service.Addresses.Catalogue + $"/UserCollection/Attributes?collectionId={collectionId}&yearFrom=0&yearTo=0&regionId=&userId=", token);
        var copies = totals.GetProperty("data").EnumerateArray().Where(a => a.GetProperty("attributeType").GetInt32() == Unclassified).Sum(a => a.GetProperty("integerValue").GetInt32());
        return (list.GetProperty("collectionCount").GetInt32(), copies);
    }

    /// <summary>Ends the token's session on the service, as a log-out elsewhere would.</summary>
    public async Task RevokeAsync(string token)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Addresses.Catalogue + "/Auth/logout");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>Another session of the token's account, by a login with its e-mail address.</summary>
    public async Task<string> SecondSessionAsync(string token)
    {
        var email = (await service.GetJsonAsync(service.Addresses.Catalogue + "/User?languageCode=en", token)).GetProperty("Result").GetProperty("Email").GetString()!;
        return await service.LoginAsync(email, "fennick-collector");
    }
}
