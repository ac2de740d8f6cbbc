/*
 * Checks the ways a routine is ended from outside its own flow: by handle, by itself, through its
 * owner's death, through StopAll, and by another routine in the middle of a tick. The tests count
 * steps before and after the stop, and check that the handle reports done. Most use Forever, which
 * has no end of its own.
 */
using System.Collections;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

public sealed class RoutineStopTests
{
    [Fact]
    public void StoppedByHandleItRunsNoFurtherAndItsFinallyBlocksRun()
    {
        using var fixture = new LoopFixture();
        var steps = 0;
        var cleanedUp = new List<string>();
        var handle = fixture.Routines.Start(Outer());

        fixture.Frames(2);
        fixture.Routines.Stop(handle);
        fixture.Frames(2);

        // One step in each of the two frames before the stop, and none in the two after it.
        Assert.Equal(2, steps);
        Assert.True(handle.IsDone);
        // The nested iterator is cleaned up before the one that waits for it, the same order in
        // which nested finally blocks unwind.
        Assert.Equal(["inner", "outer"], cleanedUp);

        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                cleanedUp.Add("outer");
            }
        }

        IEnumerator Inner()
        {
            try
            {
                while (true)
                {
                    steps++;
                    yield return null;
                }
            }
            finally
            {
                cleanedUp.Add("inner");
            }
        }
    }

    [Fact]
    public void RoutineCanStopItselfAndEndsAtItsNextYield()
    {
        using var fixture = new LoopFixture();
        var reachedAfterYield = false;
        // The iterator captures this variable before Start has returned a handle. That works
        // because Start does not run the body, so the variable is set by the time the first frame
        // reads it.
        RoutineHandle? self = null;

        self = fixture.Routines.Start(StopSelf());
        fixture.Frames(3);

        Assert.True(self.IsDone);
        Assert.False(reachedAfterYield);
        Assert.Equal(0, fixture.Routines.Count);

        IEnumerator StopSelf()
        {
            // The routine is still executing here, so the stop cannot cut it short; the body goes
            // on to its next yield and is not resumed from there.
            fixture.Routines.Stop(self!);
            yield return null;
            reachedAfterYield = true;
        }
    }

    [Fact]
    public void RoutineEndsWithoutRunningWhenItsOwnerDies()
    {
        using var fixture = new LoopFixture();
        var owner = new ManualOwner();
        var steps = 0;
        var handle = fixture.Routines.Start(Forever(() => steps++), owner);

        fixture.Frames(2);
        // Nothing calls Stop here. The runner has to notice the dead owner before it resumes the
        // routine, or steps would reach 3.
        owner.IsAlive = false;
        fixture.Frames(2);

        Assert.Equal(2, steps);
        Assert.True(handle.IsDone);
        Assert.Equal(0, fixture.Routines.Count);
    }

    [Fact]
    public void StopAllStopsOnlyThatOwnersRoutines()
    {
        using var fixture = new LoopFixture();
        var page = new ManualOwner();
        var other = new ManualOwner();
        var pageRoutines = new[] { fixture.Routines.Start(Forever(() => { }), page), fixture.Routines.Start(Forever(() => { }), page) };
        var otherRoutine = fixture.Routines.Start(Forever(() => { }), other);
        // Has no owner, so stopping the page's routines must leave it alone.
        var unowned = fixture.Routines.Start(Forever(() => { }));

        // Runs each routine up to its first yield, so that StopAll meets suspended routines and
        // not merely registered ones.
        fixture.Frame();
        fixture.Routines.StopAll(page);
        fixture.Frame();

        Assert.All(pageRoutines, handle => Assert.True(handle.IsDone));
        Assert.True(otherRoutine.IsRunning);
        Assert.True(unowned.IsRunning);
    }

    [Fact]
    public void RoutineStoppedDuringATickByAnEarlierRoutineDoesNotRunThatTick()
    {
        using var fixture = new LoopFixture();
        var victimSteps = 0;
        RoutineHandle? victim = null;

        // Start order matters, as routines tick in that order. The victim steps once in frame 1;
        // in frame 2 this routine acts first, so the victim stays at 1.
        fixture.Routines.Start(StopVictimOnSecondFrame());
        victim = fixture.Routines.Start(Forever(() => victimSteps++));
        fixture.Frames(3);

        Assert.Equal(1, victimSteps);
        Assert.True(victim.IsDone);

        IEnumerator StopVictimOnSecondFrame()
        {
            yield return null;
            fixture.Routines.Stop(victim!);
        }
    }

    /// <summary>
    /// Loops without end, so a handle that reports done proves the runner stopped it.
    /// </summary>
    private static IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
