namespace Fennick.Platform.Loop;

/// <summary>A routine that yields this waits, re-tested once per frame, while <see cref="KeepWaiting"/> is true.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}
