/*
 * The overlay is drawn into a DrawList without any window, and the test reads the recorded
 * commands back. Frame samples and loop phase times feed the statistics the overlay is built on,
 * then the test draws three times: hidden, toggled on, and toggled off again. The text engine and
 * the log are shared by these objects and are released in Dispose, after the overlay's own using
 * has ended.
 */
using Fennick.Desktop.Diagnostics;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;

namespace Fennick.EndToEnd.Tests.Desktop;

public sealed class FrameTimeOverlayTests : IDisposable
{
    private readonly SkiaTextEngine text = new();
    private readonly Log log = new(new LogOptions());

    public void Dispose()
    {
        text.Dispose();
        log.Dispose();
    }

    [Fact]
    public void Toggling_shows_the_frame_metrics_panel_in_the_top_left_corner_and_hides_it_again()
    {
        var stats = new FrameTimeStats(capacity: 3);
        foreach (var ms in new[] { 9.0, 1.0, 2.0, 3.0 }) stats.Add(ms);
        var loop = new MainLoop(new ManualClock(), log);
        loop.RunFrame();
        var metrics = new FrameMetrics(loop.PhaseTimes, new StartupMilestones(TimeSpan.Zero), () => 7);
        metrics.Record(renderMs: 1.5, drawCalls: 12);
        using var overlay = new FrameTimeOverlay(text, stats, metrics);
        var list = new DrawList();

        overlay.Draw(list, windowHeight: 960, realTime: 0, pixelScale: 1, framesPerSecond: 60);
        // A new overlay starts hidden and adds no command until it is toggled.
        Assert.Equal(0, list.Count);

        overlay.Toggle();
        overlay.Draw(list, windowHeight: 960, realTime: 0, pixelScale: 1, framesPerSecond: 60);
        var commands = list.Commands.ToArray();
        Assert.Equal([DrawCommandKind.FillRect, DrawCommandKind.Text], commands.Select(c => c.Kind));
        // Y grows upwards here: the panel's top edge lies 8 below the window's top, 960 - 8 = 952,
        // matching the 8 from the left edge.
        Assert.Equal(952, commands[0].Rect.YMax, precision: 3);
        Assert.Equal(8, commands[0].Rect.X, precision: 3);
        Assert.True(commands[1].Rect.Width > 150, "the panel's text is missing");
        // Four lines: frame times, phases, textures, memory.
        Assert.True(commands[1].Rect.Height > 4 * 12, $"the panel is {commands[1].Rect.Height} pixels high, too low for its four lines");

        // The oldest sample (9 ms) fell out of the window of three.
        Assert.Equal((3.0, 2.0, 3.0), (stats.LastMs, stats.AverageMs, stats.MaxMs));

        overlay.Toggle();
        // The two commands of the previous draw are still in the list; without clearing it the
        // count could not show that the hidden overlay adds nothing.
        list.Clear();
        overlay.Draw(list, windowHeight: 960, realTime: 1, pixelScale: 1, framesPerSecond: 60);
        Assert.Equal(0, list.Count);
    }
}
