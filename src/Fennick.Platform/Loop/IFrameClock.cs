namespace Fennick.Platform.Loop;

/// <summary>A clock the main loop drives: its frame values change only when a frame begins.</summary>
public interface IFrameClock : IClock
{
    /// <summary>Starts a frame: takes the time passed since the previous one as this frame's delta.</summary>
    void BeginFrame();
}
