/*
 * Checks the limits on password reset and registration requests per mail address. The first test
 * uses up a limit of two, is refused on the third request, and is let through again once the clock
 * has advanced by the window. The second shows that registration forms refused for their content
 * are not counted.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Accounts;

public sealed class MailRateLimitTests
{
    /// <summary>
    /// Two requests are allowed in each window, so the third is the first to be refused.
    /// </summary>
    private static readonly MailRateLimit Limits = new() { ResetMailsPerAddress = 2, RegistrationsPerAddress = 2, Window = TimeSpan.FromMinutes(30) };

    /// <summary>
    /// The unknown address is answered and limited just like the known one, so the replies do not
    /// reveal whether an account exists.
    /// </summary>
    [Theory]
    [InlineData("/UserAccount/PasswordReset/SendPasswordResetJson", TestService.DemoEmail, "Too many reset mails for this address. Try again in 30 minutes.")]
    [InlineData("/UserAccount/PasswordReset/SendPasswordResetJson", "nobody@example.org", "Too many reset mails for this address. Try again in 30 minutes.")]
    [InlineData("/UserAccount/Register/RegisterUnity", "neu@example.org", "Too many registrations for this address. Try again in 30 minutes.")]
    public async Task RequestsPerAddressAreLimitedInAFixedWindow(string path, string email, string message)
    {
        var time = new ManualTime();
        await using var service = await TestService.StartAsync(o => o with { Time = time, MailRateLimit = Limits });
        Task<HttpResponseMessage> Send(string address) => service.PostFormAsync(
            ServiceRole.User, path, [new("email", address), new("username", "Neu"), new("password", "geheim-123"), new("language", "en")]);

        Assert.Equal(HttpStatusCode.OK, (await Send(email)).StatusCode);
        // Leading spaces and capital letters must not make a new address; this request counts as
        // the second for the same one.
        Assert.Equal(HttpStatusCode.OK, (await Send("  " + email.ToUpperInvariant())).StatusCode);
        var mails = MailboxReader.Text(service.DataDirectory);
        var limited = await Send(email);

        var reply = await TestService.JsonAsync(limited, HttpStatusCode.TooManyRequests);
        Assert.False(reply.GetProperty("Success").GetBoolean());
        Assert.Contains(message, reply.ToString(), StringComparison.Ordinal);
        Assert.Equal(TimeSpan.FromMinutes(30), limited.Headers.RetryAfter?.Delta);
        // The mailbox text is unchanged since before the refused request, so that request wrote no
        // mail.
        Assert.Equal(mails, MailboxReader.Text(service.DataDirectory));
        // Another address still has its own full allowance.
        Assert.Equal(HttpStatusCode.OK, (await Send("other-" + email)).StatusCode);

        time.Advance(Limits.Window);
        Assert.Equal(HttpStatusCode.OK, (await Send(email)).StatusCode);
    }

    [Fact]
    public async Task RefusedRegistrationFormsDoNotUseUpTheLimit()
    {
        await using var service = await TestService.StartAsync(o => o with { MailRateLimit = Limits });
        // Four refusals are twice the limit of two; if they counted, the valid registration below
        // would be refused.
        for (var i = 0; i < 4; i++)
        {
            var refused = await TestService.JsonAsync(await service.PostFormAsync(
                ServiceRole.User, "/UserAccount/Register/RegisterUnity", [new("email", "neu@example.org"), new("password", "kurz"), new("language", "en")]));
            Assert.False(refused.GetProperty("Success").GetBoolean());
        }

        var created = await TestService.JsonAsync(await service.PostFormAsync(
            ServiceRole.User, "/UserAccount/Register/RegisterUnity", [new("email", "neu@example.org"), new("password", "lang-genug-1"), new("language", "en")]));
        Assert.True(created.GetProperty("Success").GetBoolean());
    }
}
