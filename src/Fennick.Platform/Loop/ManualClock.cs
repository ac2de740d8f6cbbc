namespace Fennick.Platform.Loop;

/// <summary>
/// Deterministic clock for tests and headless hosts: time moves only through <see cref="Advance"/>,
/// and what was advanced becomes the delta of the next frame.
/// </summary>
public sealed class ManualClock : FrameClock
{
    private double pendingScaled;
    private double pendingReal;

    /// <summary>Lets <paramref name="seconds"/> of real time pass, scaled by the current <see cref="FrameClock.TimeScale"/>; visible from the next frame on.</summary>
    public void Advance(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        pendingScaled += (double)seconds * TimeScale;
        pendingReal += seconds;
    }

    public override void BeginFrame()
    {
        StartFrame(pendingScaled, pendingReal);
        pendingScaled = 0;
        pendingReal = 0;
    }
}
