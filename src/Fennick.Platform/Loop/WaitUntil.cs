namespace Fennick.Platform.Loop;

/// <summary>Waits until <paramref name="predicate"/> holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : IWaitCondition
{
    public bool KeepWaiting => !predicate();
}
