namespace Fennick.Platform.Loop;

/// <summary>
/// Deterministic clock for tests and headless hosts: time moves only through <see cref="Advance"/>,
/// and what was advanced becomes the delta of the next frame.
/// </summary>
public sealed class ManualClock : IFrameClock
{
    private double pendingScaled;
    private double pendingReal;

    public double Time { get; private set; }

    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    /// <summary>Lets <paramref name="seconds"/> of real time pass, scaled by the current <see cref="TimeScale"/>; visible from the next frame on.</summary>
    public void Advance(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        pendingScaled += (double)seconds * TimeScale;
        pendingReal += seconds;
    }

    public void BeginFrame()
    {
        Time += pendingScaled;
        RealTime += pendingReal;
        DeltaTime = (float)pendingScaled;
        RealDeltaTime = (float)pendingReal;
        pendingScaled = 0;
        pendingReal = 0;
        FrameCount++;
    }
}
