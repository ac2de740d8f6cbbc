/*
 * Runs short automation scripts frame by frame and checks what reaches the target, how many frames
 * pass and how the run ends. Start parses a script and builds a runner around a clock moved by
 * hand, a target that records what it receives and a capture that completes its requests at the
 * end of the frame. Frame plays one frame, and RunUntil repeats it until a condition holds. xUnit
 * makes a new instance per test, so clock, target and temporary folder start fresh each time.
 */
using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Automation;

public sealed class AutomationRunnerTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly ScriptedTarget target = new();
    private readonly ImmediateCapture capture = new();
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-automation-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Tap_moves_presses_and_releases_on_separate_frames_then_types_and_quits()
    {
        target.Objects["txtName"] = new Vector2(120, 300);
        var runner = Start("tap txtName\ntype Grüße €\nkey Tab\nquit\ntype never");

        var framesPerStep = new List<int>();
        // The frame limit ends the loop if the runner never leaves Running, so a hang shows up as
        // a failed assertion.
        for (var frame = 0; frame < 20 && runner.State == AutomationState.Running; frame++)
        {
            Frame(runner);
            framesPerStep.Add(target.Received.Count);
        }

        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.True(runner.Context.QuitRequested);
        Assert.Equal(["move 120,300", "down", "up", "text Grüße €", "key Tab"], target.Received);
        // One action goes out per frame. Frame 6 only runs quit, so the count stays at 5 and the
        // last line of the script is never typed.
        Assert.Equal([1, 2, 3, 4, 5, 5], framesPerStep);
    }

    [Fact]
    public void Wait_lasts_its_seconds_of_clock_time()
    {
        var runner = Start("wait 2\nkey Enter");

        // At 0.25 s a frame, two seconds take eight frames, which puts the end of the wait on
        // frame 9.
        var frames = RunUntil(runner, () => target.Received.Count > 0, secondsPerFrame: 0.25f);

        // The wait starts on frame 1 and ends once two seconds have passed; the key goes out on the next frame.
        Assert.Equal(10, frames);
        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.False(runner.Context.QuitRequested);
    }

    [Fact]
    public void Waitfor_succeeds_once_the_object_appears()
    {
        var runner = Start("waitfor pnlDone 5\nquit");
        RunUntil(runner, () => clock.RealTime >= 3, secondsPerFrame: 0.5f);
        Assert.Equal(AutomationState.Running, runner.State);

        target.Objects["pnlDone"] = Vector2.Zero;
        RunUntil(runner, () => runner.State != AutomationState.Running, secondsPerFrame: 0.5f);

        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.True(runner.Context.QuitRequested);
    }

    [Theory]
    [InlineData("# start\ntap btnMissing", 2, "no active object named \"btnMissing\"")]
    [InlineData("wait 0\n\nwaitfor pnlNever 1.5", 3, "no active object named \"pnlNever\" appeared within 1.5 s")]
    public void A_failing_step_stops_the_script_and_names_its_line(string text, int line, string reason)
    {
        var runner = Start(text + "\nquit");

        RunUntil(runner, () => runner.State != AutomationState.Running, secondsPerFrame: 0.1f);

        Assert.Equal(AutomationState.Failed, runner.State);
        Assert.Equal(line, runner.Failure!.LineNumber);
        Assert.Equal(reason, runner.Failure.Reason);
        Assert.False(runner.Context.QuitRequested);
    }

    [Fact]
    public void Tapif_taps_an_object_that_is_there_and_goes_on_past_one_that_is_not()
    {
        target.Objects["btnToLogin"] = new Vector2(50, 60);
        var runner = Start("tapif btnWelcomeOnly\ntapif btnToLogin\nquit");

        RunUntil(runner, () => runner.State != AutomationState.Running, secondsPerFrame: 0.1f);

        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.Equal(["move 50,60", "down", "up"], target.Received);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "the window stayed at 540x960 instead of 360x640 within 5 s")]
    public void Resize_asks_once_and_waits_until_the_window_has_the_size(bool windowTakesIt, string? reason)
    {
        target.TakesResize = windowTakesIt;
        // Once the window has taken the size, the second line finds nothing to do; if it has not,
        // the script fails on the first. Both cases therefore record a single request.
        var runner = Start("resize 360x640\nresize 360x640\nquit");

        RunUntil(runner, () => runner.State != AutomationState.Running, secondsPerFrame: 0.5f);

        Assert.Equal(reason, runner.Failure?.Reason);
        Assert.Equal(["resize 360x640"], target.Received);
    }

    [Fact]
    public void Screenshot_waits_for_the_file_and_fails_when_it_cannot_be_written()
    {
        var path = Path.Combine(folder, "shot.png");
        var runner = Start($"screenshot {path}\nscreenshot {path}");

        Frame(runner);
        Assert.True(File.Exists(path));
        Assert.Equal(1, runner.CurrentLine!.Number);

        Frame(runner);
        Assert.Equal(2, runner.CurrentLine!.Number);

        capture.FailWith = "disk full";
        RunUntil(runner, () => runner.State != AutomationState.Running, secondsPerFrame: 0.1f);
        Assert.Equal("screenshot not written: disk full", runner.Failure!.Reason);
    }

    private AutomationRunner Start(string text)
    {
        Assert.True(AutomationScript.TryParse(text, AutomationCommandTable.CreateDefault(), out var script, out var failure), failure?.ToString());
        return new AutomationRunner(script, new AutomationContext(target, clock, capture));
    }

    /// <summary>
    /// The clock moves before Tick so that steps see the new time, and the capture completes after
    /// it, so that requests made in this Tick are included.
    /// </summary>
    private void Frame(AutomationRunner runner, float seconds = 1f / 60)
    {
        clock.Advance(seconds);
        clock.BeginFrame();
        runner.Tick();
        capture.EndFrame();
    }

    private int RunUntil(AutomationRunner runner, Func<bool> done, float secondsPerFrame)
    {
        var frames = 0;
        while (!done())
        {
            // Up to 1000 frames are played; the condition is tested first, so 0 is returned when
            // it already holds.
            Assert.True(frames++ < 1000, "the script never got there");
            Frame(runner, secondsPerFrame);
        }

        return frames;
    }
}
