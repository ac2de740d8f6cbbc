namespace Fennick.Platform.Loop;

/// <summary>Keeps a clock's frame values; a subclass decides how much time each frame adds.</summary>
public abstract class FrameClock : IFrameClock
{
    public double Time { get; private set; }

    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    public abstract void BeginFrame();

    protected void StartFrame(double scaledDelta, double realDelta)
    {
        Time += scaledDelta;
        RealTime += realDelta;
        DeltaTime = (float)scaledDelta;
        RealDeltaTime = (float)realDelta;
        FrameCount++;
    }
}
