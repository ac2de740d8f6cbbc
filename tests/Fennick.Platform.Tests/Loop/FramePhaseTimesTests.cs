/*
 * Checks that real time spent in a step is charged to its phase and to the matching update, layout
 * or draw share. Each test spins in Busy during one LoopFixture frame and then reads the loop's
 * PhaseTimes. The fixture's clock does not move here, so the figures can come only from real
 * elapsed time.
 */
using System.Diagnostics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

public sealed class FramePhaseTimesTests
{
    private const double BusyMs = 6;

    /// <summary>A step that keeps the frame busy for a known time lands in its phase's share of the frame.</summary>
    [Theory]
    [InlineData(FramePhase.Input, "update")]
    [InlineData(FramePhase.Routines, "update")]
    [InlineData(FramePhase.EndOfFrame, "update")]
    [InlineData(FramePhase.Layout, "layout")]
    [InlineData(FramePhase.Draw, "draw")]
    public void A_busy_step_is_counted_in_its_phase(FramePhase phase, string share)
    {
        using var fixture = new LoopFixture();
        fixture.Loop.On(phase, () => Busy(BusyMs));

        fixture.Frame();

        var times = fixture.Loop.PhaseTimes;
        Assert.True(times[phase] >= BusyMs, $"{phase} took {times[phase]} ms");
        var counted = share switch
        {
            "update" => times.UpdateMs,
            "layout" => times.LayoutMs,
            _ => times.DrawMs,
        };
        Assert.True(counted >= BusyMs, $"{share} took {counted} ms");
        // The shares must add up to the total, so no phase is missed or counted twice; rounding
        // absorbs floating-point error.
        Assert.Equal(times.TotalMs, times.UpdateMs + times.LayoutMs + times.DrawMs, precision: 6);
    }

    [Fact]
    public void Draining_queued_work_counts_as_update()
    {
        using var fixture = new LoopFixture();
        fixture.Loop.Dispatcher.Post(() => Busy(BusyMs));

        fixture.Frame();

        Assert.True(fixture.Loop.PhaseTimes.DrainMs >= BusyMs);
        Assert.True(fixture.Loop.PhaseTimes.UpdateMs >= BusyMs);
    }

    /// <summary>
    /// Spins until the stopwatch has moved far enough. A slow machine can only lengthen the step,
    /// which is why the asserts set lower bounds.
    /// </summary>
    private static void Busy(double milliseconds)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds) Thread.SpinWait(100);
    }
}
