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
}
