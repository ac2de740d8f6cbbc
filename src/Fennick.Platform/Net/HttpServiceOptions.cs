using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Net;

public sealed class HttpServiceOptions
{
    /// <summary>Where finished requests are completed: the main loop's dispatcher.</summary>
    public required IMainThreadDispatcher Dispatcher { get; init; }

    /// <summary>Receives failures that are not ordinary request outcomes.</summary>
    public required ILog Log { get; init; }

    /// <summary>Time-out of a new request in seconds; 0 or less waits without limit.</summary>
    public float DefaultTimeoutSeconds { get; init; } = 60f;

    /// <summary>The largest reply body a new request accepts, in bytes; a larger one fails the request unread.</summary>
    public long MaxReplyBytes { get; init; } = DefaultMaxReplyBytes;

    /// <summary>
    /// Requests wait for this before they go out: a server that starts beside the app (the embedded service binding
    /// its ports) is asked only once it listens. It must not fail; null sends at once.
    /// </summary>
    public Task? SendAfter { get; init; }

    public const long DefaultMaxReplyBytes = 32L * 1024 * 1024;

    /// <summary>A reply limit is at least one byte and fits one array.</summary>
    internal static void CheckReplyLimit(long bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bytes, Array.MaxLength);
    }
}
