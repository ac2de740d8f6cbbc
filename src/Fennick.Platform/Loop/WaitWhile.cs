namespace Fennick.Platform.Loop;

/// <summary>Waits as long as <paramref name="predicate"/> holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : IWaitCondition
{
    public bool KeepWaiting => predicate();
}
