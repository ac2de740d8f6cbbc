/*
 * Exercises the batch request without a user interface, from building the model to the effect on
 * the stored lists. BatchAdding turns a search, list, quantity and condition into the body, and
 * Run drives BatchRequest's routine until its callback delivers a BatchResult. The tests compare
 * that result with the error log and with counts read directly from the local service through
 * BatchService. Others point the session at a closed address to tell a refusal before sending from
 * a failed connection, or check the JSON body and the texts alone.
 */
using Fennick.Platform.Diagnostics;
using Fennick.Batch;
using Fennick.Tests.Chat;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Batch;

public sealed class BatchRequestTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    private readonly BatchService records = new(service);

    [Fact]
    public async Task ATwentyStampSearchGoesIntoEachListAndOutAgain()
    {
        using var clients = new ChatClients(service);
        var session = clients.Session();
        var token = session.CurrentAccessToken = await service.NewAccountAsync("Stapelsammler");
        var lists = new List<string>();
        // Collections are created with types 1 to 3, while the batch addresses them as list types
        // 0 to 2. Thus lists[0] has collection type 1 and is the target of list type 0.
        for (var type = 1; type <= 3; type++) lists.Add(await records.CreateListAsync(token, type));
        var search = await records.TwentyStampSearchAsync(token);
        // The translation function returns the key itself, so results can be compared with keys
        // such as lblBatchFinished in any language.
        var batch = new BatchRequest(clients.Http, session, key => key, clients.Log);

        for (var listType = 0; listType < 3; listType++)
        {
            // Classification 3 is sent as attribute 831, the one CountsAsync adds up; another
            // condition would leave the copy count at 0.
            Assert.Equal(new BatchResult(true, "lblBatchFinished"), Run(clients, batch, BatchAdding.Model(search, listType, 3, classification: 3), search.resultCount));
            Assert.Equal((20, 60), await records.CountsAsync(token, lists[listType]));
        }

        // Quantity 0 removes the search's stamps from the list instead of adding them.
        Assert.Equal(new BatchResult(true, "lblBatchFinished"), Run(clients, batch, BatchAdding.Model(search, 1, 0, classification: 3), search.resultCount));
        Assert.Equal([(20, 60), (0, 0), (20, 60)], [await records.CountsAsync(token, lists[0]), await records.CountsAsync(token, lists[1]), await records.CountsAsync(token, lists[2])]);
        Assert.Empty(clients.Lines(LogLevel.Error));
    }

    [Fact]
    public async Task AFailureMidWayEndsWithItsErrorAndLeavesTheLaterListsAsTheyWere()
    {
        using var clients = new ChatClients(service);
        var session = clients.Session();
        var token = session.CurrentAccessToken = await service.NewAccountAsync("Abgebrochen");
        var (myStamps, wishlist) = (await records.CreateListAsync(token, 1), await records.CreateListAsync(token, 2));
        var search = await records.TwentyStampSearchAsync(token);
        var batch = new BatchRequest(clients.Http, session, key => key, clients.Log);

        Assert.True(Run(clients, batch, BatchAdding.Model(search, 0, 1, 3), search.resultCount).Succeeded);
        // Has to precede the revocation, since it reads the account's e-mail address with the
        // token about to be ended. The new token then serves for the final counts.
        var fresh = await records.SecondSessionAsync(token);
        await records.RevokeAsync(token);
        // The session still holds the revoked token, so the service answers 401 and the status
        // line becomes the result's text.
        var failed = Run(clients, batch, BatchAdding.Model(search, 1, 1, 3), search.resultCount);

        Assert.Equal(new BatchResult(false, "HTTP/1.1 401 Unauthorized"), failed);
        Assert.Contains("Error SendBatchRequest: HTTP/1.1 401 Unauthorized", clients.Lines(LogLevel.Error));
        Assert.Equal([(20, 20), (0, 0)], [await records.CountsAsync(fresh, myStamps), await records.CountsAsync(fresh, wishlist)]);
    }

    [Fact]
    public void AServiceOutOfReachEndsWithTheTransportError()
    {
        using var clients = new ChatClients(service);
        var closed = AccessFixture.ClosedAddress();
        var session = new ClientSession(closed, closed, closed) { CurrentAccessToken = "token" };
        var batch = new BatchRequest(clients.Http, session, key => key, clients.Log);

        // 20 stamps are below the limit, so the request gets past the refusal and fails on the
        // connection itself.
        var result = Run(clients, batch, BatchAdding.Model(new CatalogueViewData { resultCount = 20 }, 0, 1, 0), 20);

        Assert.False(result.Succeeded);
        // The wording of a transport error depends on the platform, so the test asks only for some
        // text and for the same text in the log.
        Assert.False(string.IsNullOrEmpty(result.Text));
        Assert.Contains("Error SendBatchRequest: " + result.Text, clients.Lines(LogLevel.Error));
    }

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

        // A null key means that nothing stands against sending.
        Assert.Equal(sent ? null : "lblTooMuchStamps", BatchAdding.RefusalKey(search, 0));
        Assert.Equal(sent, result.Text != "lblTooMuchStamps");
        // At 5000 the attempted connection leaves an error line; at 5001 the refusal comes first
        // and logs no error.
        Assert.Equal(sent, clients.Lines(LogLevel.Error).Any());
    }

    /// <summary>
    /// Conditions 0, 1 and 2 map to 816, 817 and 818, while 3 and the out-of-range 9 both give 831.
    /// The quantity is clamped at both ends: -4 is sent as 0, and one above MaxQuantity as
    /// MaxQuantity.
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

        // Compares the exact text, so property names and their order count too. The theme id
        // travels as tagId, and a year of -1 is passed on unchanged.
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
        var offers = await records.CreateListAsync(token, 3);
        var search = await records.TwentyStampSearchAsync(token);

        var result = Run(clients, new BatchRequest(clients.Http, session, key => key, clients.Log), BatchAdding.Model(search, 2, int.MaxValue, 3), search.resultCount);

        Assert.True(result.Succeeded, result.Text);
        // Each of the 20 stamps ends up with the maximum number of copies, which shows that the
        // service accepts that value.
        Assert.Equal((20, 20 * BatchAdding.MaxQuantity), await records.CountsAsync(token, offers));
    }

    /// <summary>
    /// A search without region, topic or years yields just the count. A year of -1 is an open end
    /// and prints as nothing, which leaves two spaces in front of the dash in the second case.
    /// </summary>
    [Theory]
    [InlineData("", "", -1, -1, "20 lblStamps")]
    [InlineData("", "", -1, 1900, "20 lblStamps lblInStamps\nlblYears:  - 1900\n")]
    [InlineData("Österreich", "Blumen", 1950, 1960, "20 lblStamps lblInStamps\nlblRegion: Österreich\nlblTopic: Blumen\nlblYears: 1950 - 1960\n")]
    public void TheSummaryNamesWhatTheSearchHas(string region, string theme, int yearFrom, int yearTo, string summary)
    {
        var search = new CatalogueViewData { regionName = region, themeName = theme, yearFrom = yearFrom, yearTo = yearTo, resultCount = 20 };

        Assert.Equal(summary, BatchAdding.Summary(search, key => key));
        // A missing condition is refused even though 20 stamps are well within the limit.
        Assert.Equal("lblSelectCondition", BatchAdding.RefusalKey(search, BatchAdding.NoClassification));
        // The pattern names [resultCount] twice, and both places must be filled.
        Assert.Equal(
            "20 Marken in Wunschliste (Postfrisch) hinzufügen: 20?",
            BatchAdding.ConfirmInfo("[resultCount] Marken in [listType] ([condition]) [method]: [resultCount]?", 20, "Wunschliste", "Postfrisch", "hinzufügen"));
    }

    /// <summary>
    /// Turns the callback into a return value: the routine is started, then the clients are run
    /// until the callback has set the result. A routine that ended without calling back would leave
    /// the wait unfulfilled.
    /// </summary>
    private static BatchResult Run(ChatClients clients, BatchRequest batch, BatchAddModel model, int resultCount)
    {
        BatchResult? result = null;
        clients.Start(batch.SendBatchRequest(model, resultCount, r => result = r));
        clients.RunUntil(() => result is not null, "the batch");
        return result!;
    }
}
