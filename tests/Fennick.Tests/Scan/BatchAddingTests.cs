/*
 * Adds the stamps a catalogue search finds to a collection list in one batch request, and checks
 * the reported result, the error log and the counts the service holds afterwards. The tests that
 * read counts create a fresh account, its lists and a search of exactly 20 stamps first, so the
 * expected copies are simply 20 times the quantity. Run turns the callback-based send into a plain
 * return value. Two tests use an address where nothing listens, which separates a transport
 * failure from a refusal made before sending. The remaining tests check the request body and the
 * texts without any network.
 */
using System.Net.Http.Headers;
using Fennick.Platform.Diagnostics;
using Fennick.Scan;
using Fennick.Tests.Chat;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Scan;

public sealed class BatchAddingTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    /// <summary>
    /// The attribute type CountsAsync adds up. BatchAdding.Model writes the same number for
    /// classification 3, so batches meant to be counted must use 3; copies added as 816, 817 or 818
    /// would be left out of the sum.
    /// </summary>
    private const int Unclassified = 831;

    [Fact]
    public async Task ATwentyStampSearchGoesIntoEachListAndOutAgain()
    {
        using var clients = new ChatClients(service);
        var session = clients.Session();
        var token = session.CurrentAccessToken = await service.NewAccountAsync("Stapelsammler");
        var lists = new List<string>();
        // The service numbers list types from 1 while the batch model numbers them from 0, so
        // lists[listType] is the list created with type listType + 1.
        for (var type = 1; type <= 3; type++) lists.Add(await CreateListAsync(token, type));
        var search = await TwentyStampSearchAsync(token);
        // The identity function stands in for the translation, so results carry the text keys and
        // the assertions do not depend on a language.
        var batch = new BatchRequest(clients.Http, session, key => key, clients.Log);

        for (var listType = 0; listType < 3; listType++)
        {
            // Quantity 3 for each of 20 stamps gives the 60 copies expected below. Each pass
            // checks its own list straight after its batch.
            Assert.Equal(new BatchResult(true, "lblBatchFinished"), Run(clients, batch, BatchAdding.Model(search, listType, 3, classification: 3), search.resultCount));
            Assert.Equal((20, 60), await CountsAsync(token, lists[listType]));
        }

        // Quantity 0 takes the stamps out again: list 1 drops from (20, 60) to (0, 0). The other
        // two must keep their counts, which shows that the removal is limited to the list type in
        // the request.
        Assert.Equal(new BatchResult(true, "lblBatchFinished"), Run(clients, batch, BatchAdding.Model(search, 1, 0, classification: 3), search.resultCount));
        Assert.Equal([(20, 60), (0, 0), (20, 60)], [await CountsAsync(token, lists[0]), await CountsAsync(token, lists[1]), await CountsAsync(token, lists[2])]);
        Assert.Empty(clients.Lines(LogLevel.Error));
    }

    [Fact]
    public async Task AFailureMidWayEndsWithItsErrorAndLeavesTheLaterListsAsTheyWere()
    {
        using var clients = new ChatClients(service);
        var session = clients.Session();
        var token = session.CurrentAccessToken = await service.NewAccountAsync("Abgebrochen");
        var (myStamps, wishlist) = (await CreateListAsync(token, 1), await CreateListAsync(token, 2));
        var search = await TwentyStampSearchAsync(token);
        var batch = new BatchRequest(clients.Http, session, key => key, clients.Log);

        Assert.True(Run(clients, batch, BatchAdding.Model(search, 0, 1, 3), search.resultCount).Succeeded);
        // The second session has to be opened before the first is revoked, because
        // SecondSessionAsync reads the account with the old token. It is also what lets the counts
        // be read after the failure.
        var fresh = await SecondSessionAsync(token);
        await RevokeAsync(token);
        var failed = Run(clients, batch, BatchAdding.Model(search, 1, 1, 3), search.resultCount);

        // The failure text is the reply's status line, and the log carries the same text behind
        // its prefix. The first batch's 20 copies stay, and the second list remains at (0, 0).
        Assert.Equal(new BatchResult(false, "HTTP/1.1 401 Unauthorized"), failed);
        Assert.Contains("Error SendBatchRequest: HTTP/1.1 401 Unauthorized", clients.Lines(LogLevel.Error));
        Assert.Equal([(20, 20), (0, 0)], [await CountsAsync(fresh, myStamps), await CountsAsync(fresh, wishlist)]);
    }

    [Fact]
    public void AServiceOutOfReachEndsWithTheTransportError()
    {
        using var clients = new ChatClients(service);
        var closed = AccessFixture.ClosedAddress();
        var session = new ClientSession(closed, closed, closed) { CurrentAccessToken = "token" };
        var batch = new BatchRequest(clients.Http, session, key => key, clients.Log);

        var result = Run(clients, batch, BatchAdding.Model(new CatalogueViewData { resultCount = 20 }, 0, 1, 0), 20);

        Assert.False(result.Succeeded);
        // The wording of a connection error depends on the platform, so the test only requires
        // some text and then looks for that same text in the log.
        Assert.False(string.IsNullOrEmpty(result.Text));
        Assert.Contains("Error SendBatchRequest: " + result.Text, clients.Lines(LogLevel.Error));
    }

    /// <summary>
    /// 5000 is the last accepted count. The count reaches the code twice, through the search for
    /// RefusalKey and as an argument for the send, and both checks must agree on the limit.
    /// </summary>
    [Theory]
    [InlineData(5000, true)]
    [InlineData(5001, false)]
    public void MoreThan5000StampsAreRefusedBeforeSending(int resultCount, bool sent)
    {
        using var clients = new ChatClients(service);
        // Nothing listens there: a request would end with a connection error, a refusal before sending does not.
        var closed = AccessFixture.ClosedAddress();
        var batch = new BatchRequest(clients.Http, new ClientSession(closed, closed, closed), key => key, clients.Log);
        var search = new CatalogueViewData { resultCount = resultCount };

        var result = Run(clients, batch, BatchAdding.Model(search, 0, 1, 0), resultCount);

        Assert.Equal(sent ? null : "lblTooMuchStamps", BatchAdding.RefusalKey(search, 0));
        Assert.Equal(sent, result.Text != "lblTooMuchStamps");
        // An attempted request fails at the closed address and logs an error, while a refusal logs
        // nothing. An error line therefore shows that sending was tried.
        Assert.Equal(sent, clients.Lines(LogLevel.Error).Any());
    }

    /// <summary>
    /// The columns are classification, quantity, expected attribute and expected quantity.
    /// Classification 9 is outside the known range and falls back to 831, the same as 3. Quantities
    /// are clamped to 0 … MaxQuantity, so -4 becomes 0 and MaxQuantity + 1 becomes MaxQuantity.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 816, 1)]
    [InlineData(1, 2, 817, 2)]
    [InlineData(2, 0, 818, 0)]
    [InlineData(3, 7, 831, 7)]
    [InlineData(9, -4, 831, 0)]
    [InlineData(1, BatchAdding.MaxQuantity, 817, BatchAdding.MaxQuantity)]
    [InlineData(1, BatchAdding.MaxQuantity + 1, 817, BatchAdding.MaxQuantity)]
    public void TheBodyCarriesTheConditionAndAQuantityTheServiceAccepts(int classification, int quantity, int attribute, int sentQuantity)
    {
        var search = new CatalogueViewData { keyword = "Alpen", yearFrom = -1, yearTo = 1900, regionId = "r", themeId = "t" };

        var model = BatchAdding.Model(search, 2, quantity, classification);

        // The whole string is compared, so property names and their order count too. The theme
        // goes out as tagId, and an unset year is sent as -1 rather than left out.
        Assert.Equal(
            $$"""{"listType":2,"quantity":{{sentQuantity}},"attribute":{{attribute}},"keyword":"Alpen","filterTimeframeYearFrom":-1,"filterTimeframeYearTo":1900,"regionId":"r","tagId":"t"}""",
            Fennick.Platform.Serialization.JsonRecordWriter.Write(model));
    }

    [Fact]
    public async Task AQuantityAboveTheServicesMaximumIsSentAsTheMaximum()
    {
        using var clients = new ChatClients(service);
        var session = clients.Session();
        var token = session.CurrentAccessToken = await service.NewAccountAsync("Großhändler");
        var offers = await CreateListAsync(token, 3);
        var search = await TwentyStampSearchAsync(token);

        // int.MaxValue would be far out of range if sent unchanged. The total of 20 × MaxQuantity
        // shows that the clamped value is accepted and applied to each stamp.
        var result = Run(clients, new BatchRequest(clients.Http, session, key => key, clients.Log), BatchAdding.Model(search, 2, int.MaxValue, 3), search.resultCount);

        Assert.True(result.Succeeded, result.Text);
        Assert.Equal((20, 20 * BatchAdding.MaxQuantity), await CountsAsync(token, offers));
    }

    /// <summary>
    /// A year of -1 counts as not set. With both unset there is no years line, and with only the
    /// end set the start stays blank, which leaves two spaces before the dash in "lblYears:  -
    /// 1900".
    /// </summary>
    [Theory]
    [InlineData("", "", -1, -1, "20 lblStamps")]
    [InlineData("", "", -1, 1900, "20 lblStamps lblInStamps\nlblYears:  - 1900\n")]
    [InlineData("Österreich", "Blumen", 1950, 1960, "20 lblStamps lblInStamps\nlblRegion: Österreich\nlblTopic: Blumen\nlblYears: 1950 - 1960\n")]
    public void TheSummaryNamesWhatTheSearchHas(string region, string theme, int yearFrom, int yearTo, string summary)
    {
        var search = new CatalogueViewData { regionName = region, themeName = theme, yearFrom = yearFrom, yearTo = yearTo, resultCount = 20 };

        Assert.Equal(summary, BatchAdding.Summary(search, key => key));
        // 20 stamps are within the limit, so the missing condition is the only reason for this
        // refusal.
        Assert.Equal("lblSelectCondition", BatchAdding.RefusalKey(search, BatchAdding.NoClassification));
        // The template names [resultCount] twice, so this also checks that repeated placeholders
        // are all filled in.
        Assert.Equal(
            "20 Marken in Wunschliste (Postfrisch) hinzufügen: 20?",
            BatchAdding.ConfirmInfo("[resultCount] Marken in [listType] ([condition]) [method]: [resultCount]?", 20, "Wunschliste", "Postfrisch", "hinzufügen"));
    }

    /// <summary>
    /// Starts the send and keeps the clients running until the callback has delivered a result. The
    /// wait's condition is that result is set, which is why it can be returned as non-null.
    /// </summary>
    private static BatchResult Run(ChatClients clients, BatchRequest batch, BatchAddModel model, int resultCount)
    {
        BatchResult? result = null;
        clients.Start(batch.SendBatchRequest(model, resultCount, r => result = r));
        clients.RunUntil(() => result is not null, "the batch");
        return result!;
    }

    /// <summary>Ends the token's session on the service, as a log-out elsewhere would.</summary>
    private async Task RevokeAsync(string token)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Addresses.Catalogue + "/Auth/logout");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        // A log-out that failed would otherwise only show up later, as a batch that unexpectedly
        // succeeds.
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>Another session of the token's account, by a login with its e-mail address.</summary>
    private async Task<string> SecondSessionAsync(string token)
    {
        // The address is read with the given token, so that token must still be valid here.
        var email = (await service.GetJsonAsync(service.Addresses.Catalogue + "/User?languageCode=en", token)).GetProperty("Result").GetProperty("Email").GetString()!;
        return await service.LoginAsync(email, "fennick-collector");
    }

    /// <summary>Trains of a span of years: the shortest span from the first such year on that finds exactly 20 stamps.</summary>
    private async Task<CatalogueViewData> TwentyStampSearchAsync(string token)
    {
        for (var from = 1950; from <= 2025; from++)
        {
            for (var to = from; to <= 2025; to++)
            {
                // One stamp per page is enough, because resultCount is the total of the search and
                // not the size of the page.
                var page = await service.GetJsonAsync(
                    service.Addresses.Catalogue + $"/Stamps/Search?skip=0&maxResultCount=1&language=en&keyword=zug&filterTimeframeYearFrom={from}&filterTimeframeYearTo={to}", token);
                var count = page.GetProperty("resultCount").GetInt32();
                // The keyword and years are handed on unchanged, so the batch selects the same 20
                // stamps that were counted here.
                if (count == 20) return new CatalogueViewData { keyword = "zug", yearFrom = from, yearTo = to, resultCount = 20 };
                // Widening a span can only add stamps, so once the count has passed 20 no later
                // end year can bring it back. Counts of 12 and then 23 end this start year, and
                // the search moves on to the next.
                if (count > 20) break;
            }
        }

        throw new InvalidOperationException("No span of years has 20 stamps");
    }

    /// <summary>
    /// The caller's side chooses the id and sends it along, so it can be returned without reading
    /// it from the reply.
    /// </summary>
    private async Task<string> CreateListAsync(string token, int type)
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
    private async Task<(int Stamps, int Copies)> CountsAsync(string token, string collectionId)
    {
        // Single throws when the list is missing or listed twice, so a wrong id cannot pass as an
        // empty list.
        var list = (await service.GetJsonAsync(service.Addresses.Catalogue + "/UserCollection/Get?languageCode=en", token)).GetProperty("data").EnumerateArray()
            .Single(c => c.GetProperty("collectionId").GetString() == collectionId);
        var totals = await service.GetJsonAsync(service.Addresses.Catalogue + $"/UserCollection/Attributes?collectionId={collectionId}&yearFrom=0&yearTo=0&regionId=&userId=", token);
        // A list without entries of this type sums to 0, which is how an emptied list comes out as
        // (0, 0).
        var copies = totals.GetProperty("data").EnumerateArray().Where(a => a.GetProperty("attributeType").GetInt32() == Unclassified).Sum(a => a.GetProperty("integerValue").GetInt32());
        return (list.GetProperty("collectionCount").GetInt32(), copies);
    }
}
