using Fennick.LocalService.Hosting;

namespace Fennick.LocalService.Auth;

/// <summary>
/// Fixed-window limits of password checks per account and per client address. Every attempt counts,
/// successful or not, so guessing cannot hide between successes.
/// </summary>
internal sealed class LoginRateLimiter(LocalServiceOptions options)
{
    private readonly FixedWindowCounter counter = new(options.Time);

    /// <summary>Counts one attempt; false with the wait when the account or the address is over its limit.</summary>
    public bool TryAcquire(string account, string address, out TimeSpan retryAfter)
    {
        var limits = options.LoginRateLimit;
        var accountWait = counter.Count("account:" + account.Trim().ToLowerInvariant(), limits.AttemptsPerAccount, limits.Window);
        var addressWait = counter.Count("address:" + address, limits.AttemptsPerAddress, limits.Window);
        retryAfter = accountWait > addressWait ? accountWait : addressWait;
        return retryAfter == TimeSpan.Zero;
    }
}
