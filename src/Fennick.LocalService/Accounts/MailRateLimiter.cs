using System.Globalization;
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Records;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Accounts;

/// <summary>
/// Limits reset mails and registrations per e-mail address, so nobody can flood a mailbox or probe an address
/// endlessly. Unknown addresses count like known ones: the reply must not tell them apart.
/// </summary>
internal sealed class MailRateLimiter(ServiceRoutes routes)
{
    private readonly FixedWindowCounter counter = new(routes.Options.Time);

    /// <summary>Counts one reset request; the 429 reply when the address is over its limit, else null.</summary>
    public IResult? ResetMail(HttpResponse response, string email) =>
        Refusal(response, "reset", email, routes.Options.MailRateLimit.ResetMailsPerAddress, "reset mails", wait => new SuccessWithMessageResponse(false, wait));

    /// <summary>Counts one registration; the 429 reply (a registration answer, as the client reads it) when the address is over its limit, else null.</summary>
    public IResult? Registration(HttpResponse response, string email) =>
        Refusal(response, "register", email, routes.Options.MailRateLimit.RegistrationsPerAddress, "registrations", wait => new RegisterResponse(wait, false, false));

    private IResult? Refusal(HttpResponse response, string purpose, string email, int limit, string what, Func<string, object> reply)
    {
        var wait = counter.Count(purpose + ":" + email.Trim().ToLowerInvariant(), limit, routes.Options.MailRateLimit.Window);
        if (wait == TimeSpan.Zero)
        {
            return null;
        }

        routes.Log.LogWarning("Rate limit of {What} reached for an address", what);
        var seconds = (int)Math.Ceiling(wait.TotalSeconds);
        response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        var inWords = seconds < 120 ? $"{seconds} seconds" : $"{(int)Math.Ceiling(wait.TotalMinutes)} minutes";
        return ServiceReplies.Json(reply($"Too many {what} for this address. Try again in {inWords}."), StatusCodes.Status429TooManyRequests);
    }
}
