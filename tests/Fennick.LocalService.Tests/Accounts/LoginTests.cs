/*
 * Covers the life of an access token over HTTP: login, introspection, logout, expiry, and the
 * refusal of protected endpoints without a valid one. Each test starts its own service, so
 * attempts and tokens of one test do not count in another. Tests that depend on time pass a
 * ManualTime into the options and advance it instead of waiting.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Accounts;

public sealed class LoginTests
{
    [Fact]
    public async Task LoginAnswersWithTheTokenRecordInItsExactSpelling()
    {
        await using var service = await TestService.StartAsync();
        var reply = await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = TestService.DemoEmail, password = TestService.DemoPassword }));

        // The comparison covers the order of the keys as well as their spelling, so a renamed,
        // added or moved field fails here.
        Assert.Equal(["success", "access_token"], Json.Keys(reply));
        // The name access_token occurs twice: the outer one is a record, and the token string sits
        // inside it under the same name.
        var token = reply.GetProperty("access_token");
        Assert.Equal(["access_token", "expires_in", "token_type", "error", "error_description"], Json.Keys(token));
        Assert.True(reply.GetProperty("success").GetBoolean());
        // 256 random bits in base64url without padding.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", token.GetProperty("access_token").GetString());
        Assert.Equal("Bearer", token.GetProperty("token_type").GetString());
    }

    /// <summary>
    /// A wrong password, an unknown address and an empty password must give the same answer, so the
    /// reply does not tell which part was wrong.
    /// </summary>
    [Theory]
    [InlineData(TestService.DemoEmail, "wrong-password")]
    [InlineData("nobody@fennick.local", TestService.DemoPassword)]
    [InlineData(TestService.DemoEmail, "")]
    public async Task WrongCredentialsAreARefusalTheClientReads(string email, string password)
    {
        await using var service = await TestService.StartAsync();
        var reply = await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = email, password }));

        Assert.False(reply.GetProperty("success").GetBoolean());
        Assert.Equal("invalid_username_or_password", reply.GetProperty("access_token").GetProperty("error_description").GetString());
        // The field stays present as an empty string on refusal; GetProperty would throw if it
        // were left out.
        Assert.Equal("", reply.GetProperty("access_token").GetProperty("access_token").GetString());
    }

    [Fact]
    public async Task MalformedLoginBodyIsABadRequest()
    {
        await using var service = await TestService.StartAsync();
        // The body is sent as raw text because PostJsonAsync serialises an object and could not
        // produce broken JSON.
        var reply = await service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, "/Auth/login", content: new StringContent("{not json", System.Text.Encoding.UTF8, "application/json"));

        var body = await TestService.JsonAsync(reply, HttpStatusCode.BadRequest);
        Assert.False(body.GetProperty("Success").GetBoolean());
        Assert.Contains("JSON", body.GetProperty("Message").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task OversizedLoginBodyIsRefusedWith413()
    {
        // The limit is lowered to 1024 bytes, so the password of 4096 characters alone exceeds it.
        await using var service = await TestService.StartAsync(o => o with { JsonBodyLimitBytes = 1024 });
        var reply = await service.PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = TestService.DemoEmail, password = new string('x', 4096) });

        await TestService.JsonAsync(reply, HttpStatusCode.RequestEntityTooLarge);
    }

    [Fact]
    public async Task IntrospectionAnswersExactlyOkForAValidTokenOnly()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();

        var valid = await service.GetAsync(ServiceRole.Catalogue, "/Auth/introspect", token);
        // Compared as plain text: a JSON string with quotes around OK would fail.
        Assert.Equal("OK", await valid.Content.ReadAsStringAsync());
        // First without a token, then with one the service did not issue; both must end in 401.
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.GetAsync(ServiceRole.Catalogue, "/Auth/introspect")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.GetAsync(ServiceRole.Catalogue, "/Auth/introspect", "AAAAAAA")).StatusCode);
    }

    [Fact]
    public async Task TokensEndAtLogoutAndAtExpiry()
    {
        var time = new ManualTime();
        await using var service = await TestService.StartAsync(o => o with { Time = time, TokenLifetime = TimeSpan.FromHours(1) });
        var loggedOut = await service.LoginAsync();
        // Two tokens of the same account, so that the logout of one can be seen to leave the other
        // valid.
        var expiring = await service.LoginAsync();

        await TestService.JsonAsync(await service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, "/Auth/logout", loggedOut));
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.GetAsync(ServiceRole.Catalogue, "/Auth/introspect", loggedOut)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await service.GetAsync(ServiceRole.Catalogue, "/Auth/introspect", expiring)).StatusCode);

        // 61 minutes is just past the lifetime of one hour set above, so the token that survived
        // the logout now ends by age.
        time.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.GetAsync(ServiceRole.Catalogue, "/Auth/introspect", expiring)).StatusCode);
    }

    [Fact]
    public async Task LoginAttemptsAreLimitedPerAccountInAFixedWindow()
    {
        var time = new ManualTime();
        // All requests come from one machine, so the limit per address is set to 100 to keep it
        // from triggering before the limit of 3 per account.
        await using var service = await TestService.StartAsync(o => o with
        {
            Time = time,
            LoginRateLimit = new LoginRateLimit { AttemptsPerAccount = 3, AttemptsPerAddress = 100, Window = TimeSpan.FromMinutes(1) },
        });
        // Uses up the three attempts with wrong passwords; the next login is the fourth in the
        // same window.
        for (var i = 0; i < 3; i++)
        {
            await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = TestService.DemoEmail, password = "guess" + i }));
        }

        // Over the limit even the right password is refused until the window ends; other accounts are not affected.
        var limited = await service.PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = TestService.DemoEmail, password = TestService.DemoPassword });
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        // The clock has not been advanced since the first attempt, so the whole window of one
        // minute is still left.
        Assert.Equal(TimeSpan.FromSeconds(60), limited.Headers.RetryAfter?.Delta);
        // An unknown account gets the ordinary refusal in the body and not a 429, which shows that
        // the count is kept per account.
        var other = await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = "someone@fennick.local", password = "x" }));
        Assert.False(other.GetProperty("success").GetBoolean());

        // Advancing by exactly the window is enough: the limit no longer holds at its end, and the
        // right password works again.
        time.Advance(TimeSpan.FromMinutes(1));
        Assert.False(string.IsNullOrEmpty(await service.LoginAsync()));
    }

    [Theory]
    [InlineData("GET", ServiceRole.Catalogue, "/User?languageCode=en")]
    [InlineData("POST", ServiceRole.User, "/UserProfile/UserInfo")]
    [InlineData("POST", ServiceRole.User, "/UserAccount/UserProfile/UpdateUnity")]
    [InlineData("GET", ServiceRole.User, "/UserProfile/DeleteAccountUnity")]
    [InlineData("POST", ServiceRole.Authentication, "/UserProfile/UpdateDeviceToken")]
    [InlineData("POST", ServiceRole.Catalogue, "/UserProfile/UploadProfileImage")]
    [InlineData("POST", ServiceRole.Catalogue, "/Auth/logout")]
    public async Task ProtectedEndpointsRefuseRequestsWithoutAValidToken(string method, ServiceRole role, string path)
    {
        await using var service = await TestService.StartAsync();
        // Null stands for a request without a token, the text for one that was not issued.
        foreach (var token in new[] { null, "not-a-token" })
        {
            // The empty body would not be valid input for the endpoints that expect fields, yet
            // the answer must be 401, so the token has to be judged before the body.
            var reply = await service.SendAsync(new HttpMethod(method), role, path, token, new StringContent(""));
            Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
            // Single also fails when the header is missing or lists more than one scheme.
            Assert.Equal("Bearer", reply.Headers.WwwAuthenticate.Single().Scheme);
        }
    }
}
