/*
 * Drives the collection jobs one request at a time: creating a collection, listing them, adding an
 * item or changing its attributes, and loading a page of items. Stub servers serve where the exact
 * request text or an odd reply matters, the local service where a change has to show up in later
 * requests. AccessFixture.Run carries a job to its end, after which a test reads the job's result,
 * the log, the navigation list or the requests the stub received. Work that a finished job hands
 * to CollectionHelper runs on afterwards, so the loop must be pumped further to see it.
 */
using System.Text.Json;
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Net;

public sealed class CollectionJobTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    /// <summary>
    /// Names and numbers must match exactly. Enum.TryParse would be too lenient here: it trims "
    /// OK", accepts "+272" and turns "999" into an undefined value, while these rows demand
    /// UnknownError for all three. The quoted row shows that the body is read as plain text and not
    /// as a JSON string.
    /// </summary>
    [Theory]
    [InlineData("OK", UserCollectionCreateReturnValue.OK)]
    [InlineData("272", UserCollectionCreateReturnValue.OK)]
    [InlineData("CreationInitiated", UserCollectionCreateReturnValue.CreationInitiated)]
    [InlineData("274", UserCollectionCreateReturnValue.CollectionWithSameNameAlreadyExists)]
    [InlineData("ok", UserCollectionCreateReturnValue.UnknownError)]
    [InlineData("\"OK\"", UserCollectionCreateReturnValue.UnknownError)]
    [InlineData(" OK", UserCollectionCreateReturnValue.UnknownError)]
    [InlineData("+272", UserCollectionCreateReturnValue.UnknownError)]
    [InlineData("999", UserCollectionCreateReturnValue.UnknownError)]
    [InlineData("", UserCollectionCreateReturnValue.UnknownError)]
    public void CreationAnswerIsReadByExactNameOrNumber(string reply, UserCollectionCreateReturnValue expected)
    {
        using var server = new StubServer(200, reply);
        using var app = new AccessFixture(server.Origin);

        Assert.Equal(expected, app.Run(new CreateCollectionJob(app.Jobs, new CollectionData { collectionName = "x" })).result);
    }

    [Fact]
    public void CreationThatFailsWithAServerStatusEndsAsUnknownError()
    {
        // The body claims success while the status says failure, so the result shows that the
        // status is judged before the body is read.
        using var server = new StubServer(500, "OK");
        using var app = new AccessFixture(server.Origin);

        var job = app.Run(new CreateCollectionJob(app.Jobs, new CollectionData()));

        Assert.Equal(UserCollectionCreateReturnValue.UnknownError, job.result);
        Assert.Equal("ServerNotReachable", app.VisibleScreen);
        Assert.Contains("HTTP/1.1 500 Stub", app.Lines(LogLevel.Error));
    }

    [Fact]
    public void RejectedTokenSendsToLoginUnderBothRulesWithoutOverlayOrRetry()
    {
        using var app = new AccessFixture(service.Addresses.Catalogue);
        app.Session.CurrentAccessToken = "WRONGTK";

        var load = app.Run(new LoadCollectionsJob(app.Jobs));
        // The first rejection cleared the token, so it has to be set again; otherwise the second
        // job would go out without one and test a different case.
        app.Session.CurrentAccessToken = "WRONGTK";
        var create = app.Run(new CreateCollectionJob(app.Jobs, new CollectionData { collectionId = Guid.NewGuid().ToString("D"), collectionName = "x", collectionType = UserCollectionTypes.Offers }));

        Assert.Null(load.data);
        Assert.Equal(UserCollectionCreateReturnValue.UnknownError, create.result);
        // One entry per job: loading and creating both lead to the login screen, although they
        // follow different error rules.
        Assert.Equal(["Login", "Login"], app.Navigation.Changes);
        Assert.Null(app.Session.CurrentAccessToken);
        Assert.Null(app.VisibleScreen);
        // With no screen visible and no restart check logged, a rejected token is told apart from
        // an unreachable server, which does bring up an overlay.
        Assert.Equal(0, app.Count("restart check"));
    }

    [Fact]
    public void AttributesGoOutAsUtf8JsonAndAnEmptyArrayAsAGetWithoutBody()
    {
        using var server = new StubServer(200, """{"Success":true}""");
        using var app = new AccessFixture(server.Origin);
        var helper = new CollectionHelper(app.Jobs, app.StartRoutine, new UserCollections(), key => key);
        // The id is deliberately no GUID, to show that it goes into the query as it stands. The
        // null entry in the array checks that gaps are left out of the body.
        var model = new AddCollectibleModel
        {
            collectionId = "not-a-guid",
            collectibleId = "s1",
            collections2CollectiblesAttributesArray =
            [
                new Collections2CollectiblesAttribute { attributeType = Collections2CollectiblesAttributeType.StampMintQty, integerValue = 2, stringValue = "Zähnung 14½" },
                null!,
            ],
        };

        app.Run(new UpdateAttributesJob(app.Jobs, helper, model, addToCollection: false));
        // The same model is sent again with an empty array, which switches the request from a POST
        // with JSON to a GET without a body.
        model.collections2CollectiblesAttributesArray = [];
        app.Run(new UpdateAttributesJob(app.Jobs, helper, model, addToCollection: true));

        var (update, add) = (server.Received.First(), server.Received.Last());
        Assert.Equal("POST /UserCollection/UpdateAttributes?collectionId=not-a-guid&collectibleId=s1", update.Method + " " + update.Target);
        Assert.Equal("application/json", update.Headers["Content-Type"]);
        // Two entries went in and one comes out, so the null was dropped and not written as a JSON
        // null.
        var sent = Assert.Single(JsonDocument.Parse(update.Body).RootElement.EnumerateArray());
        Assert.Equal("Zähnung 14½", sent.GetProperty("stringValue").GetString());
        // The attribute type travels as its number, not its name, so renumbering the enum would
        // change what the server receives.
        Assert.Equal(817, sent.GetProperty("attributeType").GetInt32());
        Assert.Equal("GET /UserCollection/AddItem?collectionId=not-a-guid&collectibleId=s1", add.Method + " " + add.Target);
        Assert.Empty(add.Body);
        // Exactly one request per job: no cover request followed the successful add.
        Assert.Equal(2, server.Received.Count);
    }

    [Fact]
    public void FailedChangeReportsFalseAndAFailingListenerIsLogged()
    {
        using var server = new StubServer(500, "");
        using var app = new AccessFixture(server.Origin);
        var reported = new List<bool>();
        // The listener records its argument before it throws. The list then shows a single call
        // with false and no evUpdated, and the log shows that the exception was caught and did not
        // break out of the loop.
        var job = new UpdateAttributesJob(app.Jobs, new CollectionHelper(app.Jobs, app.StartRoutine, new UserCollections(), key => key), new AddCollectibleModel(), addToCollection: true)
        {
            evUpdated = () => reported.Add(true),
            onFinished = stored =>
            {
                reported.Add(stored);
                throw new InvalidOperationException("listener broke");
            },
        };

        app.Run(job);

        Assert.Equal([false], reported);
        Assert.Contains(app.Lines(LogLevel.Error), line => line.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AddedStampAppearsInTheCollectionPageAndBecomesItsCover()
    {
        using var app = new AccessFixture(service.Addresses.Catalogue);
        app.Session.CurrentAccessToken = await service.NewAccountAsync("Ersttäter");
        var store = new UserCollections();
        var helper = new CollectionHelper(app.Jobs, app.StartRoutine, store, key => key);
        // Has to run first, because it creates the collections on the server and fills the store
        // from which myStamps is read below.
        CollectionHelperTests.Run(app, helper.ProcessUserCollections());
        var search = await service.GetJsonAsync(service.Addresses.Catalogue + "/Stamps/Search?skip=0&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=1", app.Session.CurrentAccessToken);
        var stamp = search.GetProperty("data")[0];
        var myStamps = store.collectionDataMyStamps!;
        var outcome = new List<string>();
        var job = new UpdateAttributesJob(app.Jobs, helper, new AddCollectibleModel
        {
            collectionId = myStamps.collectionId,
            collectibleId = stamp.GetProperty("id").GetString()!,
            collections2CollectiblesAttributesArray = [new() { attributeType = Collections2CollectiblesAttributeType.StampMintQty, integerValue = 2 }],
        }, addToCollection: true)
        {
            evUpdated = () => outcome.Add("updated"),
            onFinished = stored => outcome.Add("finished " + stored),
        };

        app.Run(job);
        // The cover is fetched by a routine of its own after the job has reported, so the job's
        // end is too early to look for it; the loop is pumped until the new collection's empty
        // imageId is filled.
        app.RunUntil(() => myStamps.imageId.Length > 0);
        var page = app.Run(new LoadUserCollectionJob(app.Jobs, Guid.Parse(myStamps.collectionId)));

        // The order is part of the contract: evUpdated comes before onFinished, and both fire on
        // success.
        Assert.Equal(["updated", "finished True"], outcome);
        Assert.Equal(stamp.GetProperty("imageId").GetString(), store.collectionDataMyStamps!.imageId);
        var listed = Assert.Single(page.resultData!.data);
        Assert.Equal(stamp.GetProperty("id").GetString(), listed.id);
        // The result links back to its job, and the items link to the result that holds them, so a
        // listed stamp can lead to its page and from there to the job that loaded it.
        Assert.Same(page, page.GetResult()!.job);
        Assert.Same(page.resultData, listed.parentList);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("6f1c1e0a-8d0e-4c34-9d0e-2b3c4d5e6f70", "&userId=6f1c1e0a-8d0e-4c34-9d0e-2b3c4d5e6f70")]
    public void CollectionPageQueryKeepsItsOrderAndNamesAnotherUserLast(string? userId, string userPart)
    {
        using var server = new StubServer(200, """{"data":[],"resultCount":0}""");
        using var app = new AccessFixture(server.Origin);
        app.Session.language = "de";
        // Given in capitals, but a parsed Guid is written in lower case, which is how it appears
        // in the expected query.
        var id = Guid.Parse("A1B2C3D4-0000-4000-8000-00000000000F");
        var job = new LoadUserCollectionJob(app.Jobs, id) { keyword = "Bär & Co", userId = userId, yearFrom = 1950, regionId = "r1" };

        app.Run(job);
        // Moves on by one page: a skip of 0 plus a page size of 10 gives the skip=10 expected
        // below.
        job.SetSkip(job.GetSkip() + job.GetMaxResultCount());
        // Reload sends a second request on the same job with its changed skip, so what remains is
        // to wait for it; Last() below picks this request and not the first.
        job.Reload();
        CollectionHelperTests.Run(app, job.WaitForJob());

        // The whole text is compared, so parameter order counts. In "Bär & Co" the ä becomes
        // %C3%A4, the space %20 and the ampersand %26, which keeps it from splitting the query.
        // The unset yearTo is still sent as 0, whereas a null userId leaves its parameter out.
        Assert.Equal(
            "/UserCollection/GetItems?collectionId=a1b2c3d4-0000-4000-8000-00000000000f&skip=10&maxResults=10&keyword=B%C3%A4r%20%26%20Co&language=de&bForAnyUser=false&yearFrom=1950&yearTo=0&regionId=r1" + userPart,
            server.Received.Last().Target);
        Assert.Empty(job.GetResult()!.data);
    }

    [Fact]
    public void CollectionPageWithoutAReplyEndsAtOnceAndKeepsItsPreviousResult()
    {
        // Nothing answers at this address, so the job meets a connection error and not a server
        // status.
        using var app = new AccessFixture(AccessFixture.ClosedAddress());
        var job = new LoadUserCollectionJob(app.Jobs, Guid.NewGuid());

        app.Run(job);

        Assert.True(job.hasError);
        // This job had no result before, and a failed load does not put an empty one in its place.
        Assert.Null(job.resultData);
        Assert.Equal(0, app.Count("restart check"));
        // The failure is logged once, and the line ends with the full address, so it can be traced
        // to its request.
        Assert.Single(app.Lines(LogLevel.Error), line => line.EndsWith(" for: " + job.Url, StringComparison.Ordinal));
    }
}
