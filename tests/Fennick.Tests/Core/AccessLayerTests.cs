/*
 * Takes the application through sign-in by link, the connection overlay and the loss of a rejected
 * token. StartAtLogin builds the whole application on the harness, stores its access layer in a
 * field and returns the state machine, so each test calls it first. Link then builds the address a
 * login would return, which is accepted only if its nonce equals the pending one. The current
 * token and the state machine are static members of MainCore, so they are shared state beyond the
 * test object.
 */
using System.Text;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;

namespace Fennick.Tests.Core;

public sealed class AccessLayerTests(ServiceFixture service) : IDisposable, IClassFixture<ServiceFixture>
{
    private const string Nonce = "0b7c4f8e-2d51-4c1e-9a77-3e5d2c1b0a99";

    /// <summary>
    /// xUnit creates a new test object for each test, so every test gets its own harness, while the
    /// service fixture is shared by the class.
    /// </summary>
    private readonly CoreHarness harness = CoreHarness.Prepare();
    /// <summary>
    /// Stays null until StartAtLogin has run.
    /// </summary>
    private AccessLayer? layer;

    public void Dispose() => harness.Dispose();

    [Fact]
    public async Task LoginLinkOverTheLoginPageReturnsHomeWithTheMenuAndLoadsUserAndCollections()
    {
        var sm = StartAtLogin();
        // Home is entered before the login page so that there is a page to return to; the next
        // test covers the case without one.
        sm.Change(PageState.Home);
        sm.Change(PageState.Login, null, true);
        var token = await service.LoginDemoAsync();
        layer!.Access.pendingNonce = Nonce;

        layer.IntentHandler.Receive(Link(Nonce, token));

        Assert.Equal(PageState.Home, sm.currentState);
        Assert.True(TestUi.Find(harness.Scene, "SmartMenu").ActiveSelf);
        Assert.Equal(token, MainCore.CurrentAccessToken);
        Assert.True(harness.Data.Exists(MainCore.TokenName));
        // The token must be kept in a form other than plain text, and it must not appear in the
        // log either, as checked at the end.
        Assert.DoesNotContain(harness.Data.ReadAllText(MainCore.TokenName), token, StringComparison.Ordinal);
        harness.RunUntil(() => harness.Core.UserData.Id.Length > 0 && layer.CollectionHelper.HasGivenUp, "the user record and the collections");
        Assert.Equal(3, harness.Core.userCollections!.Length);
        Assert.NotNull(harness.Core.collectionDataOffers);
        Assert.DoesNotContain(harness.Lines, line => line.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public async Task LoginLinkWithoutHistoryChangesToHomeAndAStaleLinkChangesNothing()
    {
        var sm = StartAtLogin();
        var token = await service.LoginDemoAsync();
        layer!.Access.pendingNonce = Nonce;

        // The token is the valid one and only the nonce differs, so the nonce alone decides the
        // refusal. The pending nonce outlives it: the matching link below still signs in.
        layer.IntentHandler.Receive(Link("another login", token));
        Assert.Equal(PageState.Login, sm.currentState);
        Assert.Null(MainCore.CurrentAccessToken);

        layer.IntentHandler.Receive(Link(Nonce, token));
        Assert.Equal(PageState.Home, sm.currentState);
        Assert.Equal(token, MainCore.CurrentAccessToken);
    }

    [Fact]
    public void OverlayFromTheLayoutShowsOneScreenAndItsButtonsHideIt()
    {
        StartAtLogin();
        var overlay = TestUi.Find(harness.Scene, AccessLayer.OverlayName);
        Assert.Same(layer!.InternetChecker, harness.Core.internetChecker);
        Assert.False(overlay.ActiveSelf);

        harness.Core.internetChecker.ShowNoInternet();
        var screen = overlay.FindDeepIncludingInactive("NoInternet")!;
        var title = screen.FindDeepIncludingInactive("lblNoInternetTitle")!.GetComponent<Label>()!;
        // The title is empty until its localized text has been set, which may be later than the
        // screen appears.
        harness.RunUntil(() => title.Text.Length > 0, "the localized title");

        Assert.True(overlay.ActiveSelf);
        Assert.Equal(["NoInternet"], layer.InternetChecker.goErrorScreens.Where(s => s.ActiveSelf).Select(s => s.Name));
        Assert.Equal("You are offline", title.Text);
        screen.FindDeepIncludingInactive("btnHidePanel")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(overlay.ActiveSelf);
        Assert.False(layer.InternetChecker.isDisplayingErrorPanel);

        // Once hidden, the screen stays away on the same page. Only after the page change below
        // may the same call show it again.
        harness.Core.internetChecker.ShowNoInternet();
        Assert.False(overlay.ActiveSelf);
        MainCore.sm.Change(PageState.Login, null, true);
        harness.Core.internetChecker.ShowNoInternet();
        Assert.True(overlay.ActiveSelf);
    }

    /// <summary>
    /// A rejected token has to end in a return to the login page, not in an error screen.
    /// </summary>
    [Fact]
    public void QueuedRequestRejectedWithStatus401ClearsTheTokenThroughTheOverlay()
    {
        var sm = StartAtLogin();
        // The bad token is set before the request is queued, so the service answers it with 401.
        MainCore.CurrentAccessToken = "WRONGTK";
        sm.Change(PageState.Home);

        var request = harness.Core.wwwLoader.AddRequest("/User?languageCode=en");
        harness.RunUntil(() => request.failCount > 0, "the rejected request");

        Assert.Null(MainCore.CurrentAccessToken);
        Assert.Equal(PageState.Login, sm.currentState);
        Assert.False(TestUi.Find(harness.Scene, AccessLayer.OverlayName).ActiveSelf);
    }

    /// <summary>The whole application, which builds its access layer itself, started without a token.</summary>
    private StateMachine StartAtLogin()
    {
        var core = harness.Build(service.Settings, AppLayouts.Load()).Core;
        layer = core.accessLayer;
        // The login page may be current before the language file has loaded, so both are awaited;
        // texts would otherwise still be missing.
        harness.RunUntil(() => MainCore.sm.currentState == PageState.Login && core.loadedLanguageFileType != LanguageFileType.None, "the login page");
        return MainCore.sm;
    }

    private static string Link(string nonce, string token)
    {
        // The payload uses base64url as JSON Web Tokens require: no padding, with - and _ in place
        // of + and /, which keeps it intact inside the link.
        var payload = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"nonce\":\"" + nonce + "\"}")).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return "fennick://login#id_token=eyJhbGciOiJub25lIn0." + payload + ".sig&access_token=" + token + "&token_type=Bearer";
    }
}
