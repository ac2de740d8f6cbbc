/*
 * Checks that a routine which fails is ended and logged while the others keep running. The
 * failures come from an unsupported yield, an exception in a nested iterator, a throwing wait
 * condition and a nested Tick call. Most tests start a healthy Steps routine beside the bad one
 * and compare its step count after a few frames.
 */
using System.Collections;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

public sealed class RoutineFailureTests
{
    [Theory]
    [InlineData(42, "System.Int32")]
    [InlineData("later", "System.String")]
    [InlineData(2.5f, "System.Single")]
    public void UnsupportedYieldStopsTheRoutineWithAnErrorAndOthersGoOn(object yielded, string typeName)
    {
        using var fixture = new LoopFixture();
        var reachedAfterYield = false;
        var otherSteps = 0;

        var bad = fixture.Routines.Start(YieldThenMark(yielded, () => reachedAfterYield = true));
        fixture.Routines.Start(Steps(3, () => otherSteps++));
        // Steps(3) acts in frames one to three and ends in the fourth, so a count of 3 shows it
        // missed no frame.
        fixture.Frames(4);

        Assert.True(bad.IsDone);
        Assert.False(reachedAfterYield);
        Assert.Equal(3, otherSteps);
        Assert.Contains(fixture.Errors, e => e.Contains("unsupported value of type " + typeName, StringComparison.Ordinal));
    }

    [Fact]
    public void ThrowingRoutineIsStoppedAndLoggedAndOthersGoOn()
    {
        using var fixture = new LoopFixture();
        var parentCleanedUp = false;
        var otherSteps = 0;

        var bad = fixture.Routines.Start(Parent());
        fixture.Routines.Start(Steps(3, () => otherSteps++));
        fixture.Frames(4);

        Assert.True(bad.IsDone);
        Assert.True(parentCleanedUp);
        Assert.Equal(3, otherSteps);
        // The failure crosses two nested iterators but must be logged once, not once per level.
        Assert.Single(fixture.Errors, e => e.Contains("record could not be read", StringComparison.Ordinal));

        IEnumerator Parent()
        {
            try
            {
                // The parent is suspended here when the child throws, so its finally block does
                // not run by itself; the runner has to clean up the parent as well.
                yield return Throwing();
            }
            finally
            {
                parentCleanedUp = true;
            }
        }

        static IEnumerator Throwing()
        {
            // Puts the exception in the second frame, after the child has been suspended and
            // resumed once.
            yield return null;
            throw new FormatException("record could not be read");
        }
    }

    [Fact]
    public void ThrowingWaitConditionStopsItsRoutineWithAnError()
    {
        using var fixture = new LoopFixture();

        // The condition throws while the runner tests it, outside the iterator's body. Two frames
        // are needed: the first reaches the yield, the second tests the condition.
        var handle = fixture.Routines.Start(RoutineWaitTests.WaitThen(new WaitUntil(() => throw new InvalidOperationException("no data")), () => { }));
        fixture.Frames(2);

        Assert.True(handle.IsDone);
        Assert.Contains(fixture.Errors, e => e.Contains("no data", StringComparison.Ordinal));
    }

    [Fact]
    public void TickingFromInsideARoutineIsRefused()
    {
        using var fixture = new LoopFixture();
        var otherSteps = 0;

        var bad = fixture.Routines.Start(TickAgain());
        fixture.Routines.Start(Steps(2, () => otherSteps++));
        fixture.Frames(3);

        Assert.True(bad.IsDone);
        Assert.Equal(2, otherSteps);
        Assert.Contains(fixture.Errors, e => e.Contains("Tick was called from inside a tick", StringComparison.Ordinal));

        IEnumerator TickAgain()
        {
            // The refusal is thrown into this routine, which fails like any other, while the outer
            // tick carries on with the remaining routines.
            fixture.Routines.Tick();
            yield break;
        }
    }

    /// <summary>
    /// The mark is reached only if the runner resumes the iterator after the yielded value.
    /// </summary>
    private static IEnumerator YieldThenMark(object yielded, Action mark)
    {
        yield return yielded;
        mark();
    }

    /// <summary>
    /// Performs one step per frame, then needs one further frame to run off its end.
    /// </summary>
    private static IEnumerator Steps(int count, Action step)
    {
        for (var i = 0; i < count; i++)
        {
            step();
            yield return null;
        }
    }
}
