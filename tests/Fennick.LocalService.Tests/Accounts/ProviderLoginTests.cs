using System.Net;
using System.Text;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Accounts;

public sealed class ProviderLoginTests
{
    /// <summary>
    /// The redirect is inserted without escaping, so percent escapes in a test's suffix reach the
    /// service as written and decode to the raw character there. When it is null, the service's own
    /// IntentRedirect address is used, which lets a test vary the provider alone.
    /// </summary>
    private static string AuthorizeQuery(TestService service, string provider, string nonce, string? redirect = null) =>
        "/connect/authorize?client_id=user&scope=roles%20openid%20profile&response_type=id_token%20token&acr_values=idp%3a"
        + provider + "&nonce=" + nonce + "&redirect_uri=" + (redirect ?? service.Addresses.IntentRedirect);

    /// <summary>
    /// Signs in as the demo account; only the password, provider and redirect vary. The returned
    /// answer is the service's direct reply, so a caller can inspect the redirect's Location
    /// header.
    /// </summary>
    private static async Task<HttpResponseMessage> SignInAsync(TestService service, string nonce, string password, string provider = "Google", string? redirect = null)
    {
        // The browser posts the page's form: the request's fields plus the chosen account and its password.
        var query = System.Web.HttpUtility.ParseQueryString(new Uri(service.Url(ServiceRole.Authentication, AuthorizeQuery(service, provider, nonce, redirect))).Query);
        // ParseQueryString has already decoded the values, so the form carries real characters:
        // idp%3aGoogle becomes idp:Google, and %0D in a redirect becomes a carriage return that
        // the form encoding escapes afresh.
        var form = query.AllKeys.Select(k => new KeyValuePair<string, string>(k!, query[k]!)).ToList();
        form.Add(new("email", TestService.DemoEmail));
        form.Add(new("password", password));
        return await service.PostFormAsync(ServiceRole.Authentication, "/connect/authorize", form);
    }

    [Fact]
    public async Task AuthorizePageOffersTheSeededAccounts()
    {
        // A separate service for the test gives a freshly seeded account list, and await using
        // stops it even when an assertion throws.
        await using var service = await TestService.StartAsync();
        var page = await service.GetAsync(ServiceRole.Authentication, AuthorizeQuery(service, "Facebook", Guid.NewGuid().ToString()));
        var html = await page.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        // The word checked right after the value shows that the demo account is preselected, not
        // merely listed.
        Assert.Contains("value=\"demo@fennick.local\" checked", html, StringComparison.Ordinal);
        Assert.Contains("Sign in with Facebook", html, StringComparison.Ordinal);
        // Splitting at a marker yields one piece more than there are markers, so subtracting 1
        // counts the radio buttons. The bound is a minimum, so seeding further accounts doesn't
        // break the test.
        Assert.True(html.Split("type=\"radio\"").Length - 1 >= 41);
    }

    /// <summary>
    /// The first case pairs an accepted provider with a foreign redirect. The other two keep the
    /// registered redirect, so the provider name alone causes the refusal; lower-case google shows
    /// that the name is matched by case.
    /// </summary>
    [Theory]
    [InlineData("Google", "http://evil.example/callback")]
    [InlineData("google", null)]
    [InlineData("Twitter", null)]
    public async Task RequestsWithAnUnregisteredRedirectOrProviderAreRefused(string provider, string? redirect)
    {
        await using var service = await TestService.StartAsync();
        var page = await service.GetAsync(ServiceRole.Authentication, AuthorizeQuery(service, provider, Guid.NewGuid().ToString(), redirect));

        Assert.Equal(HttpStatusCode.BadRequest, page.StatusCode);
    }

    /// <summary>
    /// The suffixes cover CR LF, a lone LF, tab, NUL, DEL, the control character U+0085 (UTF-8
    /// bytes C2 85), a CR inside the redirect's own query, and the printable but non-ASCII ä. A
    /// check that looks only for line breaks or only at the path would let some of them through.
    /// </summary>
    [Theory]
    [InlineData("/cb%0D%0ASet-Cookie:%20x=1")]
    [InlineData("/cb%0A")]
    [InlineData("/cb%09tab")]
    [InlineData("/cb%00")]
    [InlineData("/cb%7F")]
    [InlineData("/cb%C2%85")]
    [InlineData("/cb?state=%0D")]
    [InlineData("/cb%C3%A4")]
    public async Task ControlAndNonAsciiCharactersInTheRedirectAreRefusedBeforeATokenIsIssued(string suffix)
    {
        await using var service = await TestService.StartAsync();
        var redirect = service.Addresses.IntentRedirect + suffix;

        // Both entrances are tried, since a form can be posted without the page ever being loaded.
        // The post uses the right password, so the redirect is the only reason left to refuse it.
        var page = await service.GetAsync(ServiceRole.Authentication, AuthorizeQuery(service, "Google", Guid.NewGuid().ToString(), redirect));
        var answer = await SignInAsync(service, Guid.NewGuid().ToString(), TestService.DemoPassword, redirect: redirect);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, page.StatusCode);
        Assert.Contains("redirect_uri must not contain control or non-ASCII characters.", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The service is new and the test never logs in otherwise, so a single row here would mean
        // that the sign-in created a session before the redirect was checked.
        using var db = service.Service.Database.Open();
        using var sessions = db.CreateCommand();
        sessions.CommandText = "SELECT COUNT(*) FROM sessions";
        Assert.Equal(0L, sessions.ExecuteScalar());
    }

    /// <summary>
    /// Follows the tokens through both hops: the form's answer redirects to the intent redirect,
    /// whose page holds the app link. The identity token is then checked for nonce, audience,
    /// algorithm and signature, and the access token by using it.
    /// </summary>
    [Fact]
    public async Task TheImplicitFlowEndsInAnAppLinkWhoseIdentityTokenCarriesTheNonce()
    {
        await using var service = await TestService.StartAsync();
        var nonce = Guid.NewGuid().ToString();

        var answer = await SignInAsync(service, nonce, TestService.DemoPassword);
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        var location = answer.Headers.Location!.OriginalString;
        Assert.StartsWith(service.Addresses.IntentRedirect + "?id_token=", location, StringComparison.Ordinal);

        // Cutting off the registered address leaves the part from "?id_token=" on, which is sent
        // to the intent redirect role as its path and query.
        var handBack = await service.SendAsync(HttpMethod.Get, ServiceRole.IntentRedirect, location[service.Addresses.IntentRedirect.Length..]);
        var html = await handBack.Content.ReadAsStringAsync();
        // The link sits in an HTML attribute, where & is written as an entity, so it must be
        // decoded before it is split. If the pattern finds nothing, the group is empty and the
        // next assertion fails.
        var link = System.Net.WebUtility.HtmlDecode(System.Text.RegularExpressions.Regex.Match(html, "href=\"(fennick://[^\"]+)\"").Groups[1].Value);
        Assert.StartsWith("fennick://", link, StringComparison.Ordinal);

        // The app cuts the tokens as it does: split at "=", identity token in piece 1, access token in piece 2.
        var pieces = link.Split('=');
        // With "...id_token=AAA&next=BBB", piece 1 is "AAA&next", and cutting at & leaves AAA.
        // This works only while the identity token is the link's first parameter, the access token
        // its second, and neither contains "=" padding.
        var idToken = pieces[1][..pieces[1].IndexOf('&', StringComparison.Ordinal)];
        // The access token may be the last parameter, in which case no & follows and the whole
        // piece is the token.
        var accessToken = pieces[2].Contains('&', StringComparison.Ordinal) ? pieces[2][..pieces[2].IndexOf('&', StringComparison.Ordinal)] : pieces[2];
        var payload = JsonDocument.Parse(Base64Url(idToken.Split('.')[1])).RootElement;
        Assert.Equal(nonce, payload.GetProperty("nonce").GetString());
        Assert.Equal("user", payload.GetProperty("aud").GetString());
        var header = JsonDocument.Parse(Base64Url(idToken.Split('.')[0])).RootElement;
        Assert.Equal("HS256", header.GetProperty("alg").GetString());
        Assert.True(SignedByThisInstall(service, idToken));
        // Introspection runs on the catalogue role, so this shows that a token issued by the
        // authentication role is accepted there as well.
        Assert.Equal("OK", await (await service.GetAsync(ServiceRole.Catalogue, "/Auth/introspect", accessToken)).Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task AWrongPasswordIssuesNothing()
    {
        await using var service = await TestService.StartAsync();
        var answer = await SignInAsync(service, Guid.NewGuid().ToString(), "not-the-password");

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        // Tokens travel in the redirect address, so a missing Location header means that none were
        // handed out.
        Assert.Null(answer.Headers.Location);
        Assert.Contains("password is wrong", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheIntentRedirectRefusesAnswersWithoutTokens()
    {
        await using var service = await TestService.StartAsync();
        // The query decodes to an id_token of "><script>, which would close an attribute and open
        // a tag if the error page echoed it unescaped.
        var page = await service.GetAsync(ServiceRole.IntentRedirect, "/?id_token=%22%3E%3Cscript%3E&access_token=x");

        Assert.Equal(HttpStatusCode.BadRequest, page.StatusCode);
        Assert.DoesNotContain("<script>", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Recomputes the JWT signature: HMAC-SHA256 over the ASCII text "header.payload", still in its
    /// encoded form, under the key this service keeps in service_meta. A signature of another
    /// length compares as false; a missing key row makes the test throw instead of returning false.
    /// </summary>
    private static bool SignedByThisInstall(TestService service, string jwt)
    {
        using var db = service.Service.Database.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT value FROM service_meta WHERE key = 'identity_token_key'";
        var key = Convert.FromBase64String((string)read.ExecuteScalar()!);
        var parts = jwt.Split('.');
        var expected = System.Security.Cryptography.HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]));
        return expected.AsSpan().SequenceEqual(Base64Url(parts[2]));
    }

    /// <summary>
    /// Base64url swaps two characters and drops the padding, which Convert.FromBase64String insists
    /// on. A 32-byte signature has 43 characters, 43 % 4 is 3, so one "=" is added; when the length
    /// is a multiple of 4, the outer % 4 turns 4 into 0.
    /// </summary>
    private static byte[] Base64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(padded + new string('=', (4 - padded.Length % 4) % 4));
    }
}
