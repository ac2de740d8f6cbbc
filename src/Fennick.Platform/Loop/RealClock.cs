using System.Diagnostics;

namespace Fennick.Platform.Loop;

/// <summary>Wall-clock frame time from a stopwatch; scaled time advances by real time times <see cref="FrameClock.TimeScale"/>.</summary>
public sealed class RealClock : FrameClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public override void BeginFrame()
    {
        var realDelta = stopwatch.Elapsed.TotalSeconds - RealTime;
        StartFrame(realDelta * TimeScale, realDelta);
    }
}
