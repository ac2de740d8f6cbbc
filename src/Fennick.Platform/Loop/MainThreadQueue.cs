using System.Collections.Concurrent;
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Loop;

/// <summary>
/// Work posted from any thread, run on the main loop by <see cref="Drain"/>. Work posted while draining
/// waits for the next drain, so an action that re-posts itself cannot starve the frame.
/// </summary>
public sealed class MainThreadQueue(ILog log) : IMainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly object signal = new();
    private bool posted;

    /// <summary>Actions queued and not yet run.</summary>
    public int PendingCount => queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
        lock (signal)
        {
            posted = true;
            Monitor.PulseAll(signal);
        }
    }

    /// <summary>Runs what was queued when the drain began; a failing action is logged and the rest still run.</summary>
    public void Drain()
    {
        // Reset before counting: a post racing with the drain then leaves the signal set.
        lock (signal)
        {
            posted = false;
        }

        for (var remaining = queue.Count; remaining > 0 && queue.TryDequeue(out var action); remaining--)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                log.Error("Main-thread work failed: " + exception);
            }
        }
    }

    /// <summary>Blocks until work is queued or <paramref name="timeout"/> passes; lets a headless host idle instead of spinning.</summary>
    public bool WaitForPending(TimeSpan timeout)
    {
        lock (signal)
        {
            if (!posted && queue.IsEmpty)
            {
                Monitor.Wait(signal, timeout);
            }

            return posted || !queue.IsEmpty;
        }
    }
}
