using System.Diagnostics;

namespace Fennick.Platform.Loop;

/// <summary>Wall-clock frame time from a stopwatch; scaled time advances by real time times <see cref="TimeScale"/>.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double Time { get; private set; }

    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    public void BeginFrame()
    {
        var now = stopwatch.Elapsed.TotalSeconds;
        var realDelta = now - RealTime;
        var scaledDelta = realDelta * TimeScale;
        RealTime = now;
        Time += scaledDelta;
        RealDeltaTime = (float)realDelta;
        DeltaTime = (float)scaledDelta;
        FrameCount++;
    }
}
