using System.Collections;
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Loop;

/// <summary>
/// Runs cooperative routines (iterators), one step per routine per <see cref="Tick"/>.
/// </summary>
/// <remarks>
/// Timing rules:
/// <list type="bullet">
/// <item>A started routine first runs at the next tick: in the same frame when started before the routine
/// phase (input, events, updates), in the next frame when started by a running routine or later in the frame.</item>
/// <item>Every yield other than a nested iterator resumes on a later tick, never the one it was yielded in.</item>
/// <item>A yielded iterator runs at once, inside the same tick, and when it ends its parent continues in that
/// same tick.</item>
/// <item>Waits, wait conditions, handles and operations are tested once per tick, in start order.</item>
/// </list>
/// An unsupported yield or an exception stops only that routine and is logged as an error. Starting an
/// iterator that is already running throws.
/// Stopped routines have their iterators disposed, so their finally blocks run.
/// </remarks>
public sealed class RoutineRunner(IClock clock, ILog log)
{
    // Float steps of a clock add up inexactly; a wait ends when its target is this close.
    private const double TimeTolerance = 1e-5;

    private readonly List<RoutineHandle> routines = [];
    private readonly HashSet<IEnumerator> runningIterators = new(ReferenceEqualityComparer.Instance);
    private RoutineHandle[] snapshot = [];
    private RoutineHandle? running;
    private bool ticking;

    /// <summary>Routines started and not yet ended.</summary>
    public int Count => runningIterators.Count;

    public RoutineHandle Start(IEnumerator routine, IRoutineOwner? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Two routines stepping one iterator would each skip the other's yields.
        if (!runningIterators.Add(routine))
        {
            throw new InvalidOperationException("The routine " + routine.GetType().Name + " is already running.");
        }

        var handle = new RoutineHandle(this, routine, owner);
        routines.Add(handle);
        return handle;
    }

    /// <summary>Ends the routine without running it further; safe from inside that routine and for ended routines.</summary>
    public void Stop(RoutineHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (handle.Runner != this)
        {
            throw new ArgumentException("The routine was started by another runner.", nameof(handle));
        }

        if (!handle.IsRunning)
        {
            return;
        }

        if (handle == running)
        {
            handle.StopRequested = true;
            return;
        }

        End(handle);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAll(IRoutineOwner owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var handle in routines.ToArray())
        {
            if (handle.Owner == owner)
            {
                Stop(handle);
            }
        }
    }

    /// <summary>Gives every live routine whose wait is over one step. Walks a snapshot, so starts and stops during the tick are safe.</summary>
    public void Tick()
    {
        if (ticking)
        {
            throw new InvalidOperationException("Tick was called from inside a tick.");
        }

        ticking = true;
        try
        {
            StepAll();
        }
        finally
        {
            ticking = false;
        }

        routines.RemoveAll(handle => !handle.IsRunning);
    }

    private void StepAll()
    {
        var count = routines.Count;
        if (snapshot.Length < count)
        {
            snapshot = new RoutineHandle[Math.Max(count, snapshot.Length * 2)];
        }

        routines.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var handle = snapshot[i];
            snapshot[i] = null!;
            if (!handle.IsRunning)
            {
                continue;
            }

            if (handle.Owner is { IsAlive: false })
            {
                End(handle);
            }
            else if (IsReady(handle))
            {
                Step(handle);
            }
        }
    }

    private bool IsReady(RoutineHandle handle)
    {
        var wait = handle.Wait;
        try
        {
            return wait.Kind switch
            {
                RoutineWaitKind.ScaledTime => clock.Time + TimeTolerance >= wait.ResumeAt,
                RoutineWaitKind.RealTime => clock.RealTime + TimeTolerance >= wait.ResumeAt,
                RoutineWaitKind.Condition => !wait.Condition!.KeepWaiting,
                RoutineWaitKind.Operation => wait.Operation!.IsDone,
                _ => true,
            };
        }
        catch (Exception exception)
        {
            log.Error("Routine " + handle.Name + " failed in its wait: " + exception);
            End(handle);
            return false;
        }
    }

    private void Step(RoutineHandle handle)
    {
        running = handle;
        try
        {
            while (Advance(handle))
            {
            }
        }
        finally
        {
            running = null;
        }
    }

    /// <summary>Runs the innermost iterator to its next yield; true when the routine goes on within this tick.</summary>
    private bool Advance(RoutineHandle handle)
    {
        var iterator = handle.Current;
        bool moved;
        try
        {
            moved = iterator.MoveNext();
        }
        catch (Exception exception)
        {
            log.Error("Routine " + handle.Name + " failed: " + exception);
            End(handle);
            return false;
        }

        if (handle.StopRequested)
        {
            End(handle);
            return false;
        }

        if (!moved)
        {
            if (handle.PopFinished())
            {
                return true;
            }

            End(handle);
            return false;
        }

        switch (iterator.Current)
        {
            case null:
                handle.Wait = default;
                return false;
            case WaitForSeconds wait:
                handle.Wait = RoutineWait.Scaled(clock.Time + Math.Max(0, wait.Seconds));
                return false;
            case WaitForSecondsRealtime wait:
                handle.Wait = RoutineWait.Real(clock.RealTime + Math.Max(0, wait.Seconds));
                return false;
            case IWaitCondition condition:
                handle.Wait = RoutineWait.Until(condition);
                return false;
            case IAsyncOperation operation:
                handle.Wait = RoutineWait.For(operation);
                return false;
            case IEnumerator nested:
                handle.Push(nested);
                return true;
            case var other:
                log.Error("Routine " + handle.Name + " stopped: it yielded an unsupported value of type " + other.GetType().FullName);
                End(handle);
                return false;
        }
    }

    private void End(RoutineHandle handle)
    {
        handle.End(log);
        runningIterators.Remove(handle.Root);
    }
}
