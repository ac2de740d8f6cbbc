/*
 * Pins down what one frame of the main loop does: the order of its work, how it treats a failing
 * step, when clock changes show, and that frames do not nest. Each test registers steps on a
 * LoopFixture's loop, runs frames and compares what the steps recorded or logged.
 */
using System.Collections;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

public sealed class MainLoopTests
{
    [Fact]
    public void FrameDrainsFirstThenRunsPhasesInOrderAndStepsInRegistrationOrder()
    {
        using var fixture = new LoopFixture();
        var order = new List<string>();
        // Phases are registered in reverse, so the expected order can come only from the phase
        // itself; within a phase, a is registered before b.
        foreach (var phase in Enum.GetValues<FramePhase>().Reverse())
        {
            fixture.Loop.On(phase, () => order.Add(phase + " a"));
            fixture.Loop.On(phase, () => order.Add(phase + " b"));
        }

        fixture.Routines.Start(Record(order));
        fixture.Loop.Dispatcher.Post(() => order.Add("drain"));
        fixture.Frame();

        // The routine runs after the Update steps and before the Routines steps, so the runner
        // ticks ahead of that phase's own steps.
        string[] expected =
        [
            "drain", "Input a", "Input b", "Events a", "Events b", "Update a", "Update b",
            "routine", "Routines a", "Routines b", "Tweens a", "Tweens b", "Layout a", "Layout b",
            "Draw a", "Draw b", "EndOfFrame a", "EndOfFrame b",
        ];
        Assert.Equal(expected, order);
    }

    [Fact]
    public void FailingStepIsLoggedAndTheFrameGoesOn()
    {
        using var fixture = new LoopFixture();
        var after = 0;
        fixture.Loop.On(FramePhase.Update, () => throw new InvalidOperationException("bad update"));
        fixture.Loop.On(FramePhase.Update, () => after++);
        fixture.Loop.On(FramePhase.Draw, () => after++);

        fixture.Frames(2);

        // Two surviving steps over two frames give 4, and the failing step stays registered, so it
        // logs once per frame.
        Assert.Equal(4, after);
        Assert.Equal(2, fixture.Errors.Count(e => e.Contains("bad update", StringComparison.Ordinal)));
    }

    [Fact]
    public void ClockValuesStayFixedDuringAFrame()
    {
        using var fixture = new LoopFixture();
        var seen = new List<double>();
        fixture.Loop.On(FramePhase.Input, () =>
        {
            seen.Add(fixture.Clock.Time);
            // This advance is held back until the next frame: Draw still sees 1.0, and frame two
            // sees 1 + 5 = 6.
            fixture.Clock.Advance(5f);
        });
        fixture.Loop.On(FramePhase.Draw, () => seen.Add(fixture.Clock.Time));

        fixture.Frame(1f);
        fixture.Frame();

        Assert.Equal([1.0, 1.0, 6.0, 6.0], seen);
    }

    [Fact]
    public void RunningAFrameFromInsideAFrameIsRefused()
    {
        using var fixture = new LoopFixture();
        fixture.Loop.On(FramePhase.Update, fixture.Loop.RunFrame);

        fixture.Frame();

        // The inner call fails before it begins a frame, so the count stays at 1 and the error is
        // logged like that of any failing step.
        Assert.Equal(1, fixture.Clock.FrameCount);
        Assert.Contains(fixture.Errors, e => e.Contains("RunFrame was called from inside a frame", StringComparison.Ordinal));
    }

    private static IEnumerator Record(List<string> order)
    {
        order.Add("routine");
        yield break;
    }
}
