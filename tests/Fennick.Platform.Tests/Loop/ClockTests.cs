/*
 * Checks that clock values change only in BeginFrame, and that the time scale affects game time
 * but not real time.
 */
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

public sealed class ClockTests
{
    [Fact]
    public void ManualClockAppliesAdvancedTimeAtTheNextFrame()
    {
        var clock = new ManualClock { TimeScale = 2f };

        clock.Advance(0.25f);
        clock.Advance(0.25f);
        Assert.Equal(0, clock.Time);
        clock.BeginFrame();

        // Two advances of 0.25 add up to 0.5 real seconds, doubled to 1.0 by the scale.
        Assert.Equal((1.0, 0.5, 1f, 0.5f, 1L), (clock.Time, clock.RealTime, clock.DeltaTime, clock.RealDeltaTime, clock.FrameCount));

        clock.BeginFrame();
        // Advanced time is used up by one frame; a second without any has zero deltas but still
        // counts.
        Assert.Equal((1.0, 0.5, 0f, 0f, 2L), (clock.Time, clock.RealTime, clock.DeltaTime, clock.RealDeltaTime, clock.FrameCount));
    }

    [Fact]
    public void ManualClockWithTimeScaleZeroMovesOnlyRealTime()
    {
        var clock = new ManualClock { TimeScale = 0f };

        clock.Advance(3f);
        clock.BeginFrame();

        Assert.Equal((0.0, 3.0, 0f, 3f), (clock.Time, clock.RealTime, clock.DeltaTime, clock.RealDeltaTime));
    }

    [Fact]
    public void RealClockKeepsFrameValuesUntilTheNextFrame()
    {
        var clock = new RealClock { TimeScale = 0f };

        clock.BeginFrame();
        var first = clock.RealTime;
        // Lets real time pass within the frame; the value read next must not follow it.
        Thread.SpinWait(1000);
        Assert.Equal(first, clock.RealTime);
        clock.BeginFrame();

        Assert.True(clock.RealTime >= first);
        Assert.Equal(clock.RealTime - first, clock.RealDeltaTime, 1e-6);
        Assert.Equal((0.0, 0f, 2L), (clock.Time, clock.DeltaTime, clock.FrameCount));
    }
}
