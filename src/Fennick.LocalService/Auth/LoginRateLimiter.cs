using System.Collections.Concurrent;
using Fennick.LocalService.Hosting;

namespace Fennick.LocalService.Auth;

/// <summary>
/// Fixed-window counters of password checks per account and per client address. Every attempt counts,
/// successful or not, so guessing cannot hide between successes.
/// </summary>
internal sealed class LoginRateLimiter(LocalServiceOptions options)
{
    private const int PruneAbove = 10_000;

    private readonly ConcurrentDictionary<string, Window> windows = new();

    /// <summary>Counts one attempt; false with the wait when the account or the address is over its limit.</summary>
    public bool TryAcquire(string account, string address, out TimeSpan retryAfter)
    {
        var limits = options.LoginRateLimit;
        var now = options.Time.GetUtcNow();
        var accountWait = Count("account:" + account.Trim().ToLowerInvariant(), limits.AttemptsPerAccount, now);
        var addressWait = Count("address:" + address, limits.AttemptsPerAddress, now);
        retryAfter = accountWait > addressWait ? accountWait : addressWait;
        return retryAfter == TimeSpan.Zero;
    }

    private TimeSpan Count(string key, int limit, DateTimeOffset now)
    {
        var length = options.LoginRateLimit.Window;
        if (windows.Count > PruneAbove)
        {
            // Guessed account names must not grow the table without bound: ended windows carry no information.
            foreach (var (staleKey, stale) in windows)
            {
                if (now - stale.Start >= length)
                {
                    windows.TryRemove(staleKey, out _);
                }
            }
        }

        var window = windows.AddOrUpdate(
            key,
            _ => new Window(now, 1),
            (_, old) => now - old.Start >= length ? new Window(now, 1) : old with { Attempts = old.Attempts + 1 });
        return window.Attempts <= limit ? TimeSpan.Zero : window.Start + length - now;
    }

    private sealed record Window(DateTimeOffset Start, int Attempts);
}
