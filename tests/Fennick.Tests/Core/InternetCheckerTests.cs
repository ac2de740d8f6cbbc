/*
 * Checks how the outcome of a web request becomes a returned decision, an overlay or a move to the
 * login page. One rule reads the numeric code and the request result; the other reads the status
 * line in the reply's headers and, where that settles nothing, probes the connection.
 * AccessFixture provides the checker together with the session, navigation and visible screen that
 * the tests read back. Showing an overlay changes what later calls do, so the order of the show,
 * hide and reset calls matters in the last two tests.
 */
using Fennick.Platform.Net;
using Fennick.Tests.Support;
using static Fennick.Core.InternetChecker;

namespace Fennick.Tests.Core;

public sealed class InternetCheckerTests
{
    /// <summary>
    /// A 401 clears the token and opens the login page without an overlay. A 500 or 503 shows the
    /// server overlay and returns false, while a 400 passes with true and no overlay. A failed
    /// connection also returns true, although it does show NoInternet.
    /// </summary>
    [Theory]
    [InlineData(401, HttpRequestResult.ProtocolError, false, null)]
    [InlineData(500, HttpRequestResult.ProtocolError, false, "ServerNotReachable")]
    [InlineData(503, HttpRequestResult.ProtocolError, false, "ServerNotReachable")]
    [InlineData(400, HttpRequestResult.ProtocolError, true, null)]
    [InlineData(0, HttpRequestResult.ConnectionError, true, "NoInternet")]
    public void NumericRule(long code, HttpRequestResult result, bool expected, string? screen)
    {
        using var app = new AccessFixture();
        app.Session.CurrentAccessToken = "t";

        Assert.Equal(expected, app.Checker.ShouldContinueChecking(code, result));

        Assert.Equal(screen, app.VisibleScreen);
        Assert.Equal(code == 401 ? ["Login"] : [], app.Navigation.Changes);
        Assert.Equal(code == 401 ? null : "t", app.Session.CurrentAccessToken);
    }

    /// <summary>
    /// This rule differs from the numeric one: a 400 counts as an unreachable server here. A 302 or
    /// a missing status line leaves the answer to the probe, whose address is closed, so both end
    /// in NoInternet with true.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 401 Unauthorized", false, null)]
    [InlineData("HTTP/1.1 503 Service Unavailable", false, "ServerNotReachable")]
    [InlineData("HTTP/1.1 400 Bad Request", false, "ServerNotReachable")]
    [InlineData("HTTP/1.1 302 Found", true, "NoInternet")]
    [InlineData(null, true, "NoInternet")]
    public void StatusLineRuleWhileTheProbeFindsNoNetwork(string? statusLine, bool expected, string? screen)
    {
        using var app = new AccessFixture(probeAddress: AccessFixture.ClosedAddress());
        app.Session.CurrentAccessToken = "t";
        var headers = statusLine is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["STATUS"] = statusLine };

        Assert.Equal(expected, app.Checker.ShouldContinueChecking(headers));

        Assert.Equal(screen, app.VisibleScreen);
        Assert.Equal(statusLine?.Contains(" 401 ") == true ? null : "t", app.Session.CurrentAccessToken);
        // The failed probe is counted once where the status line settled nothing, and not at all
        // where a 4xx or 5xx line had already decided.
        Assert.Equal(screen == "NoInternet" ? 1 : 0, app.Count("HasConnection false"));
    }

    [Fact]
    public void StatusLineRuleHidesTheOverlayWhenTheProbeReachesTheServer()
    {
        // The probe gets a 404 and that is enough: any answer means the server was reached. The
        // empty headers below are what makes the checker probe.
        using var server = new StubServer(404, "");
        using var app = new AccessFixture(probeAddress: server.Origin);
        app.Checker.Show(ErrorType.NoInternet);

        Assert.True(app.Checker.ShouldContinueChecking(new Dictionary<string, string>()));

        Assert.Null(app.VisibleScreen);
        Assert.False(app.Checker.isDisplayingErrorPanel);
    }

    [Fact]
    public void UnauthorizedReplySendsToLoginUnderBothRules()
    {
        using var server = new StubServer(401, "");
        using var app = new AccessFixture(server.Origin);
        app.Session.CurrentAccessToken = "t";
        var request = app.Http.Get(server.Origin + "/User");
        request.Send();
        app.RunUntil(() => request.IsDone);

        // The same finished request goes through both rules, one by its headers and one by the
        // request itself. Each sends the user to login, hence two entries, even though the token
        // is already gone the second time.
        Assert.False(app.Checker.ShouldContinueChecking(request.ResponseHeaders));
        Assert.False(app.Checker.ShouldContinueChecking(request));

        Assert.Equal(["Login", "Login"], app.Navigation.Changes);
        Assert.Null(app.Session.CurrentAccessToken);
        Assert.Null(app.VisibleScreen);
    }

    [Fact]
    public void OverlayShowsOncePerPageVisit()
    {
        using var app = new AccessFixture();

        app.Checker.ShouldContinueChecking(0, HttpRequestResult.ConnectionError);
        app.Checker.ShouldContinueChecking(0, HttpRequestResult.ConnectionError);
        Assert.Equal("NoInternet", app.VisibleScreen);
        Assert.Equal(1, app.Count("ErrorNoInternet"));

        // Hiding the panel does not make room for another: the next connection error shows
        // nothing. Only after Reset can an overlay appear again.
        app.Checker.HidePanel();
        app.Checker.ShouldContinueChecking(0, HttpRequestResult.ConnectionError);
        Assert.Null(app.VisibleScreen);

        app.Checker.Reset();
        app.Checker.ShouldContinueChecking(500, HttpRequestResult.ProtocolError);
        Assert.Equal("ServerNotReachable", app.VisibleScreen);
        Assert.Equal(ErrorType.ServerNotReachable, app.Checker.currentErrorType);
    }

    [Fact]
    public void CancelKeepsTheOverlayCountedUntilARequestSucceedsAndGoBackNavigates()
    {
        using var app = new AccessFixture();
        app.Checker.Show(ErrorType.NoInternet);

        // Cancelling takes the overlay off the screen but leaves isDisplayingErrorPanel true.
        // Reset alone is then not enough, unlike after HidePanel, and ServerError stays unseen
        // until Hide has been called.
        app.Checker.CancelClick();
        app.Checker.Reset();
        app.Checker.Show(ErrorType.ServerError);
        Assert.Null(app.VisibleScreen);
        Assert.True(app.Checker.isDisplayingErrorPanel);

        app.Checker.Hide();
        app.Checker.Show(ErrorType.ServerError);
        Assert.Equal("ServerError", app.VisibleScreen);

        app.Checker.HidePanelAndGoBack();
        Assert.Null(app.VisibleScreen);
        Assert.Equal(["Back"], app.Navigation.Changes);
    }
}
