/*
 * Checks in which frame each kind of wait lets its routine go on: null, scaled and real seconds,
 * conditions and asynchronous operations. WaitThen yields the wait and then runs a callback, which
 * mostly records the frame number or sets a flag. The first frame only reaches the yield, so the
 * wait counts from that frame and can end in the second at the earliest.
 */
using System.Collections;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

public sealed class RoutineWaitTests
{
    [Fact]
    public void YieldNullResumesOnceEachFrame()
    {
        using var fixture = new LoopFixture();
        var frames = new List<long>();

        fixture.Routines.Start(EveryFrame(fixture.Clock, frames, 3));
        fixture.Frames(5);

        Assert.Equal([1L, 2L, 3L], frames);
    }

    /// <summary>
    /// With steps of 0.5 the wait begins at 0.5 and its target of 1.5 is reached in frame 3. With
    /// steps of 0.1 it runs from 0.1 to 0.4, frame 4, and rounding must not add a frame. Zero and
    /// negative waits still cost one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 3)]
    [InlineData(0.3f, 0.1f, 4)]
    [InlineData(0f, 1f, 2)]
    [InlineData(-1f, 1f, 2)]
    public void WaitForSecondsResumesAtTheFirstFrameThatReachesTheTarget(float seconds, float step, long resumeFrame)
    {
        using var fixture = new LoopFixture();
        long resumedAt = 0;

        fixture.Routines.Start(WaitThen(new WaitForSeconds(seconds), () => resumedAt = fixture.Clock.FrameCount));
        fixture.Frames(6, step);

        Assert.Equal(resumeFrame, resumedAt);
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroWhileRealtimeWaitsGoOn()
    {
        using var fixture = new LoopFixture();
        var scaledDone = false;
        var realDone = false;
        fixture.Clock.TimeScale = 0f;

        fixture.Routines.Start(WaitThen(new WaitForSeconds(2f), () => scaledDone = true));
        fixture.Routines.Start(WaitThen(new WaitForSecondsRealtime(2f), () => realDone = true));
        // Scaled time stays at 0, while the real-time wait begins at 1 and reaches its target of 3
        // in the third frame.
        fixture.Frames(3, 1f);

        Assert.Equal((false, true), (scaledDone, realDone));

        // Scaled time now moves from 0 to 1 and then 2, so the scaled wait needs both of the
        // following frames.
        fixture.Clock.TimeScale = 1f;
        fixture.Frame(1f);
        Assert.False(scaledDone);
        fixture.Frame(1f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void ConditionSharedByRoutinesIsTestedOncePerRoutinePerFrameAndReleasesThemTogether()
    {
        using var fixture = new LoopFixture();
        var open = false;
        var tests = 0;
        var condition = new WaitUntil(() =>
        {
            tests++;
            return open;
        });
        var released = new List<long>();

        for (var i = 0; i < 3; i++)
        {
            fixture.Routines.Start(WaitThen(condition, () => released.Add(fixture.Clock.FrameCount)));
        }

        fixture.Frames(3);
        // Frame 1 only yields; frames 2 and 3 test the condition once for each of three routines,
        // which makes 6.
        Assert.Equal(6, tests);
        open = true;
        fixture.Frames(2);

        Assert.Equal([4L, 4L, 4L], released);
        // Frame 4 adds three successful tests; frame 5 adds none, because no routine is waiting
        // any more.
        Assert.Equal(9, tests);
    }

    [Fact]
    public void WaitWhileKeepsWaitingAsLongAsItsPredicateHolds()
    {
        using var fixture = new LoopFixture();
        var busy = true;
        var done = false;

        fixture.Routines.Start(WaitThen(new WaitWhile(() => busy), () => done = true));
        fixture.Frames(3);
        Assert.False(done);
        busy = false;
        fixture.Frame();

        Assert.True(done);
    }

    [Fact]
    public void AsyncOperationIsAwaitedUntilDone()
    {
        using var fixture = new LoopFixture();
        var operation = new FlagOperation();
        var done = false;

        fixture.Routines.Start(WaitThen(operation, () => done = true));
        fixture.Frames(3);
        Assert.False(done);
        // Posted work is drained before the routines tick, so the operation counts as done within
        // the very next frame.
        fixture.Loop.Dispatcher.Post(() => operation.IsDone = true);
        fixture.Frame();

        Assert.True(done);
    }

    /// <summary>
    /// Shared with the other routine tests. The wait is passed on as it is, so a null wait simply
    /// lasts one frame.
    /// </summary>
    internal static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator EveryFrame(IClock clock, List<long> frames, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(clock.FrameCount);
            yield return null;
        }
    }

    private sealed class FlagOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }
}
