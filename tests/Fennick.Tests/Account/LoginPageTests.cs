/*
 * Drives the login page through the running application: the e-mail form, refused and failing
 * logins, the provider request and the verify-mail panel. A test gets its AppPages directly or
 * from OnLoginPage and OnEmailForm, taps and types by object name, waits for a visible result and
 * then reads pages, log lines and MainCore. The access token and page manager are static members
 * of MainCore, so they are shared state rather than part of one AppPages. Where a failure is
 * provoked, its text is announced with ExpectError before the tap that causes it.
 */
using Fennick.Account;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;

namespace Fennick.Tests.Account;

/// <summary>
/// The class fixture keeps one ServiceFixture for the tests here, while xUnit builds a new instance
/// of this class for each case. Records stored on the service therefore outlive a test, and a test
/// that stops its service has to start its own.
/// </summary>
public sealed class LoginPageTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void A_newcomer_starts_on_the_login_page_and_opens_the_e_mail_form()
    {
        using var app = new AppPages(service);
        Assert.Equal(PageState.Login, app.Current);
        Assert.False(app.Core.smartMenu!.ActiveSelf);
        Assert.False(MainCore.sm.canGoBack);
        // The welcome page has to be obtainable even though the start goes to the login page,
        // which is the current one here.
        Assert.NotNull(MainCore.sm.GetPage(PageState.Welcome));

        Assert.True(app.Find("vGroupSocialLogin").ActiveSelf);
        app.Tap("btnEmailLogin");

        Assert.True(app.Find("vGroupEmailLogin").ActiveSelf);
        Assert.False(app.Find("vGroupSocialLogin").ActiveSelf);
        var header = app.Core.headerModern!;
        Assert.True(header.btnBack!.ActiveSelf);
        // Back first closes the e-mail form inside the page. The login page stays current, and the
        // button hides itself because nothing is left to close.
        header.BtnBackPressed();
        Assert.True(app.Find("vGroupSocialLogin").ActiveSelf);
        Assert.False(header.btnBack.ActiveSelf);
        Assert.Equal(PageState.Login, app.Current);
    }

    /// <summary>
    /// The key depends on how far the address gets: an empty text and one without an at sign end in
    /// lblInvalidEmail, while the well-formed demo address fails only on its password and ends in
    /// lblUserPasswordWrong.
    /// </summary>
    [Theory]
    [InlineData("", "lblInvalidEmail")]
    [InlineData("demo.fennick.local", "lblInvalidEmail")]
    [InlineData(ServiceFixture.DemoEmail, "lblUserPasswordWrong")]
    public void A_refused_login_shows_the_error_box_and_leaves_the_form_usable(string email, string key)
    {
        using var app = OnEmailForm();
        app.Scene.ExpectError("invalid_username_or_password");
        app.Type("txtEmail", email);
        app.Type("txtPassword", "not-the-password");

        app.Tap("btnLogin");
        app.Harness.RunUntil(() => app.ErrorShown, "the error box");

        // Comparing with the language resource instead of a literal keeps the check independent of
        // the language the application runs in.
        Assert.Equal(app.Core.languageResource.GetValue(key), app.ErrorText);
        Assert.Null(MainCore.CurrentAccessToken);
        Assert.True(app.Find("txtPassword").ActiveSelf);
        Assert.False(app.Find("LoadingIndicator").ActiveSelf);
    }

    [Fact]
    public void The_demo_login_stores_the_token_loads_the_user_and_empties_the_form()
    {
        using var app = OnEmailForm();
        app.Type("txtEmail", ServiceFixture.DemoEmail);
        app.Type("txtPassword", ServiceFixture.DemoPassword);

        app.Tap("btnLogin");
        // The null checks tell a collection that has arrived, even an empty one, from one still
        // missing. Waiting for the token alone would end before the data and the page change
        // checked below.
        app.Harness.RunUntil(
            () => app.Core is { HasInitData: true, collectionDataMyStamps: not null, collectionDataWishlist: not null, collectionDataOffers: not null },
            "the shared data, the user record and the three collections");

        Assert.False(string.IsNullOrEmpty(MainCore.CurrentAccessToken));
        // Reading the file also proves that it was written, since ReadAllText throws when it is
        // missing. The token must not appear in it as plain text.
        var stored = File.ReadAllText(Path.Combine(app.Harness.Folder, MainCore.TokenName));
        Assert.DoesNotContain(MainCore.CurrentAccessToken!, stored);
        var login = app.Page<PageController_Login>(PageState.Login);
        Assert.Equal("", login.inEmail.Text);
        Assert.Equal("", login.inPassword.Text);
        // A first login has no page to go back to: it lands on the home page, with the menu bar.
        Assert.Equal(PageState.Home, app.Current);
        Assert.True(app.Core.smartMenu!.ActiveSelf);
    }

    [Fact]
    public void Five_failed_attempts_one_second_apart_then_the_form_is_usable_again()
    {
        using var app = OnEmailForm();
        // The address is changed only after the form is open, so the login request is what goes to
        // this loopback port, where no reply is expected.
        app.Core.hostAdress = "http://127.0.0.1:9";
        app.Scene.ExpectError("http://127.0.0.1:9/Auth/login ");
        app.Type("txtEmail", ServiceFixture.DemoEmail);
        app.Type("txtPassword", ServiceFixture.DemoPassword);

        app.Tap("btnLogin");
        app.RunInQuarterSeconds(() => !app.Find("LoadingIndicator").ActiveSelf, "the end of the login routine");

        // Each attempt leaves one log line that starts with its address, so the number of lines is
        // the number of attempts. The indicator is off by now, which makes the count final. The
        // space after the path keeps longer addresses from matching.
        Assert.Equal(5, app.Harness.Lines.Count(line => line.StartsWith("http://127.0.0.1:9/Auth/login ", StringComparison.Ordinal)));
        Assert.True(app.Find("txtEmail").ActiveSelf);
    }

    [Fact]
    public void A_login_refused_with_400_raises_the_server_overlay_once_and_is_not_sent_again()
    {
        using var app = OnEmailForm();
        // The service's registration endpoint refuses a JSON body with 400 ("must be sent as a form").
        app.Core.hostAdress = service.Service.Addresses.User + PageController_CreateAccount.RegisterPath + "?from=";
        // The login path is appended to hostAdress, so the ending "?from=" turns "/Auth/login"
        // into a query value and the request still reaches the registration path. The logged
        // address contains both parts.
        app.Scene.ExpectError(app.Core.hostAdress + "/Auth/login ");
        app.Type("txtEmail", ServiceFixture.DemoEmail);
        app.Type("txtPassword", ServiceFixture.DemoPassword);

        app.Tap("btnLogin");
        app.RunInQuarterSeconds(() => !app.Find("LoadingIndicator").ActiveSelf, "the end of the login routine");

        // A reply with status 400 ends the routine after one request, unlike a request without any
        // reply, which is tried five times.
        Assert.Single(app.Harness.Lines, line => line.StartsWith(app.Core.hostAdress + "/Auth/login ", StringComparison.Ordinal));
        var overlay = app.Access.InternetChecker;
        Assert.True((overlay.isDisplayingErrorPanel, overlay.currentErrorType) == (true, InternetChecker.ErrorType.ServerNotReachable));
        // The overlay logs "Error" followed by the name of the error type, here
        // "ErrorServerNotReachable". A single such line shows that it was raised once.
        Assert.Single(app.Harness.Lines, line => line == "Error" + InternetChecker.ErrorType.ServerNotReachable);
        Assert.Equal(PageState.Login, app.Current);
        Assert.True(app.Find("txtPassword").ActiveSelf);
    }

    [Fact]
    public async Task An_offline_login_logs_the_status_line_rules_line_and_keeps_trying_five_times()
    {
        // The test stops this service: it must not be the one the other tests share.
        var own = await ServiceFixture.StartOwnAsync();
        // Read while the service is still running, because the finally block needs the path after
        // the service has been disposed.
        var folder = own.Service.Options.DataDirectory;
        try
        {
            // OnEmailForm would connect to the shared fixture, so the application is built on the
            // own service and the form opened by hand. It is disposed at the end of the try block,
            // before the folder is deleted.
            using var app = new AppPages(own);
            app.Scene.ExpectError(app.Core.hostAdress + "/Auth/login ");
            app.Tap("btnEmailLogin");
            app.Type("txtEmail", ServiceFixture.DemoEmail);
            app.Type("txtPassword", ServiceFixture.DemoPassword);
            // The service stops only after the form is filled in, so the start succeeds and the
            // login is the call that finds no connection.
            await own.Service.DisposeAsync();

            app.Tap("btnLogin");
            app.RunInQuarterSeconds(() => !app.Find("LoadingIndicator").ActiveSelf, "the end of the login routine");

            Assert.Equal(5, app.Harness.Lines.Count(line => line.StartsWith(app.Core.hostAdress + "/Auth/login ", StringComparison.Ordinal)));
            Assert.Contains("HasConnection false", app.Harness.Lines);
            Assert.DoesNotContain("HasNoConnection Internetchecker", app.Harness.Lines);
            // Five attempts fail, yet the overlay may report the missing connection only once.
            Assert.Single(app.Harness.Lines, line => line == "Error" + InternetChecker.ErrorType.NoInternet);
            Assert.Equal(InternetChecker.ErrorType.NoInternet, app.Access.InternetChecker.currentErrorType);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("Google", false)]
    [InlineData("Facebook", false)]
    [InlineData("Apple", true)]
    public void A_provider_login_asks_the_authorization_endpoint_with_a_fresh_nonce(string provider, bool apple)
    {
        using var opener = new RecordingOpener();
        // The recording program takes the place of the desktop browser, so the requested address
        // can be read back.
        using var app = new AppPages(service, opener: opener.Program);
        var login = app.Page<PageController_Login>(PageState.Login);

        login.LoginExternal(provider);

        // The nonce stays in pendingNonce until the provider's link comes back. The pattern is
        // that of a GUID in lower-case hexadecimal digits with hyphens.
        var nonce = app.Core.access!.pendingNonce!;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", nonce);
        var redirect = apple ? app.Core.hostIntentRedirectApple : app.Core.hostIntentRedirect;
        // Exactly one address may be opened. The provider name goes unchanged into acr_values,
        // where "idp%3aGoogle" reads "idp:Google" once decoded; only Apple has a redirect address
        // of its own.
        Assert.Equal([app.Core.hostAuthentication
            + "/connect/authorize?client_id=user&scope=roles%20openid%20profile&response_type=id_token%20token&acr_values=idp%3a"
            + provider + "&nonce=" + nonce + "&redirect_uri=" + redirect], opener.WaitFor(app.Harness));
        // The log shows just scheme and host of the opened address, so the nonce in its query must
        // not turn up in any line.
        Assert.Contains("LoadUrl: " + MainCore.SchemeAndHost(app.Core.hostAuthentication), app.Harness.Lines);
        Assert.DoesNotContain(app.Harness.Lines, line => line.Contains(nonce, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_or_lower_case_provider_does_nothing()
    {
        using var app = OnLoginPage();
        // Cleared first, so that a null afterwards proves that the call created no nonce. Provider
        // names are case-sensitive: "google" is not "Google".
        app.Core.access!.pendingNonce = null;

        app.Page<PageController_Login>(PageState.Login).LoginExternal("google");

        Assert.Null(app.Core.access.pendingNonce);
        Assert.DoesNotContain(app.Harness.Lines, line => line.StartsWith("LoadUrl: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_registration_that_needs_a_confirmed_address_shows_the_verify_panel_also_at_login()
    {
        using var app = OnLoginPage();
        app.Scene.ExpectError("Account not verified");
        app.Tap("btnCreateAccount");
        // Eight random hexadecimal digits keep the address from clashing with accounts that are
        // already on the shared service.
        var email = "new-" + Guid.NewGuid().ToString("N")[..8] + "@example.org";
        app.Type("txtDisplayName", "  Ada  ");
        // The address is typed with spaces around it and used without them for the login below.
        app.Type("txtEmail", "  " + email + " ");
        app.Type("txtPassword", "stamps-2026");
        app.Type("txtPasswordRepeat", "stamps-2026");
        app.Page<PageController_CreateAccount>(PageState.CreateAccount).toggleTerms.IsOn = true;

        app.Tap("btnRegister");
        app.Harness.RunUntil(() => app.Current == PageState.Login, "the way back to the login page");

        Assert.True(app.Find("pnlVerifyMail").ActiveSelf);
        Assert.False(app.Find("lblFlowInstructions").ActiveSelf);
        Assert.False(app.Find("txtEmail").ActiveSelf);

        // Without a model the page brings the e-mail form back.
        app.Page<PageController_Login>(PageState.Login).SetModel(null);
        app.Type("txtEmail", email);
        app.Type("txtPassword", "stamps-2026");
        // The panel is hidden by hand so that the wait below can end only when the login's answer
        // shows it again.
        app.Find("pnlVerifyMail").SetActive(false);
        app.Tap("btnLogin");
        app.Harness.RunUntil(() => app.Find("pnlVerifyMail").ActiveSelf, "the verify-mail panel");
        Assert.False(app.ErrorShown);
        Assert.All(["txtEmail", "txtPassword", "btnLogin"], name => Assert.False(app.Find(name).ActiveSelf, name));
    }

    [Fact]
    public void Leaving_the_login_page_forgets_the_typed_password()
    {
        using var app = OnEmailForm();
        app.Harness.Scene.SetScreenSize(540, 960);
        // The loading panel must be gone before the pointer is used, as it could otherwise lie
        // over the button.
        app.RunInQuarterSeconds(() => app.Core.pnlLoading is not { ActiveInHierarchy: true }, "the loading panel to fade out");
        app.Type("txtEmail", ServiceFixture.DemoEmail);
        app.Type("txtPassword", "half-typed");

        app.Harness.TapThroughPointer("btnForgotPassword");
        Assert.Equal(PageState.ForgotPassword, app.Current);
        app.Harness.PressBack();

        Assert.Equal(PageState.Login, app.Current);
        var login = app.Page<PageController_Login>(PageState.Login);
        // The address survives the trip to the other page and back; only the password is emptied.
        Assert.Equal((ServiceFixture.DemoEmail, ""), (login.inEmail.Text, login.inPassword.Text));
    }

    /// <summary>
    /// Mail address syntax allows a display name before an address in angle brackets, so that row
    /// passes, while "demo@" fails for want of a host.
    /// </summary>
    [Theory]
    [InlineData("demo@fennick.local", true)]
    [InlineData("Demo Collector <demo@fennick.local>", true)]
    [InlineData("", false)]
    [InlineData("demo.fennick.local", false)]
    [InlineData("demo@", false)]
    public void E_mail_addresses_are_checked_by_the_mail_address_syntax(string text, bool valid) =>
        Assert.Equal(valid, QuillbrookHelper.IsValidEmail(text));

    /// <summary>The app as it starts without a token: on the login page.</summary>
    private AppPages OnLoginPage() => new(service);

    /// <summary>
    /// Opens the e-mail form on the shared service and hands the application to the caller, who has
    /// to dispose it.
    /// </summary>
    private AppPages OnEmailForm()
    {
        var app = OnLoginPage();
        app.Tap("btnEmailLogin");
        return app;
    }
}
