using System.Collections;
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Loop;

/// <summary>
/// One started routine. Yield it from another routine to wait until it has ended; as a wait condition it
/// keeps waiting while the routine runs.
/// </summary>
public sealed class RoutineHandle : IWaitCondition
{
    private readonly Stack<IEnumerator> frames = new();

    internal RoutineHandle(RoutineRunner runner, IEnumerator routine, IRoutineOwner? owner)
    {
        Runner = runner;
        Owner = owner;
        Root = routine;
        frames.Push(routine);
    }

    /// <summary>True until the routine has finished, failed or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    bool IWaitCondition.KeepWaiting => IsRunning;

    internal RoutineRunner Runner { get; }

    internal IRoutineOwner? Owner { get; }

    /// <summary>The iterator the routine was started with.</summary>
    internal IEnumerator Root { get; }

    /// <summary>What the routine waits on since its last yield.</summary>
    internal RoutineWait Wait { get; set; }

    /// <summary>Set when the routine is stopped while its own code runs; it ends as soon as that code yields.</summary>
    internal bool StopRequested { get; set; }

    /// <summary>The innermost iterator: nested iterators run on top of the one that yielded them.</summary>
    internal IEnumerator Current => frames.Peek();

    internal string Name => Root.GetType().Name;

    internal void Push(IEnumerator nested) => frames.Push(nested);

    /// <summary>Drops the finished innermost iterator; false when it was the outermost.</summary>
    internal bool PopFinished()
    {
        frames.Pop();
        return frames.Count > 0;
    }

    /// <summary>Marks the routine ended and disposes its remaining iterators, innermost first, so their finally blocks run.</summary>
    internal void End(ILog log)
    {
        IsRunning = false;
        Wait = default;
        while (frames.Count > 0)
        {
            var iterator = frames.Pop();
            try
            {
                (iterator as IDisposable)?.Dispose();
            }
            catch (Exception exception)
            {
                log.Error("Routine " + iterator.GetType().Name + " failed while stopping: " + exception);
            }
        }
    }
}
