namespace Fennick.Platform.Loop;

/// <summary>Background work a routine can yield to wait for; its completion becomes visible on the main loop.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
