/*
 * Runs QuillbrookHelper.HandleUploadError on uploads that have really ended in failure and checks
 * what the user would see and what is logged. Each test sets up an AccessFixture for the network
 * state and its error screens, makes a label, and lets Finished send a small POST to a stub server
 * or to a closed address. The handler then gets the ended request, the label and the fixture's
 * checker. Asserts read the label's text, the visible screen and the harness's log or analytics
 * events.
 */
using Fennick.Catalogue;
using Fennick.Platform.Net;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;

namespace Fennick.Tests.Scan;

/// <summary>The reaction to a failed photo upload, on real failed requests, with the application's language table and usage log.</summary>
public sealed class UploadErrorTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// In the label column, "waiting" means the text stays as it was, and "lblNoInternet" is a key
    /// of the language table, not the text itself. Other values are the reply body, expected
    /// character for character.
    /// </summary>
    [Theory]
    [InlineData(500, "Recognition is down", true, "Recognition is down", "ServerError")]
    [InlineData(400, "[b]Picture too small[/b] [url=https://example.org]more[/url]", true, "[b]Picture too small[/b] [url=https://example.org]more[/url]", "ServerError")]
    [InlineData(503, "Busy", false, "lblNoInternet", "ServerError")]     // the server-error screen already shows
    [InlineData(404, "", true, "waiting", "ServerError")]               // no body: the label keeps its text
    public void A_refused_upload_shows_the_reply_as_plain_text_and_raises_the_server_error_screen(int status, string body, bool reachable, string label, string screen)
    {
        using var server = new StubServer(status, body);
        using var overlay = new AccessFixture(server.Origin) { NetworkReachable = reachable };
        var result = Label("waiting");

        QuillbrookHelper.HandleUploadError(Finished(server.Origin + "/ImageScan/ImageLookup"), result, overlay.Checker);

        // The key is looked up in the running application's table, so the assert does not depend
        // on the wording of the translation.
        Assert.Equal(label == "lblNoInternet" ? App.Harness.Core.languageResource.GetValue("lblNoInternet") : label, result.Text);
        // A label that shows the server's text reads no markup in it.
        Assert.Equal(body.Length == 0, result.Markup);
        Assert.Equal(screen, overlay.VisibleScreen);
        Assert.Contains("Achievement Step", App.Harness.AnalyticsEvents);
    }

    [Fact]
    public void An_upload_without_network_says_so_and_lets_the_screen_show_again_on_the_page()
    {
        // No server is needed here: the request goes to a closed address, and the fixture reports
        // the network as unreachable.
        using var overlay = new AccessFixture() { NetworkReachable = false };
        var result = Label("waiting");

        QuillbrookHelper.HandleUploadError(Finished(AccessFixture.ClosedAddress() + "/ImageScan/ImageLookup"), result, overlay.Checker);

        Assert.Equal(App.Harness.Core.languageResource.GetValue("lblNoInternet"), result.Text);
        Assert.Equal("NoInternet", overlay.VisibleScreen);
        Assert.True(overlay.Checker.displayErrorPanelForCurrentPageState);
    }

    [Fact]
    public void A_failed_connection_with_network_changes_neither_label_nor_screens()
    {
        using var overlay = new AccessFixture() { NetworkReachable = true };
        var result = Label("waiting");

        // The connection fails as in the test without network, but the checker reports a reachable
        // network, so only that flag separates the two outcomes.
        QuillbrookHelper.HandleUploadError(Finished(AccessFixture.ClosedAddress() + "/ImageScan/ImageLookup"), result, overlay.Checker);

        Assert.Equal("waiting", result.Text);
        Assert.Null(overlay.VisibleScreen);
        Assert.Contains(App.Harness.Lines, line => line.StartsWith("Upload failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_reply_is_shown_shortened()
    {
        // The body of 5000 characters is longer than MaxShownReplyLength, so the label must hold
        // exactly that many of them.
        using var server = new StubServer(500, new string('x', 5000));
        using var overlay = new AccessFixture(server.Origin);
        var result = Label("");

        QuillbrookHelper.HandleUploadError(Finished(server.Origin + "/ImageScan/ImageLookup"), result, overlay.Checker);

        Assert.Equal(new string('x', QuillbrookHelper.MaxShownReplyLength), result.Text);
    }

    /// <summary>
    /// Markup starts switched on, so a test can tell whether the handler switched it off; with an
    /// empty reply it must still be on.
    /// </summary>
    private Label Label(string text)
    {
        var holder = new UIObject("ResultLabel");
        holder.SetParent(App.Scene.Root);
        var label = holder.AddComponent<Label>();
        label.Markup = true;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Drives the harness until the request is done, because the handler is called with a finished
    /// request and reads its outcome at once.
    /// </summary>
    private HttpRequest Finished(string url)
    {
        var request = App.Harness.Http.PostBytes(url, [1, 2, 3]).Send();
        App.Harness.RunUntil(() => request.IsDone, "the upload to end");
        return request;
    }
}
