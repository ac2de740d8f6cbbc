/*
 * Checks how long a password reset link stays usable: a newer link or a successful reset ends it,
 * while another user's reset does not. AskForLink requests a mail and takes the link from the
 * mailbox file; SetPassword posts the token of that link to the reset form. A final login proves
 * that the password really changed.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Accounts;

public sealed class PasswordResetLinkTests
{
    private const string AskPath = "/UserAccount/PasswordReset/SendPasswordResetJson";
    private const string ResetPath = "/UserAccount/PasswordReset/Reset";

    [Fact]
    public async Task OnlyTheNewestLinkWorksAndNoneOnceOneWasUsed()
    {
        await using var service = await TestService.StartAsync();
        var older = await AskForLink(service);
        var newer = await AskForLink(service);
        using var browser = new HttpClient();

        // Issuing the newer link ended the older one: its page and its form are refused.
        Assert.Equal(HttpStatusCode.BadRequest, (await browser.GetAsync(older)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await SetPassword(service, older, "aelter-123")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await browser.GetAsync(newer)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await SetPassword(service, newer, "neuer-1234")).StatusCode);
        // The same link was accepted one line earlier, so this refusal comes from its having been
        // used.
        Assert.Equal(HttpStatusCode.BadRequest, (await SetPassword(service, newer, "wieder-123")).StatusCode);

        Assert.False(string.IsNullOrEmpty(await service.LoginAsync(TestService.DemoEmail, "neuer-1234")));
    }

    [Fact]
    public async Task UsingALinkEndsTheLinksOfThatUserButNotOfOthers()
    {
        // Without the confirmation step the second account can log in straight after registering.
        await using var service = await TestService.StartAsync(o => o with { RequireEmailConfirmation = false });
        await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, "/UserAccount/Register/RegisterUnity", [new("email", "zweite@example.org"), new("username", "Z"), new("password", "geheim-123"), new("language", "en")]));
        var demoLink = await AskForLink(service);
        // Both links are issued before either is used, so the first reset has the chance to end
        // the wrong one.
        var otherLink = await AskForLink(service, "zweite@example.org");

        Assert.Equal(HttpStatusCode.OK, (await SetPassword(service, demoLink, "neuer-1234")).StatusCode);

        Assert.Equal(HttpStatusCode.OK, (await SetPassword(service, otherLink, "anderer-123")).StatusCode);
        Assert.False(string.IsNullOrEmpty(await service.LoginAsync("zweite@example.org", "anderer-123")));
    }

    internal static async Task<string> AskForLink(TestService service, string email = TestService.DemoEmail)
    {
        // The length is taken before the request because LastLink would otherwise return an older
        // link when no new mail arrives.
        var before = MailboxReader.Text(service.DataDirectory).Length;
        await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, AskPath, [new("email", email), new("language", "en")]));
        Assert.True(MailboxReader.Text(service.DataDirectory).Length > before, "no mail was written");
        return MailboxReader.LastLink(service.DataDirectory, "/PasswordReset/Reset");
    }

    private static Task<HttpResponseMessage> SetPassword(TestService service, string link, string password)
    {
        // Skips the six characters of "token=" and takes the rest; the pattern in MailboxReader
        // ends a link with its token, so nothing follows it.
        var token = link[(link.IndexOf("token=", StringComparison.Ordinal) + 6)..];
        return service.PostFormAsync(ServiceRole.User, ResetPath, [new("token", token), new("password", password), new("passwordRepeat", password)]);
    }
}
