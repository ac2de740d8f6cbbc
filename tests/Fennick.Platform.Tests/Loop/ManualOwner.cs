/*
 * Lets a test end an owner's life by clearing IsAlive.
 */
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

internal sealed class ManualOwner : IRoutineOwner
{
    public bool IsAlive { get; set; } = true;
}
