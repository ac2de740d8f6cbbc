/*
 * Runs the stamp, related-stamp, set-list and set-contents jobs through success, lost connection,
 * 401 and 5xx. Most tests use the shared service with a token from LoggedIn; the server-error test
 * uses a stub with a fixed reply. `app.Run` carries a job to its end, while the paging and offline
 * tests start the wait routine themselves so they can act between frames. Retries show up as
 * "restart check" log entries, so a count of zero means that the job gave up at once.
 */
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Net;

/// <summary>Paging, retries while offline, the end on 401 and server errors, related stamps and set contents.</summary>
public sealed class JobsBehaviourTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task PagingMovesTheSharedModelAndReplacesTheResult()
    {
        using var app = await LoggedIn();
        var model = new CatalogueViewData { sortField = 3, sortDirection = 2 };
        var job = app.Run(new LoadStampsJob(app.Jobs) { Model = model });
        IJobWithPaging paging = job;
        var first = paging.GetResult()!;

        // The skip lives in the model the caller passed in, so 0 + 20 must show up as `model.skip`
        // 20 as well as in the next address.
        paging.SetSkip(paging.GetSkip() + paging.GetMaxResultCount());
        // Reload has to come before the new wait; the job is already finished from its first run.
        paging.Reload();
        var routine = app.Loop.Routines.Start(paging.WaitForJob());
        app.RunUntil(() => routine.IsDone);

        var second = paging.GetResult()!;
        Assert.Equal(20, model.skip);
        Assert.Contains("skip=20&", job.Url, StringComparison.Ordinal);
        Assert.NotSame(first, second);
        // A separate job that starts at skip 20 gives the expected second page, so the comparison
        // doesn't depend on fixed ids in the test data.
        var direct = app.Run(new LoadStampsJob(app.Jobs) { Model = new CatalogueViewData { sortField = 3, sortDirection = 2, skip = 20 } });
        Assert.Equal(direct.resultData!.data.Select(s => s.id), second.data.Select(s => s.id));
        // The sort must be stable between requests, or a stamp could appear on both pages.
        Assert.Empty(first.data.Select(s => s.id).Intersect(second.data.Select(s => s.id)));
        Assert.Equal(first.resultCount, second.resultCount);
    }

    [Fact]
    public async Task OfflineSearchRetriesEverySecondAndCompletesOnceOnline()
    {
        using var app = await LoggedIn(AccessFixture.ClosedAddress());
        var job = new LoadStampsJob(app.Jobs);
        job.Start();
        var routine = app.Loop.Routines.Start(job.WaitFor());

        app.RunUntil(() => job.hasError);
        // Two half-second frames bracket the retry: after 0.5 s the error still stands, after 1.0
        // s the job has been started again and its error flag is cleared.
        app.Frame(0.5f);
        Assert.True(job.hasError, "no new attempt within the second");
        app.Frame(0.5f);
        Assert.False(job.hasError, "started again after one second");
        // Waiting for the second failure proves that the overlay stays up through repeated
        // attempts; further down, ErrorNoInternet is still counted just once.
        app.RunUntil(() => app.Count("restart check") == 2, secondsEach: 0.25f);
        Assert.Equal("NoInternet", app.VisibleScreen);

        // The address is read anew for an attempt, so changing it while the job waits is enough to
        // let the next one succeed and take the overlay down.
        app.Session.hostAdress = service.Service.Addresses.Catalogue;
        app.RunUntil(() => routine.IsDone, secondsEach: 0.25f);

        Assert.Equal(20, job.resultData!.data.Count);
        Assert.Null(app.VisibleScreen);
        Assert.Equal(1, app.Count("ErrorNoInternet"));
        Assert.StartsWith(service.Service.Addresses.Catalogue + "/Stamps/Search?skip=0", job.Url, StringComparison.Ordinal);
    }

    [Fact]
    public async Task UnauthorizedSearchEndsWithoutResultAndSendsTheUserToLogin()
    {
        using var app = await LoggedIn();
        // Replaces the valid token from LoggedIn, so that the service itself answers with 401.
        app.Session.CurrentAccessToken = "not-a-token";

        var job = app.Run(new LoadStampsJob(app.Jobs));

        Assert.Null(job.resultData);
        Assert.Equal(0, app.Count("restart check"));
        Assert.Equal(["Login"], app.Navigation.Changes);
        Assert.Null(app.Session.CurrentAccessToken);
        // Only the end of the line is compared, because its beginning comes from the service's
        // reply.
        Assert.Contains(app.Lines(LogLevel.Error), line => line.EndsWith(" for: " + job.Url, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(503)]
    public void ServerErrorEndsEveryJobKindWithoutResult(int status)
    {
        using var server = new StubServer(status, "server trouble");
        using var app = new AccessFixture(server.Origin);

        var stamps = app.Run(new LoadStampsJob(app.Jobs));
        var related = app.Run(new LoadRelatedStampsJob(app.Jobs, ["a", "b"]));
        var sets = app.Run(new LoadSetList(app.Jobs));
        var setData = app.Run(new LoadSetData(app.Jobs, "s"));

        Assert.Null(stamps.resultData);
        Assert.Null(related.resultData);
        Assert.Null(sets.setList);
        Assert.Null(setData.resultData);
        // Four jobs and four requests: a server error is not repeated, unlike a missing
        // connection.
        Assert.Equal(4, server.Received.Count);
        Assert.Equal(0, app.Count("restart check"));
        Assert.Equal("ServerNotReachable", app.VisibleScreen);
        var errors = app.Lines(LogLevel.Error).ToList();
        Assert.Contains("server trouble for: " + stamps.Url, errors);
        Assert.Contains("server trouble for: " + server.Origin + "/Stamps/GetBatch?guids=a;b", errors);
        // This matches a whole log line, so one of the errors is the bare reply body. It belongs
        // to the set list job, as the other three lines carry their addresses.
        Assert.Contains("server trouble", errors);
        Assert.Contains("server trouble for: " + server.Origin + "/Sets/Data?setId=s&includeStampData=true", errors);
    }

    [Fact]
    public async Task RelatedStampsComeByIdAndNoIdsSendNothing()
    {
        using var app = await LoggedIn();
        var ids = app.Run(new LoadStampsJob(app.Jobs)).resultData!.data.Take(3).Select(s => s.id).ToList();

        var related = app.Run(new LoadRelatedStampsJob(app.Jobs, ids));
        // Without ids the job still has to finish, or a caller waiting for it would hang; it just
        // has no result.
        var none = app.Run(new LoadRelatedStampsJob(app.Jobs, []));

        Assert.Equal(service.Service.Addresses.Catalogue + "/Stamps/GetBatch?guids=" + string.Join(";", ids), related.Url);
        // Both sides are sorted because the batch reply need not follow the order of the requested
        // ids.
        Assert.Equal(ids.Order(), related.resultData!.data.Select(s => s.id).Order());
        Assert.Same(related, related.resultData.job);
        Assert.True(none.IsDone);
        Assert.Null(none.resultData);
        Assert.Equal("", none.Url);
    }

    [Fact]
    public async Task SetContentsCarryTheirStampsAndAFailedSetEndsAtOnce()
    {
        using var app = await LoggedIn();
        var set = app.Run(new LoadSetList(app.Jobs)).setList!.data[0];

        var contents = app.Run(new LoadSetData(app.Jobs, set.setId));
        // A fresh Guid matches no set. The job reports this through `hasError` alone, with no
        // overlay and no retry.
        var missing = app.Run(new LoadSetData(app.Jobs, Guid.NewGuid().ToString()));

        Assert.Equal(set.setId, contents.resultData!.setId);
        Assert.NotEmpty(contents.resultData.sets);
        // The `?.` turns an entry without stamp data into a failed comparison rather than an
        // exception.
        Assert.All(contents.resultData.sets, entry => Assert.Equal(entry.stampId, entry.stampData?.id));
        Assert.Null(missing.resultData);
        Assert.True(missing.hasError);
        Assert.Null(app.VisibleScreen);
        Assert.Equal(0, app.Count("restart check"));
    }

    /// <summary>
    /// The token comes from the running service even when `catalogue` points elsewhere, so an
    /// offline test can switch to the real address later and is already logged in.
    /// </summary>
    private async Task<AccessFixture> LoggedIn(string? catalogue = null)
    {
        var app = new AccessFixture(catalogue ?? service.Service.Addresses.Catalogue);
        app.Session.CurrentAccessToken = await service.DemoTokenAsync();
        return app;
    }
}
