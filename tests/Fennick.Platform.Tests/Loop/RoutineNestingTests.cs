/*
 * Checks how routines wait for other routines. Yielding an iterator runs it as part of the parent,
 * while yielding a handle waits for a routine that the runner ticks separately. In both cases the
 * tests record frame numbers to show that the parent goes on in the frame where the awaited one
 * ends.
 */
using System.Collections;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

public sealed class RoutineNestingTests
{
    [Fact]
    public void NestedIteratorRunsAtOnceAndItsParentContinuesInTheFrameItEnds()
    {
        using var fixture = new LoopFixture();
        var trace = new List<string>();

        fixture.Routines.Start(Parent());
        fixture.Frames(3);

        // Frame 1 enters the child at once. In frame 2 the child ends, Instant runs through, and
        // the parent finishes, all without costing another frame.
        Assert.Equal(["1 parent", "1 child", "2 child", "2 instant", "2 parent"], trace);

        IEnumerator Parent()
        {
            trace.Add(fixture.Clock.FrameCount + " parent");
            yield return Child();
            yield return Instant();
            trace.Add(fixture.Clock.FrameCount + " parent");
        }

        IEnumerator Child()
        {
            trace.Add(fixture.Clock.FrameCount + " child");
            yield return null;
            trace.Add(fixture.Clock.FrameCount + " child");
        }

        IEnumerator Instant()
        {
            trace.Add(fixture.Clock.FrameCount + " instant");
            yield break;
        }
    }

    [Fact]
    public void NestedWaitsUseTheClockLikeTopLevelOnes()
    {
        using var fixture = new LoopFixture();
        long doneAt = 0;

        fixture.Routines.Start(Outer());
        fixture.Frames(5, 1f);

        // The wait begins in frame 1 at time 1, so its target is 3, reached in frame 3.
        Assert.Equal(3L, doneAt);

        IEnumerator Outer()
        {
            yield return RoutineWaitTests.WaitThen(new WaitForSeconds(2f), () => { });
            doneAt = fixture.Clock.FrameCount;
        }
    }

    [Fact]
    public void HandleIsRunningUntilTheRoutineEndsAndCanBeWaitedFor()
    {
        using var fixture = new LoopFixture();
        long parentResumedAt = 0;
        // Started before the parent, so it ticks first; when it ends in frame 3, the parent can
        // see that in the same tick.
        var child = fixture.Routines.Start(RoutineWaitTests.WaitThen(new WaitForSeconds(2f), () => { }));

        fixture.Routines.Start(Parent());
        fixture.Frame(1f);
        Assert.Equal((true, false), (child.IsRunning, child.IsDone));
        fixture.Frames(3, 1f);

        Assert.Equal((false, true), (child.IsRunning, child.IsDone));
        Assert.Equal(3L, parentResumedAt);

        IEnumerator Parent()
        {
            yield return child;
            parentResumedAt = fixture.Clock.FrameCount;
        }
    }
}
