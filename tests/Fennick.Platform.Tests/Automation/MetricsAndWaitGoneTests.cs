/*
 * Runs scripts with waitgone and metrics against a clock moved by hand and checks the runner's
 * state, the target's record and the log. Start hands the runner a FrameMetrics or null; null
 * stands for a host that does not measure its frames. Frames then advances the clock and ticks the
 * runner once per frame. Log and target belong to a single test, since xUnit creates an instance
 * for each, and Dispose closes the log.
 */
using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Automation;

/// <summary>The script commands <c>waitgone</c> and <c>metrics</c>.</summary>
public sealed class MetricsAndWaitGoneTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly ScriptedTarget target = new();
    private readonly Log log = new(new LogOptions());

    public void Dispose() => log.Dispose();

    [Fact]
    public void Waitgone_holds_the_script_while_the_object_is_shown_and_goes_on_once_it_has_gone()
    {
        target.Objects["pnlLoading"] = new Vector2(270, 480);
        var runner = Start("waitgone pnlLoading 5\nkey Enter", metrics: null);

        // Ten frames make one second of the five allowed, so the wait has neither ended nor timed
        // out.
        Frames(runner, 10, 0.1f);
        Assert.Equal(AutomationState.Running, runner.State);
        Assert.Empty(target.Received);

        target.Objects.Remove("pnlLoading");
        // One frame notices that the object has gone, the next sends the key.
        Frames(runner, 2, 0.1f);

        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.Equal(["key Enter"], target.Received);
    }

    [Fact]
    public void Waitgone_fails_naming_the_object_that_stayed()
    {
        target.Objects["pnlLoading"] = Vector2.Zero;
        var runner = Start("waitgone pnlLoading 0.5", metrics: null);

        Frames(runner, 10, 0.1f);

        Assert.Equal(AutomationState.Failed, runner.State);
        Assert.Equal("the active object named \"pnlLoading\" did not go within 0.5 s", runner.Failure!.Reason);
    }

    [Fact]
    public void Metrics_writes_the_last_frame_measured_to_the_log()
    {
        var loop = new MainLoop(clock, log);
        using var texture = new TextureHolder(new Texture(4, 4));
        var metrics = new FrameMetrics(loop.PhaseTimes, new StartupMilestones(TimeSpan.Zero), () => 3);
        // A frame has to run before Record, so that the sample has a frame and its phase times to
        // describe; the metrics command then only writes out that last sample.
        loop.RunFrame();
        var sample = metrics.Record(renderMs: 2.25, drawCalls: 9);
        var runner = Start("metrics", metrics);

        Frames(runner, 1, 0.1f);

        Assert.Equal(AutomationState.Finished, runner.State);
        var line = Assert.Single(log.RecentEntries, e => e.Text.StartsWith(MetricsStep.LogPrefix, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Equal(MetricsStep.LogPrefix + sample.Describe(), line.Text);
        Assert.Contains("frame 1: update ", line.Text, StringComparison.Ordinal);
        Assert.Contains("render 2.25 ms", line.Text, StringComparison.Ordinal);
        Assert.Contains("on the graphics card", line.Text, StringComparison.Ordinal);
        // The texture count and the memory figures depend on the rest of the process, so they only
        // get lower bounds; 3 comes from the delegate above.
        Assert.True(sample.Textures >= 1 && sample.GpuTextures == 3 && sample.HeapBytes > 0 && sample.ResidentBytes > 0, sample.ToString());
    }

    [Fact]
    public void Metrics_fails_in_a_host_that_does_not_measure_its_frames()
    {
        // The line parses all the same; the lack of metrics shows only when the step runs.
        var runner = Start("metrics", metrics: null);

        Frames(runner, 1, 0.1f);

        Assert.Equal(AutomationState.Failed, runner.State);
        Assert.Equal("this host does not measure its frames", runner.Failure!.Reason);
    }

    [Theory]
    [InlineData("metrics now", "metrics takes no arguments")]
    [InlineData("waitgone", "expects an object name and an optional time-out in seconds")]
    [InlineData("waitgone pnlLoading soon", "\"soon\" is not a number of seconds")]
    public void Bad_lines_are_refused_before_the_run(string text, string reason)
    {
        Assert.False(AutomationScript.TryParse(text, AutomationCommandTable.CreateDefault(), out _, out var failure));

        Assert.Contains(reason, failure!.Reason, StringComparison.Ordinal);
    }

    private AutomationRunner Start(string text, FrameMetrics? metrics)
    {
        Assert.True(AutomationScript.TryParse(text, AutomationCommandTable.CreateDefault(), out var script, out var failure), failure?.ToString());
        return new AutomationRunner(script, new AutomationContext(target, clock, new ImmediateCapture(), metrics: metrics, log: log));
    }

    /// <summary>
    /// The count is an upper limit, as the loop ends once the runner leaves Running. The capture is
    /// not completed here, since no script in this class takes a screenshot.
    /// </summary>
    private void Frames(AutomationRunner runner, int count, float seconds)
    {
        for (var i = 0; i < count && runner.State == AutomationState.Running; i++)
        {
            clock.Advance(seconds);
            clock.BeginFrame();
            runner.Tick();
        }
    }

    /// <summary>A live texture for the count, destroyed when the test ends.</summary>
    private sealed class TextureHolder(Texture texture) : IDisposable
    {
        /// <summary>
        /// Lets a using declaration destroy the texture even when an assertion throws.
        /// </summary>
        public void Dispose() => texture.Destroy();
    }
}
