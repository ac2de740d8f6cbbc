/*
 * Takes accounts through registration, e-mail confirmation and password reset by posting the forms
 * to the user role and then logging in through the catalogue role. Links that a user would get by
 * mail are read with MailboxReader from the service's data directory and opened with a plain
 * HttpClient. The order of steps matters in the longer tests: a login is tried before and after
 * the link is used, and a link or form is sent twice to show that it works once.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Accounts;

public sealed class RegistrationTests
{
    /// <summary>
    /// The default username is the one that the confirmation test later expects back as the
    /// account's nickname.
    /// </summary>
    private static KeyValuePair<string, string>[] Form(string email, string password, string username = "Neu") =>
        [new("email", email), new("username", username), new("password", password), new("language", "de")];

    /// <summary>
    /// In the first two cases one field is wrong and the other acceptable, so the reason is
    /// unambiguous. The third writes the seeded demo address with capitals, which shows that
    /// addresses are compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("not-an-address", "long-enough-1", "The e-mail address is not valid.")]
    [InlineData("new@fennick.local", "short", "The password must be at least 8 characters long.")]
    [InlineData("DEMO@fennick.local", "long-enough-1", "Email already in use.")]
    public async Task RefusalsAreRepliesWithTheReasonInResult(string email, string password, string reason)
    {
        await using var service = await TestService.StartAsync();
        var reply = await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, "/UserAccount/Register/RegisterUnity", Form(email, password)));

        // The comparison covers the order of the properties as well as their names.
        Assert.Equal(["Result", "Success", "CheckMail"], Json.Keys(reply));
        Assert.False(reply.GetProperty("Success").GetBoolean());
        Assert.Equal(reason, reply.GetProperty("Result").GetString());
    }

    [Fact]
    public async Task ANewAccountLogsInOnceItsMailedLinkWasOpened()
    {
        await using var service = await TestService.StartAsync();
        // The address is sent with surrounding spaces on purpose. The mail and the logins below
        // use it without them, so they pass only if registration trims it.
        var reply = await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, "/UserAccount/Register/RegisterUnity", Form("  neu@example.org ", "geheim-123")));
        Assert.True(reply.GetProperty("Success").GetBoolean());
        Assert.True(reply.GetProperty("CheckMail").GetBoolean());

        // The password is already right here, so the refusal comes from the missing confirmation
        // alone.
        var early = await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = "neu@example.org", password = "geheim-123" }));
        Assert.Equal("Account not verified", early.GetProperty("access_token").GetProperty("error_description").GetString());

        var link = MailboxReader.LastLink(service.DataDirectory, "/Register/Confirm");
        Assert.Contains("To: neu@example.org", MailboxReader.Text(service.DataDirectory), StringComparison.Ordinal);
        // The mailed link is a complete address, so it can be opened without the service's request
        // helpers, as a mail reader's browser would do.
        using var browser = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await browser.GetAsync(link)).StatusCode);
        // Opening the same link again must fail, since the first visit used it up.
        Assert.Equal(HttpStatusCode.BadRequest, (await browser.GetAsync(link)).StatusCode);

        var token = await service.LoginAsync("neu@example.org", "geheim-123");
        var user = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/User?languageCode=de", token));
        Assert.Equal("Neu", user.GetProperty("Result").GetProperty("Nickname").GetString());
    }

    [Fact]
    public async Task WithoutConfirmationSettingTheAccountLogsInAtOnce()
    {
        // The options are a record, so the with expression changes this one setting and leaves the
        // others as the test service chose them.
        await using var service = await TestService.StartAsync(o => o with { RequireEmailConfirmation = false });
        var reply = await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, "/UserAccount/Register/RegisterUnity", Form("direkt@example.org", "geheim-123")));

        Assert.False(reply.GetProperty("CheckMail").GetBoolean());
        Assert.False(string.IsNullOrEmpty(await service.LoginAsync("direkt@example.org", "geheim-123")));
    }

    [Fact]
    public async Task AJsonBodyInsteadOfAFormIsABadRequest()
    {
        await using var service = await TestService.StartAsync();
        // The endpoint reads form fields. A JSON body has to be refused as such, not handled like
        // a form whose fields are empty.
        var reply = await service.PostJsonAsync(ServiceRole.User, "/UserAccount/Register/RegisterUnity", new { email = "a@b.c" });

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [Fact]
    public async Task PasswordResetMailsASingleUseLinkThatEndsOldSessions()
    {
        await using var service = await TestService.StartAsync();
        // This session must exist before the reset, because the test later checks that changing
        // the password ends it.
        var oldSession = await service.LoginAsync();
        var ask = await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, "/UserAccount/PasswordReset/SendPasswordResetJson", [new("email", TestService.DemoEmail), new("language", "en")]));
        Assert.True(ask.GetProperty("Success").GetBoolean());

        var link = MailboxReader.LastLink(service.DataDirectory, "/PasswordReset/Reset");
        using var browser = new HttpClient();
        // Loading the page must not use up the token: the form post below still needs it.
        var page = await (await browser.GetAsync(link)).Content.ReadAsStringAsync();
        Assert.Contains("name=\"password\"", page, StringComparison.Ordinal);
        // Takes everything after "token=", whose length is the 6. That requires the token to be
        // the link's last parameter and to contain nothing that needs decoding.
        var token = link[(link.IndexOf("token=", StringComparison.Ordinal) + 6)..];
        KeyValuePair<string, string>[] change = [new("token", token), new("password", "ganz-neu-42"), new("passwordRepeat", "ganz-neu-42")];
        Assert.Equal(HttpStatusCode.OK, (await service.PostFormAsync(ServiceRole.User, "/UserAccount/PasswordReset/Reset", change)).StatusCode);
        // The identical form is posted again, so the only difference from the accepted call is
        // that the token has been used.
        Assert.Equal(HttpStatusCode.BadRequest, (await service.PostFormAsync(ServiceRole.User, "/UserAccount/PasswordReset/Reset", change)).StatusCode);

        // The old token worked until the reset, so Unauthorized shows that the change revoked it.
        // The two logins after it show that the old password is dead and the new one is in force.
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.GetAsync(ServiceRole.Catalogue, "/Auth/introspect", oldSession)).StatusCode);
        var oldPassword = await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = TestService.DemoEmail, password = TestService.DemoPassword }));
        Assert.False(oldPassword.GetProperty("success").GetBoolean());
        Assert.False(string.IsNullOrEmpty(await service.LoginAsync(TestService.DemoEmail, "ganz-neu-42")));
    }

    [Fact]
    public async Task PasswordResetForAnUnknownAddressAnswersAlikeAndMailsNothing()
    {
        await using var service = await TestService.StartAsync();
        var known = await (await service.PostFormAsync(ServiceRole.User, "/UserAccount/PasswordReset/SendPasswordResetJson", [new("email", TestService.DemoEmail), new("language", "en")])).Content.ReadAsStringAsync();
        // The mailbox is read after the known address got its mail, so the later comparison
        // detects only what the unknown address would add.
        var mailbox = MailboxReader.Text(service.DataDirectory);
        var unknown = await (await service.PostFormAsync(ServiceRole.User, "/UserAccount/PasswordReset/SendPasswordResetJson", [new("email", "nobody@example.org"), new("language", "en")])).Content.ReadAsStringAsync();

        // The bodies are compared as raw text, because any difference would tell a caller whether
        // an address has an account.
        Assert.Equal(known, unknown);
        Assert.Equal(mailbox, MailboxReader.Text(service.DataDirectory));
    }
}
