using System.Collections;
using Fennick.Core;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Community;

/// <summary>
/// The parallel requests of one strip, owned by its object: <see cref="StopAll"/> ends them at a reload or a
/// closing, so replies for a strip rebuilt or left meanwhile are dropped.
/// </summary>
public sealed class OwnedRoutines(UIObject owner)
{
    private readonly List<RoutineHandle> running = [];

    public RoutineHandle Start(IEnumerator routine)
    {
        running.RemoveAll(r => r.IsDone);
        var handle = MainCore.Running.StartCoroutine(routine, owner);
        running.Add(handle);
        return handle;
    }

    public void StopAll()
    {
        foreach (var routine in running) MainCore.Instance?.StopCoroutine(routine);
        running.Clear();
    }
}
