/*
 * Drives a collections job frame by frame against a closed address and stub servers to pin when it
 * retries and when it gives up. A missing connection keeps the job alive, and the WaitFor routine
 * starts it again after a second. A 401 or 5xx reply ends it after a single request. Frame time is
 * fed by hand, so the timing doesn't depend on the real clock.
 */
using Fennick.Net;
using Fennick.Tests.Support;

namespace Fennick.Tests.Net;

public sealed class JobRetryTests
{
    [Fact]
    public void OfflineJobRetriesOncePerSecondWithOneOverlayThenCompletesWhenOnline()
    {
        using var online = new StubServer(200, """{"data":[{"collectionId":"a","collectionType":2}]}""");
        using var app = new AccessFixture(AccessFixture.ClosedAddress());
        var job = new LoadCollectionsJob(app.Jobs);
        job.Start();
        var routine = app.Loop.Routines.Start(job.WaitFor());

        app.RunUntil(() => job.hasError);
        Assert.Equal(1, app.Count("restart check"));
        app.Frame(0.5f);
        Assert.True(job.hasError, "no new attempt before a second has passed");
        app.Frame(0.5f);
        Assert.False(job.hasError, "the job was started again after one second");

        // The second attempt has already started against the closed address and fails too. The
        // third one reads the new address, which gives two restart checks but a single
        // ErrorNoInternet.
        app.Session.hostAdress = online.Origin;
        app.RunUntil(() => routine.IsDone, secondsEach: 0.25f);

        Assert.Equal(2, app.Count("restart check"));
        Assert.Equal("a", Assert.Single(job.data!.data).collectionId);
        Assert.Equal(1, app.Count("ErrorNoInternet"));
        Assert.Equal(online.Origin + "/UserCollection/Get?languageCode=en", job.Url);
    }

    [Theory]
    [InlineData(401, null)]
    [InlineData(500, "ServerNotReachable")]
    [InlineData(503, "ServerNotReachable")]
    public void JobEndsWithoutResultOnUnauthorizedOrServerError(int status, string? screen)
    {
        using var server = new StubServer(status, "broken");
        using var app = new AccessFixture(server.Origin);
        app.Session.CurrentAccessToken = "secret-token";

        var job = app.Run(new LoadCollectionsJob(app.Jobs));

        Assert.Null(job.data);
        Assert.True(job.hasError);
        Assert.Single(server.Received);
        Assert.Equal(0, app.Count("restart check"));
        Assert.Equal(screen, app.VisibleScreen);
        // A 401 clears the token and navigates to Login without an error screen, while 500 and 503
        // keep the token and show ServerNotReachable.
        Assert.Equal(status == 401 ? ["Login"] : [], app.Navigation.Changes);
        Assert.Equal(status == 401 ? null : "secret-token", app.Session.CurrentAccessToken);
        Assert.Contains("broken for: " + server.Origin + "/UserCollection/Get?languageCode=en", app.Lines(Fennick.Platform.Diagnostics.LogLevel.Error));
    }
}
