/*
 * Fills in and submits each account form against a stub server and inspects the request that
 * arrives. Forms maps a form's name to its path and to the steps that open the page, fill it and
 * send it. The test points the app at the stub, sets a current token, runs those steps and waits
 * for a request to the path. Then it checks the method and the missing header.
 */
using Fennick.Account;
using Fennick.Core;
using Fennick.Tests.Account;
using Fennick.Tests.Support;

namespace Fennick.Tests.Net;

/// <summary>
/// The account forms send credentials, not a token: even to an own server and with a token still current, the
/// e-mail login, the registration and the password reset go out without the header.
/// </summary>
public sealed class AccountRequestsTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The key doubles as the test case's name, so the theory passes a plain string and looks the
    /// delegate up here.
    /// </summary>
    private static readonly Dictionary<string, (string Path, Action<AppPages> Send)> Forms = new()
    {
        ["e-mail login"] = ("/Auth/login", app =>
        {
            MainCore.sm.Change(PageState.Login, null, true);
            var page = app.Page<PageController_Login>(PageState.Login);
            page.inEmail.Text = ServiceFixture.DemoEmail;
            page.inPassword.Text = ServiceFixture.DemoPassword;
            // The stub answers with an empty reply, which the login reports as an error.
            app.Scene.ExpectError("Login failed without a description");
            page.Login();
        }),
        ["registration"] = (PageController_CreateAccount.RegisterPath, app =>
        {
            MainCore.sm.Change(PageState.CreateAccount, null, true);
            var page = app.Page<PageController_CreateAccount>(PageState.CreateAccount);
            page.inEmail.Text = "new@example.org";
            // Both password fields get the same text and the terms are switched on before
            // CreateAccount is called, so the form is complete when it is sent.
            page.inPassword.Text = page.inPasswordRepeat.Text = "stamps-2026";
            page.toggleTerms.IsOn = true;
            page.CreateAccount();
        }),
        ["password reset"] = (PageController_ForgotPassword.ResetPath, app =>
        {
            MainCore.sm.Change(PageState.ForgotPassword, null, true);
            var page = app.Page<PageController_ForgotPassword>(PageState.ForgotPassword);
            page.inEmail.Text = ServiceFixture.DemoEmail;
            page.ForgotPassword_Click();
        }),
    };

    public static TheoryData<string> FormNames() => [.. Forms.Keys];

    [Theory]
    [MemberData(nameof(FormNames))]
    public void AnAccountFormCarriesNoTokenEvenToAnOwnServer(string form)
    {
        var (path, send) = Forms[form];
        using var stub = new StubServer();
        using var app = new AppPages(service);
        // Both addresses are changed before SetServer is called, so that the selection picks up
        // the stub.
        app.Core.buildSettings.hostAdressLive = app.Core.buildSettings.hostAdressUserLive = stub.Origin;
        app.Core.SetServer(false, false);
        // With a token current, a missing header is down to the form's request and not to there
        // being nothing to send.
        MainCore.CurrentAccessToken = "still-current";

        send(app);
        // Requests are picked by path, since the app may send others to the same stub.
        app.Harness.RunUntil(() => stub.Received.Any(r => r.Target == path), "the " + form);

        // Makes sure the address counts as an own server; otherwise the missing header would prove
        // nothing about the form.
        Assert.True(app.Core.ownServers.Contains(stub.Origin + path));
        var request = Assert.Single(stub.Received, r => r.Target == path);
        Assert.Equal("POST", request.Method);
        Assert.False(request.Headers.ContainsKey(AuthHelper.HeaderName));
    }
}
