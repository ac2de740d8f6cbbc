/*
 * Checks when a started routine first runs, how Count changes, and when an iterator may be started
 * again. Start only registers the routine; its body first runs at the next routine tick, so the
 * result depends on whether the call comes before, during or after the current frame's tick.
 */
using System.Collections;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

public sealed class RoutineStartTests
{
    /// <summary>
    /// Input and Update come before the tick, so the routine still runs in frame 1; Tweens and Draw
    /// come after it and push the first run to frame 2.
    /// </summary>
    [Theory]
    [InlineData(FramePhase.Input, 1L)]
    [InlineData(FramePhase.Update, 1L)]
    [InlineData(FramePhase.Tweens, 2L)]
    [InlineData(FramePhase.Draw, 2L)]
    public void RoutineStartedByAStepFirstRunsAtTheNextRoutinePhase(FramePhase phase, long firstFrame)
    {
        using var fixture = new LoopFixture();
        long ranAt = 0;
        var started = false;
        fixture.Loop.On(phase, () =>
        {
            // The step runs in each frame, so without the flag later starts would overwrite ranAt.
            if (!started)
            {
                started = true;
                fixture.Routines.Start(Mark(() => ranAt = fixture.Clock.FrameCount));
            }
        });

        fixture.Frames(3);

        Assert.Equal(firstFrame, ranAt);
    }

    [Fact]
    public void RoutineStartedByARoutineFirstRunsNextFrame()
    {
        using var fixture = new LoopFixture();
        long childRanAt = 0;

        fixture.Routines.Start(Parent());
        fixture.Frames(3);

        // A routine added during a tick is left for the next one, so the child waits until frame
        // 2.
        Assert.Equal(2L, childRanAt);

        IEnumerator Parent()
        {
            fixture.Routines.Start(Mark(() => childRanAt = fixture.Clock.FrameCount));
            yield break;
        }
    }

    [Fact]
    public void CountFollowsStartsAndEnds()
    {
        using var fixture = new LoopFixture();

        // A null wait lasts one frame, so this routine ends in frame 2. The other cannot end by
        // itself, because these frames pass zero seconds.
        fixture.Routines.Start(RoutineWaitTests.WaitThen(null!, () => { }));
        var waiting = fixture.Routines.Start(RoutineWaitTests.WaitThen(new WaitForSeconds(10f), () => { }));
        Assert.Equal(2, fixture.Routines.Count);
        fixture.Frames(2);
        Assert.Equal(1, fixture.Routines.Count);
        fixture.Routines.Stop(waiting);

        Assert.Equal(0, fixture.Routines.Count);
    }

    [Fact]
    public void StartingARunningIteratorAgainThrowsAndAnEndedOneMayStartAgain()
    {
        using var fixture = new LoopFixture();
        var iterator = new Steps(2);

        var first = fixture.Routines.Start(iterator);
        Assert.Throws<InvalidOperationException>(() => fixture.Routines.Start(iterator));
        // Stopping must release the iterator at once, with no frame in between. This one is not
        // disposable, so the runner cannot rely on Dispose.
        fixture.Routines.Stop(first);
        fixture.Routines.Start(iterator);

        Assert.Equal(1, fixture.Routines.Count);
    }

    private static IEnumerator Mark(Action mark)
    {
        mark();
        yield break;
    }

    /// <summary>A hand-written iterator: unlike compiler-generated ones it can be restarted after it ended.</summary>
    private sealed class Steps(int count) : IEnumerator
    {
        private int done;

        public object? Current => null;

        /// <summary>
        /// With a count of 2 it returns true twice and then false; Reset starts the count anew.
        /// </summary>
        public bool MoveNext() => done++ < count;

        public void Reset() => done = 0;
    }
}
