/*
 * Plays a provider login from request to token. LoginExternal passes the authorization address to
 * the recording opener, SignInAsBrowserAsync submits that page's form and extracts the app link,
 * and IntentHandler receives the link. This order is required, because the link answers the nonce
 * that LoginExternal left in pendingNonce.
 */
using System.Net;
using System.Text.RegularExpressions;
using System.Web;
using Fennick.Account;
using Fennick.Core;
using Fennick.Tests.Support;

namespace Fennick.Tests.Account;

/// <summary>The provider login through the local service's authorization page, played the way the browser does.</summary>
public sealed partial class ProviderLoginTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task The_link_back_from_the_provider_sign_in_makes_its_token_current_once()
    {
        using var opener = new RecordingOpener();
        using var app = new AppPages(service, opener: opener.Program);
        app.Page<PageController_Login>(PageState.Login).LoginExternal("Google");
        var address = opener.WaitFor(app.Harness).Single();

        var link = await SignInAsBrowserAsync(address);
        app.Access.IntentHandler.Receive(link);
        app.Harness.RunUntil(() => app.Core.HasInitData, "the user record after the provider login");

        Assert.False(string.IsNullOrEmpty(MainCore.CurrentAccessToken));
        Assert.Null(app.Core.access!.pendingNonce);
        Assert.Equal(ServiceFixture.DemoEmail, app.Core.UserData.Email);
        Assert.NotEqual(PageState.Login, app.Current);
        var adopted = MainCore.CurrentAccessToken;

        // With the token cleared, a second use of the link would show up as a new token. It is
        // refused because the first use consumed the nonce.
        MainCore.CurrentAccessToken = null;
        Assert.False(app.Access.IntentHandler.ProcessFullToken(link));
        Assert.Null(MainCore.CurrentAccessToken);
        Assert.NotNull(adopted);
    }

    /// <summary>Posts the authorization page's form with the demo account and follows the redirect to the app link.</summary>
    private static async Task<string> SignInAsBrowserAsync(string address)
    {
        // Redirects are not followed automatically, so that the status and the Location header can
        // be read.
        using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
        var uri = new Uri(address);
        var query = HttpUtility.ParseQueryString(uri.Query);
        // The query's parameters are posted back as form fields beside the credentials, to the
        // path without its query.
        var form = query.AllKeys.Select(k => new KeyValuePair<string, string>(k!, query[k]!)).ToList();
        form.Add(new("email", ServiceFixture.DemoEmail));
        form.Add(new("password", ServiceFixture.DemoPassword));
        using var answer = await http.PostAsync(uri.GetLeftPart(UriPartial.Path), new FormUrlEncodedContent(form));
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        var handBack = await http.GetStringAsync(answer.Headers.Location!);
        // The link comes from an HTML attribute, so its escaped characters must be decoded first.
        return WebUtility.HtmlDecode(AppLink().Match(handBack).Groups[1].Value);
    }

    [GeneratedRegex("href=\"(fennick://[^\"]+)\"")]
    private static partial Regex AppLink();
}
