using System.Collections.Concurrent;
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Loop;

/// <summary>
/// Work posted from any thread, run on the main loop by <see cref="Drain"/>. Work posted while draining
/// waits for the next drain, so an action that re-posts itself cannot starve the frame; with a
/// <see cref="Budget"/>, what is left once a drain has used it up waits too, in posting order.
/// </summary>
/// <param name="time">Measures the budget; the system's stopwatch unless given.</param>
public sealed class MainThreadQueue(ILog log, TimeProvider? time = null) : IMainThreadDispatcher
{
    private readonly TimeProvider time = time ?? TimeProvider.System;
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly object signal = new();
    private bool posted;

    /// <summary>Actions queued and not yet run.</summary>
    public int PendingCount => queue.Count;

    /// <summary>
    /// How long one drain may run before the rest waits for the next; the action running when it is used up finishes,
    /// and every drain runs at least one. Null: no limit.
    /// </summary>
    public TimeSpan? Budget { get; set; }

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

    /// <summary>
    /// Runs what was queued when the drain began, within the <see cref="Budget"/>; a failing action is logged and the
    /// rest still run.
    /// </summary>
    public void Drain()
    {
        // Reset before counting: a post racing with the drain then leaves the signal set.
        lock (signal)
        {
            posted = false;
        }

        var started = time.GetTimestamp();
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

            // What is left stays at the head of the queue, so the next drain starts with it.
            if (Budget is { } budget && time.GetElapsedTime(started) >= budget) return;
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
