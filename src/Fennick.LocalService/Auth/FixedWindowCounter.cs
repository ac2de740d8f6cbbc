using System.Collections.Concurrent;

namespace Fennick.LocalService.Auth;

/// <summary>
/// Attempts per key in fixed time windows. Keys are kept as digests, so a long guessed name (account, address)
/// costs no more than a short one, and ended windows are dropped once the table grows.
/// </summary>
internal sealed class FixedWindowCounter(TimeProvider time)
{
    private const int PruneAbove = 10_000;

    private readonly ConcurrentDictionary<string, Window> windows = new();

    /// <summary>Counts one attempt of <paramref name="key"/>; zero while within <paramref name="limit"/>, else the wait until its window ends.</summary>
    public TimeSpan Count(string key, int limit, TimeSpan length)
    {
        var now = time.GetUtcNow();
        if (windows.Count > PruneAbove)
        {
            foreach (var (staleKey, stale) in windows)
            {
                if (now - stale.Start >= stale.Length)
                {
                    windows.TryRemove(staleKey, out _);
                }
            }
        }

        var window = windows.AddOrUpdate(
            SecretTokens.Digest(key),
            _ => new Window(now, length, 1),
            (_, old) => now - old.Start >= old.Length ? new Window(now, length, 1) : old with { Attempts = old.Attempts + 1 });
        return window.Attempts <= limit ? TimeSpan.Zero : window.Start + window.Length - now;
    }

    private sealed record Window(DateTimeOffset Start, TimeSpan Length, int Attempts);
}
